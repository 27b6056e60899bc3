using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// Stacks the active children from the top down, each as wide as this rectangle and as tall as it already is,
/// with a gap between them; this rectangle's height then fits the stack. Laid out when asked (<see cref="Rebuild"/>),
/// never per frame.
/// </summary>
public sealed class VerticalLayout : Component
{
    public float spacing = 16f;
    public float paddingTop;
    public float paddingBottom;

    /// <summary>The height the stack took at the last rebuild.</summary>
    public float ContentHeight { get; private set; }

    public void Rebuild()
    {
        var cursor = paddingTop;
        var placed = 0;
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            if (placed > 0)
            {
                cursor += spacing;
            }

            var height = rect.SizeDelta.Y;
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(0f, height);
            rect.AnchoredPosition = new Vector2(0f, -cursor);
            cursor += height;
            placed++;
        }

        ContentHeight = cursor + paddingBottom;
        if (SceneObject.GetComponent<RectTransform>() is { } own)
        {
            own.SetSizeWithCurrentAnchors(RectAxis.Vertical, ContentHeight);
        }
    }
}
