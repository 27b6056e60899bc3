using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// A vertical list: the content (a child anchored at the top) slides inside this rectangle, which clips it
/// (give the object a <see cref="RectMask"/>). The mouse wheel over it and a drag that starts on it scroll; a drag
/// that moves further than <see cref="dragThreshold"/> takes the press from the button it began on, so letting go
/// does not click it. <see cref="NormalizedPosition"/> is 1 at the top and 0 at the bottom.
/// </summary>
public sealed class ScrollView : Component, IUpdatable
{
    public RectTransform? content;

    /// <summary>Reference units the content moves per wheel notch.</summary>
    public float wheelStep = 140f;

    /// <summary>Reference units the pointer must move before a press becomes a drag.</summary>
    public float dragThreshold = 18f;

    private bool tracking;
    private bool dragging;
    private float pressLocalY;
    private float pressOffset;

    /// <summary>How far the content is moved up, 0 … <see cref="ScrollRange"/>.</summary>
    public float Offset { get; private set; }

    public bool IsDragging => dragging;

    public float ScrollRange
    {
        get
        {
            var viewport = SceneObject.GetComponent<RectTransform>();
            if (content is null || content.IsDestroyed || viewport is null)
            {
                return 0f;
            }

            return MathF.Max(0f, content.Rect.Height - viewport.Rect.Height);
        }
    }

    public float NormalizedPosition
    {
        get
        {
            var range = ScrollRange;
            return range <= 0f ? 1f : 1f - (Offset / range);
        }

        set => SetOffset((1f - Math.Clamp(value, 0f, 1f)) * ScrollRange);
    }

    public void ScrollToTop() => NormalizedPosition = 1f;

    public void ScrollToBottom() => NormalizedPosition = 0f;

    /// <summary>Moves the content so that a point <paramref name="depth"/> units below its top sits at the viewport's top (within the range).</summary>
    public void ScrollToDepth(float depth) => SetOffset(depth);

    public void SetOffset(float offset)
    {
        Offset = Math.Clamp(offset, 0f, ScrollRange);
        if (content is not null && !content.IsDestroyed)
        {
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = new Vector2(0f, content.SizeDelta.Y); // as wide as the viewport
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Offset);
        }
    }

    public void Update()
    {
        var input = World.Input;
        var viewport = SceneObject.GetComponent<RectTransform>();
        if (viewport is null || content is null || content.IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            tracking = dragging = false;
            return;
        }

        var position = input.ScreenPosition;
        if (input.ScrollDelta != 0f && viewport.ContainsScreenPoint(position))
        {
            SetOffset(Offset - (input.ScrollDelta * wheelStep));
        }

        if (input.Began && viewport.ContainsScreenPoint(position) && viewport.ScreenPointToLocalPoint(position, out var began))
        {
            tracking = true;
            dragging = false;
            pressLocalY = began.Y;
            pressOffset = Offset;
        }

        if (tracking && input.IsPressed && viewport.ScreenPointToLocalPoint(position, out var local))
        {
            var moved = local.Y - pressLocalY;
            if (!dragging && MathF.Abs(moved) >= dragThreshold)
            {
                dragging = true;
                World.Services.TryGet<UiEventSystem>()?.CancelPress();
            }

            if (dragging)
            {
                SetOffset(pressOffset + moved);
            }
        }

        if (!input.IsPressed || input.Ended)
        {
            tracking = false;
            dragging = false;
        }
    }
}
