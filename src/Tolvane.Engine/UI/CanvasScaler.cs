using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// Scales a screen-overlay root canvas so the layout is designed once on a reference canvas 1080 units
/// wide: the scale factor is screen width ÷ 1080, and the canvas is screen height ÷ scale factor tall.
/// A canvas without a scaler uses exactly this default. <see cref="MatchWidthOrHeight"/> blends towards
/// fitting the reference height instead, for windows much wider than a phone.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The width every screen is laid out on.</summary>
    public const float DefaultReferenceWidth = 1080f;

    /// <summary>A portrait phone screen of the reference width; only used when matching height.</summary>
    public const float DefaultReferenceHeight = 1920f;

    private Vector2 referenceResolution = new(DefaultReferenceWidth, DefaultReferenceHeight);
    private float matchWidthOrHeight;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(Positive(value.X, DefaultReferenceWidth), Positive(value.Y, DefaultReferenceHeight));
    }

    /// <summary>0 fits the reference width (the default), 1 the reference height, values between blend.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
    }

    public float GetScaleFactor(Vector2 screenSize) => Compute(screenSize, referenceResolution, matchWidthOrHeight);

    /// <summary>
    /// The canvas scale for a screen. A screen without area (a minimised window) gets 1, so the canvas
    /// collapses to nothing instead of filling with infinities.
    /// </summary>
    internal static float Compute(Vector2 screenSize, Vector2 reference, float match)
    {
        if (!(screenSize.X > 0f) || !(screenSize.Y > 0f) || !float.IsFinite(screenSize.X) || !float.IsFinite(screenSize.Y))
        {
            return 1f;
        }

        if (match <= 0f)
        {
            return screenSize.X / reference.X;
        }

        // Blend in log space, so half way between 2× and 0.5× is 1×.
        var logWidth = MathF.Log2(screenSize.X / reference.X);
        var logHeight = MathF.Log2(screenSize.Y / reference.Y);
        return MathF.Pow(2f, Mathx.LerpUnclamped(logWidth, logHeight, match));
    }

    internal static float DefaultScaleFactor(Vector2 screenSize) =>
        Compute(screenSize, new Vector2(DefaultReferenceWidth, DefaultReferenceHeight), 0f);

    private static float Positive(float value, float fallback) => value > 0f && float.IsFinite(value) ? value : fallback;
}
