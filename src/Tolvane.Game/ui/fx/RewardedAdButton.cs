using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// How a button that pays with a rewarded advertisement looks: usable only while an advertisement is ready,
/// otherwise dimmed and untouchable with a short note under it, so it never looks like it works and then does nothing.
/// </summary>
public static class RewardedAdButton
{
    public const string UnavailableText = "No video right now";
    public const float DimmedAlpha = 0.45f;

    /// <summary>Whether the facade has a rewarded advertisement to show now.</summary>
    public static bool IsReady => AdsManager.Find() is { } ads && ads.IsRewardedReady;

    /// <summary>Shows <paramref name="button"/> usable or not as <paramref name="ready"/> says, the note only when not.</summary>
    public static void Apply(Button? button, Text? note, bool ready)
    {
        if (!button.IsMissing())
        {
            button!.Interactable = ready;
            button.SceneObject.GetOrAddComponent<FadeGroup>().Alpha = ready ? 1f : DimmedAlpha;
        }

        if (!note.IsMissing())
        {
            note!.Value = UnavailableText;
            note.SceneObject.SetActive(!ready);
        }
    }
}
