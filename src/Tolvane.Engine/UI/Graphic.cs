namespace Tolvane.Engine;

/// <summary>
/// A drawn UI element (image or text) on a <see cref="RectTransform"/>, which it adds when missing.
/// Only graphics with <see cref="RaycastTarget"/> set can stop the pointer.
/// </summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    private RectTransform? rectTransform;

    protected Graphic(bool raycastTarget)
    {
        RaycastTarget = raycastTarget;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>True when the pointer ray cast can hit this graphic (and so block what is below it).</summary>
    public bool RaycastTarget { get; set; }

    public RectTransform RectTransform =>
        rectTransform is { IsDestroyed: false } rect ? rect : rectTransform = SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>The product of the alphas of the fade groups above (this object included); multiply <see cref="Color"/> by it to draw.</summary>
    public float GroupAlpha => FadeGroupState.Resolve(Transform).Alpha;

    /// <summary>The nearest enabled canvas above this graphic.</summary>
    public Canvas? Canvas => Canvas.FindCanvasAbove(Transform);

    protected internal override void Awake() => _ = RectTransform;
}
