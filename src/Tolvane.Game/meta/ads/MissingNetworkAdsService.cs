using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// A network service whose software is not in this build: initialising only says so, nothing is ever
/// ready, interstitial and rewarded requests answer through their failure, and the rest does nothing.
/// </summary>
public abstract class MissingNetworkAdsService : IAdsService
{
    protected MissingNetworkAdsService(string missingMessage)
    {
        MissingMessage = missingMessage;
    }

    /// <summary>The line logged by <see cref="Initialize"/> and handed to every failure.</summary>
    public string MissingMessage { get; }

    public bool IsInitialized => false;

    public bool IsBannerShowing => false;

    public bool IsInterstitialReady => false;

    public bool IsRewardedReady => false;

    public bool IsAppOpenReady => false;

    public void Initialize(Action? onInitialized) => Log.Debug(MissingMessage);

    public void ShowBanner(BannerPosition position)
    {
    }

    public void HideBanner()
    {
    }

    public void DestroyBanner()
    {
    }

    public void LoadInterstitial()
    {
    }

    public void ShowInterstitial(Action? onClosed, Action<string>? onFailed) => onFailed?.Invoke(MissingMessage);

    public void LoadRewarded()
    {
    }

    public void ShowRewarded(Action? onRewarded, Action? onClosed, Action<string>? onFailed) => onFailed?.Invoke(MissingMessage);

    public void LoadAppOpen()
    {
    }

    public void ShowAppOpen(Action? onClosed)
    {
    }
}
