using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// A floating text badge ("KEY 3", "LINK 8", "?"). The label is a camera-facing child made on first use;
/// an empty text hides the whole badge and a later text shows it again with the same label.
/// </summary>
public sealed class PeopleObstacleBadge : Component
{
    public const string LabelName = "Label";

    private const float LabelFontSize = 8f;
    private static readonly Vector2 LabelBox = new(6f, 2.2f);

    public TextMesh3D? label;

    /// <summary>The label, null before the first non-empty text.</summary>
    public TextMesh3D? Label => label.IsMissing() ? null : label;

    /// <summary>The text the badge shows; empty while it is hidden.</summary>
    public string Text => SceneObject.ActiveSelf && !label.IsMissing() ? label!.Text : string.Empty;

    public void SetLabel(string? text, Color color)
    {
        if (string.IsNullOrEmpty(text))
        {
            SceneObject.SetActive(false);
            return;
        }

        SceneObject.SetActive(true);
        var shown = EnsureLabel();
        shown.Text = text;
        shown.Color = color;
        shown.Bold = true;
    }

    private TextMesh3D EnsureLabel()
    {
        if (!label.IsMissing())
        {
            return label!;
        }

        var node = new SceneObject(LabelName, Transform) { Layer = PeopleObstacleVisuals.IgnoreRaycastLayer };
        var text = node.AddComponent<TextMesh3D>();
        text.FontSize = LabelFontSize;
        text.Alignment = TextAlignment.Center;
        text.WordWrap = false;
        text.BoxSize = LabelBox;
        node.AddComponent<BillboardToCamera>().mode = BillboardMode.FullBillboard;
        label = text;
        return text;
    }
}
