using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Stands in for a network banner while laying out screens: when started it adds, once, a translucent green
/// rectangle "AdBannerPlaceholder" at the bottom centre, of the chosen banner size in display pixels.
/// </summary>
public sealed class AdBannerCanvas : Component
{
    public const string PlaceholderName = "AdBannerPlaceholder";

    public static readonly Color PlaceholderColor = new(0f, 1f, 0f, 0.3f);

    /// <summary>The banner sizes a network offers, by name, in display pixels.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, Vector2>> BannerSizes =
    [
        new("Banner (320x50)", new Vector2(320f, 50f)),
        new("Large Banner (320x100)", new Vector2(320f, 100f)),
        new("Medium Rectangle (300x250)", new Vector2(300f, 250f)),
        new("Leaderboard (728x90)", new Vector2(728f, 90f)),
        new("Smart Banner (Adaptive)", new Vector2(320f, 50f)),
    ];

    /// <summary>Index into <see cref="BannerSizes"/>; out of range reads as the first.</summary>
    public int selectedBannerSize;

    public RectTransform? Placeholder { get; private set; }

    /// <summary>The chosen size in display pixels.</summary>
    public Vector2 SelectedSize => BannerSizes[(uint)selectedBannerSize < (uint)BannerSizes.Count ? selectedBannerSize : 0].Value;

    protected override void Start()
    {
        if (Placeholder is not null && !Placeholder.IsDestroyed)
        {
            return;
        }

        var existing = Transform.Find(PlaceholderName)?.SceneObject.GetComponent<RectTransform>();
        if (existing is not null)
        {
            Placeholder = existing;
            return;
        }

        var rect = World.CreateObject(PlaceholderName, Transform).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;

        // Display pixels become canvas units through the canvas's scale.
        var scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        rect.SizeDelta = SelectedSize / (scale > 0f ? scale : 1f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = PlaceholderColor;
        image.RaycastTarget = false;
        Placeholder = rect;
    }
}
