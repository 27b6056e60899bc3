namespace Tolvane.Game;

/// <summary>
/// One advertising network behind the facade. Every request answers through its callbacks, never by
/// throwing; a rewarded request ends in exactly one of its reward or its failure.
/// </summary>
public interface IAdsService
{
    bool IsInitialized { get; }

    bool IsBannerShowing { get; }

    bool IsInterstitialReady { get; }

    bool IsRewardedReady { get; }

    bool IsAppOpenReady { get; }

    void Initialize(Action? onInitialized);

    void ShowBanner(BannerPosition position);

    void HideBanner();

    void DestroyBanner();

    void LoadInterstitial();

    void ShowInterstitial(Action? onClosed, Action<string>? onFailed);

    void LoadRewarded();

    void ShowRewarded(Action? onRewarded, Action? onClosed, Action<string>? onFailed);

    void LoadAppOpen();

    void ShowAppOpen(Action? onClosed);
}
