using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The countdown badge that floats over one battery row. The HUD creates, places and removes it.</summary>
public sealed class WayBatteryHudView : Component
{
    public const float HideDuration = 0.18f;
    public const float MinScale = 0.0001f;

    private const string IconNamePart = "icon";

    public RectTransform? rectTransform;
    public Text? countdownText;
    public Image? iconImage;
    public Tween? hideTween;
    public Vector3 shownScale = Vector3.One;
    public float scaleMultiplier = 1f;
    public bool hasCachedShownScale;

    private readonly List<Image> imageScratch = new();
    private bool bound;
    private int shownSeconds = -1;

    public float ScaleMultiplier => scaleMultiplier;

    public RectTransform RectTransform
    {
        get
        {
            Bind();
            return rectTransform!;
        }
    }

    /// <summary>Non-finite values fall back; the rest are kept at 0.1 or more.</summary>
    public static float SanitizeScaleValue(float value, float fallback) => IsFinite(value) ? MathF.Max(0.1f, value) : fallback;

    /// <summary>Non-finite vectors fall back; components too close to 0 are pushed out to ±<see cref="MinScale"/>, so the badge never collapses.</summary>
    public static Vector3 SanitizeScaleVector(Vector3 value, Vector3 fallback)
    {
        if (!IsFinite(value.X) || !IsFinite(value.Y) || !IsFinite(value.Z))
        {
            return fallback;
        }

        return new Vector3(AwayFromZero(value.X), AwayFromZero(value.Y), AwayFromZero(value.Z));
    }

    public static bool IsFinite(float value) => float.IsFinite(value);

    /// <summary>Called every time the HUD shows the badge; the shown scale is taken once, from the first showing.</summary>
    public void Initialize(Sprite? iconSprite)
    {
        Bind();
        if (!hasCachedShownScale)
        {
            shownScale = SanitizeScaleVector(Transform.LocalScale, Vector3.One);
            hasCachedShownScale = true;
        }

        ApplyScale();
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }

        SetIcon(iconSprite);
    }

    public void SetIcon(Sprite? iconSprite)
    {
        Bind();
        if (iconImage.IsMissing() || iconSprite is null)
        {
            return;
        }

        iconImage!.Sprite = iconSprite;
        iconImage.PreserveAspect = true;
    }

    public void SetScaleMultiplier(float value)
    {
        scaleMultiplier = SanitizeScaleValue(value, 1f);
        ApplyScale();
    }

    /// <summary>Whole seconds rounded up: "mm:ss" from a minute on, two digits below.</summary>
    public void SetRemainingTime(float remainingSeconds)
    {
        Bind();
        var seconds = (int)MathF.Ceiling(MathF.Max(0f, remainingSeconds));
        if (countdownText.IsMissing() || seconds == shownSeconds)
        {
            // Called every frame: the text is rebuilt only when the shown second changes.
            return;
        }

        shownSeconds = seconds;
        countdownText!.Value = FormatSeconds(seconds);
    }

    public void SetAnchoredPosition(Vector2 position) => RectTransform.AnchoredPosition = position;

    /// <summary>Shrinks the badge away, then calls <paramref name="onComplete"/>.</summary>
    public void PlayHideAnimation(Action? onComplete)
    {
        Transform.KillTweens();
        hideTween = Transform.TweenScale(Vector3.Zero, HideDuration).SetEase(Ease.InBack).OnComplete(() =>
        {
            hideTween = null;
            onComplete?.Invoke();
        });
    }

    internal static string FormatSeconds(int seconds) => CountdownText.FormatShort(seconds);

    private static float AwayFromZero(float value)
    {
        if (MathF.Abs(value) >= MinScale)
        {
            return value;
        }

        return value < 0f ? -MinScale : MinScale;
    }

    private void ApplyScale()
    {
        var multiplier = SanitizeScaleValue(scaleMultiplier, 1f);
        Transform.LocalScale = SanitizeScaleVector(shownScale * multiplier, Vector3.One * multiplier);
    }

    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        rectTransform ??= SceneObject.GetOrAddComponent<RectTransform>();
        countdownText ??= SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (iconImage is null)
        {
            iconImage = FindIcon();
        }
    }

    // The icon is a child image, preferably one named as such; the badge's own background never counts.
    private Image? FindIcon()
    {
        imageScratch.Clear();
        SceneObject.GetComponentsInChildren(imageScratch, includeInactive: true);
        Image? first = null;
        Image? named = null;
        foreach (var image in imageScratch)
        {
            if (ReferenceEquals(image.SceneObject, SceneObject))
            {
                continue;
            }

            first ??= image;
            if (image.SceneObject.Name.Contains(IconNamePart, StringComparison.OrdinalIgnoreCase))
            {
                named = image;
                break;
            }
        }

        imageScratch.Clear();
        return named ?? first;
    }
}
