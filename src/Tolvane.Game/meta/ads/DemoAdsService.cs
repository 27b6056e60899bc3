namespace Tolvane.Game;

/// <summary>
/// The advertising service of our own for the desktop (<c>--ads demo</c>): ready at once, and a rewarded
/// advertisement is our full-screen <see cref="DemoAdCard"/> that rewards when watched to the end and fails
/// when closed early. It offers no banner, interstitial or app-open advertisement.
/// </summary>
public sealed class DemoAdsService : IAdsService
{
    public const string BusyMessage = "[DemoAdsService] An advertisement is already showing.";
    public const string NotOfferedMessage = "[DemoAdsService] The demo offers only rewarded advertisements.";
    public const string ClosedEarlyMessage = "[DemoAdsService] The advertisement was closed before its end.";

    private readonly AdsManager owner;
    private DemoAdCard? card;

    public DemoAdsService(AdsManager owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        this.owner = owner;
    }

    public bool IsInitialized { get; private set; }

    public bool IsBannerShowing => false;

    public bool IsInterstitialReady => false;

    public bool IsRewardedReady => IsInitialized && !(Card?.IsShowing ?? false);

    public bool IsAppOpenReady => false;

    /// <summary>The card, once a rewarded advertisement was asked for.</summary>
    public DemoAdCard? Card => card is null || card.IsDestroyed ? null : card;

    public void Initialize(Action? onInitialized)
    {
        IsInitialized = true;
        onInitialized?.Invoke();
    }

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

    public void ShowInterstitial(Action? onClosed, Action<string>? onFailed) => onFailed?.Invoke(NotOfferedMessage);

    public void LoadRewarded()
    {
    }

    public void ShowRewarded(Action? onRewarded, Action? onClosed, Action<string>? onFailed)
    {
        if (!IsRewardedReady)
        {
            onFailed?.Invoke(BusyMessage);
            return;
        }

        card = Card ?? DemoAdCardBuilder.Build(owner.Transform);
        card.Begin(
            () =>
            {
                onRewarded?.Invoke();
                onClosed?.Invoke();
            },
            () =>
            {
                onFailed?.Invoke(ClosedEarlyMessage);
                onClosed?.Invoke();
            });
        owner.RaiseAdShown(AdType.Rewarded);
    }

    public void LoadAppOpen()
    {
    }

    public void ShowAppOpen(Action? onClosed)
    {
    }
}
