using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// A picture or a plain (optionally rounded) panel filling its rectangle. Without a sprite it draws a
/// rectangle of <see cref="Graphic.Color"/> shaped by <see cref="PanelStyle"/>. Stops the pointer by default.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Image()
        : base(raycastTarget: true)
    {
    }

    /// <summary>The picture; null for a plain rectangle or rounded panel.</summary>
    public Sprite? Sprite { get; set; }

    public ImageKind Kind { get; set; }

    public PanelStyle PanelStyle { get; set; }

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Shown part of a filled image, 0..1; values outside are clamped, a non-number reads as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Fit the sprite inside the rectangle keeping its proportions, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The origin the fill actually uses: one valid for its method (Left or Right across, Bottom or Top up).</summary>
    public FillOrigin ResolvedFillOrigin => FillMethod switch
    {
        FillMethod.Horizontal => FillOrigin == FillOrigin.Right ? FillOrigin.Right : FillOrigin.Left,
        FillMethod.Vertical => FillOrigin == FillOrigin.Top ? FillOrigin.Top : FillOrigin.Bottom,
        _ => FillOrigin,
    };

    /// <summary>
    /// The local rectangle the picture covers: the element's rectangle, or with preserve aspect the
    /// largest part of it with the sprite's proportions, the spare room shared out by the pivot.
    /// </summary>
    public UiRect GetDrawRect()
    {
        var rect = RectTransform.Rect;
        if (!PreserveAspect || Kind == ImageKind.Sliced || Sprite is not { Width: > 0, Height: > 0 } sprite || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var spriteAspect = sprite.Width / (float)sprite.Height;
        var size = rect.Width / rect.Height > spriteAspect
            ? new Vector2(rect.Height * spriteAspect, rect.Height)
            : new Vector2(rect.Width, rect.Width / spriteAspect);
        var pivot = RectTransform.Pivot;
        return new UiRect(rect.X + ((rect.Width - size.X) * pivot.X), rect.Y + ((rect.Height - size.Y) * pivot.Y), size.X, size.Y);
    }

    /// <summary>
    /// The part of the draw rectangle a horizontal or vertical fill leaves visible. Radial fills and
    /// images that are not filled return the whole draw rectangle (the back end cuts the wedge).
    /// </summary>
    public UiRect GetFilledRect()
    {
        var rect = GetDrawRect();
        if (Kind != ImageKind.Filled)
        {
            return rect;
        }

        var amount = fillAmount;
        return (FillMethod, ResolvedFillOrigin) switch
        {
            (FillMethod.Horizontal, FillOrigin.Left) => rect with { Width = rect.Width * amount },
            (FillMethod.Horizontal, _) => new UiRect(rect.XMax - (rect.Width * amount), rect.Y, rect.Width * amount, rect.Height),
            (FillMethod.Vertical, FillOrigin.Bottom) => rect with { Height = rect.Height * amount },
            (FillMethod.Vertical, _) => new UiRect(rect.X, rect.YMax - (rect.Height * amount), rect.Width, rect.Height * amount),
            _ => rect,
        };
    }

    /// <summary>Sizes the rectangle to the sprite's pixels; stretched anchors are collapsed onto the lower-left one first.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not { } sprite)
        {
            return;
        }

        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = sprite.Size;
    }
}
