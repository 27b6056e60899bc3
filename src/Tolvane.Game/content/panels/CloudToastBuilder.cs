using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the toast under a UI root: a layer stretched over the screen with a canvas of its own order, and on
/// it a dark rounded pill with a soft rim near the top, holding one line of white bold text. Nothing in it
/// takes a press.
/// </summary>
public static class CloudToastBuilder
{
    public const float PillHeight = 124f;
    public const float FontSize = 44f;
    public const float MinFontSize = 26f;

    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    public static CloudToast Build(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var layer = PanelWidgets.Stretched(CloudToast.ObjectName, parent);
        var obj = layer.SceneObject;
        obj.SetActive(false); // wake once the parts are in

        var pill = PanelWidgets.Rect("Pill", layer.Transform, TopCentre, new Vector2(600f, PillHeight), Vector2.Zero);
        PanelWidgets.Panel(pill, CloudTheme.Ink.WithAlpha(0.9f), PillHeight * 0.5f, CloudTheme.White.WithAlpha(0.16f), 3f);
        var group = pill.SceneObject.AddComponent<FadeGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0f;

        var labelRect = PanelWidgets.Stretched("Label", pill.Transform);
        labelRect.OffsetMin = new Vector2(30f, 8f);
        labelRect.OffsetMax = new Vector2(-30f, -8f);
        var label = labelRect.SceneObject.AddComponent<Text>();
        label.FontSize = FontSize;
        label.Bold = true;
        label.Color = CloudTheme.White;
        label.Alignment = TextAlignment.Center;
        label.WordWrap = true;
        label.AutoSize = true;
        label.MinFontSize = MinFontSize;
        label.MaxFontSize = FontSize;
        label.OutlineWidth = 0f;
        label.RaycastTarget = false;

        var toast = obj.AddComponent<CloudToast>();
        toast.pill = pill;
        toast.group = group;
        toast.label = label;
        toast.restPosition = new Vector2(0f, -300f);
        obj.SetActive(true);
        return toast;
    }
}
