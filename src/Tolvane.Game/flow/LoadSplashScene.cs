using System.Collections;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The splash: the screen fades up from black, the logo fades in and holds, the line of text is wiped into
/// view, logo and text fade out together, the screen fades to black and the game scene loads. Every piece is
/// optional; without any of them the splash only waits <see cref="displayDuration"/> and loads on. Without
/// a text cover the text fades in with the logo. A press (or <see cref="Skip"/>, which the window calls on a
/// key) skips straight to the next scene. Fades run on real time, one step a frame, each ending exactly on
/// its end value.
/// </summary>
public sealed class LoadSplashScene : Component, IUpdatable
{
    /// <summary>Seconds of the black fades at the start and at the end.</summary>
    public const float ScreenFadeSeconds = 0.5f;

    /// <summary>Seconds the revealed text holds before everything fades out.</summary>
    public const float TextHoldSeconds = 1f;

    public Image? logoImage;
    public Sprite? logoSprite;
    public float fadeInDuration = 1.5f;
    public float displayDuration = 2f;
    public float fadeOutDuration = 1f;
    public string nextSceneName = "MainGame";
    public Image? screenFadeImage;
    public Image? textCoverImage;
    public float textRevealDuration = 1.5f;
    public float delayBeforeTextReveal = 0.3f;
    public Text? splashText;
    public AudioClip? splashSound;
    public AudioSource? audioSource;
    public float volume = 1f;

    /// <summary>True once the next scene has been asked for.</summary>
    public bool HasLoadedNextScene { get; private set; }

    public static float EaseOutQuad(float t) => 1f - ((1f - t) * (1f - t));

    public static void SetImageAlpha(Image? image, float alpha)
    {
        if (image is not null)
        {
            image.Alpha = alpha;
        }
    }

    public static void SetTextAlpha(Text? text, float alpha)
    {
        if (text is not null)
        {
            text.Alpha = alpha;
        }
    }

    public void PlaySplashAnimation() => StartRoutine(SplashSequence());

    public void PlaySplashSound()
    {
        if (splashSound is null)
        {
            return;
        }

        audioSource ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        audioSource.Clip = splashSound;
        audioSource.Volume = volume;
        audioSource.Loop = false;
        audioSource.Play();
    }

    /// <summary>Fades the image's alpha from <paramref name="startAlpha"/> to <paramref name="endAlpha"/> over <paramref name="duration"/> seconds.</summary>
    public IEnumerator FadeImage(Image? image, float startAlpha, float endAlpha, float duration)
    {
        var elapsed = 0f;
        SetImageAlpha(image, startAlpha);
        while (elapsed < duration)
        {
            yield return null;
            elapsed += World.Clock.UnscaledDeltaTime;
            SetImageAlpha(image, startAlpha + ((endAlpha - startAlpha) * MathF.Min(1f, elapsed / duration)));
        }

        SetImageAlpha(image, endAlpha);
    }

    /// <summary>Fades the logo and the text in together over <see cref="fadeInDuration"/> (a splash without a text cover).</summary>
    public IEnumerator FadeInLogoAndText()
    {
        var elapsed = 0f;
        while (elapsed < fadeInDuration)
        {
            yield return null;
            elapsed += World.Clock.UnscaledDeltaTime;
            var alpha = MathF.Min(1f, elapsed / fadeInDuration);
            SetImageAlpha(logoImage, alpha);
            SetTextAlpha(splashText, alpha);
        }

        SetImageAlpha(logoImage, 1f);
        SetTextAlpha(splashText, 1f);
    }

    /// <summary>Fades the logo and the text out together over <see cref="fadeOutDuration"/>.</summary>
    public IEnumerator FadeOutLogoAndText()
    {
        var elapsed = 0f;
        while (elapsed < fadeOutDuration)
        {
            yield return null;
            elapsed += World.Clock.UnscaledDeltaTime;
            var alpha = 1f - MathF.Min(1f, elapsed / fadeOutDuration);
            SetImageAlpha(logoImage, alpha);
            SetTextAlpha(splashText, alpha);
        }

        SetImageAlpha(logoImage, 0f);
        SetTextAlpha(splashText, 0f);
    }

    /// <summary>Wipes the cover off the text: its fill runs from 1 to 0, quickly at first.</summary>
    public IEnumerator RevealText()
    {
        if (textCoverImage is null)
        {
            yield break;
        }

        textCoverImage.Kind = ImageKind.Filled;
        textCoverImage.FillAmount = 1f;
        var elapsed = 0f;
        while (elapsed < textRevealDuration)
        {
            yield return null;
            elapsed += World.Clock.UnscaledDeltaTime;
            textCoverImage.FillAmount = 1f - EaseOutQuad(MathF.Min(1f, elapsed / textRevealDuration));
        }

        textCoverImage.FillAmount = 0f;
    }

    /// <summary>Ends the splash at once and loads the next scene (once).</summary>
    public void Skip()
    {
        if (HasLoadedNextScene)
        {
            return;
        }

        StopAllRoutines();
        LoadNextScene();
    }

    public void Update()
    {
        if (World.Input.Began || World.Input.BackPressed)
        {
            Skip();
        }
    }

    public void LoadNextScene()
    {
        HasLoadedNextScene = true;
        SceneDirectory.For(World).Load(World, nextSceneName);
    }

    protected override void Start()
    {
        if (logoImage is not null && logoSprite is not null)
        {
            logoImage.Sprite = logoSprite;
        }

        PlaySplashAnimation();
        PlaySplashSound();
    }

    private IEnumerator SplashSequence()
    {
        SetImageAlpha(logoImage, 0f);
        var textWithLogo = textCoverImage is null && splashText is not null;
        if (textWithLogo)
        {
            SetTextAlpha(splashText, 0f);
        }

        if (screenFadeImage is not null)
        {
            yield return FadeImage(screenFadeImage, 1f, 0f, ScreenFadeSeconds);
        }

        if (logoImage is not null)
        {
            yield return textWithLogo ? FadeInLogoAndText() : FadeImage(logoImage, 0f, 1f, fadeInDuration);
        }

        yield return new WaitForSecondsRealtime(displayDuration);

        if (textCoverImage is not null)
        {
            yield return new WaitForSecondsRealtime(delayBeforeTextReveal);
            yield return RevealText();
            yield return new WaitForSecondsRealtime(TextHoldSeconds);
        }

        if (logoImage is not null || splashText is not null)
        {
            yield return FadeOutLogoAndText();
        }

        if (screenFadeImage is not null)
        {
            yield return FadeImage(screenFadeImage, 0f, 1f, ScreenFadeSeconds);
        }

        LoadNextScene();
    }
}
