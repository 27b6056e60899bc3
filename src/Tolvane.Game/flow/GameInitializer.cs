using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Starts the advertising facade when the game starts and asks for the bottom banner once it is ready;
/// shows the app-open advertisement when the game comes back from the background. Without a facade it
/// says so and the game runs without advertisements.
/// </summary>
public sealed class GameInitializer : Component
{
    public const string MissingAdsMessage = "[GameInitializer] AdsManager reference is missing.";
    public const string AdsInitializedMessage = "[GameInitializer] Ads initialized.";
    public const string AppOpenClosedMessage = "[GameInitializer] App open closed.";

    public AdsManager? adsManager;
    public bool showBannerOnInitialized = true;
    public bool showAppOpenOnResume = true;

    private readonly Action adsInitialized;
    private readonly Action appOpenClosed;

    public GameInitializer()
    {
        adsInitialized = OnAdsInitialized;
        appOpenClosed = () => Log.Debug(AppOpenClosedMessage);
    }

    /// <summary>The host calls it when the game loses (true) or regains (false) the foreground.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused || !showAppOpenOnResume)
        {
            return;
        }

        var ads = ResolveAds();
        if (ads is not null && ads.IsInitialized)
        {
            ads.ShowAppOpen(appOpenClosed);
        }
    }

    protected override void Start()
    {
        var ads = ResolveAds();
        if (ads is null)
        {
            Log.Error(MissingAdsMessage);
            return;
        }

        ads.Initialize(adsInitialized);
    }

    private AdsManager? ResolveAds()
    {
        if (adsManager.IsMissing())
        {
            adsManager = AdsManager.Find();
        }

        return adsManager;
    }

    private void OnAdsInitialized()
    {
        Log.Debug(AdsInitializedMessage);
        if (showBannerOnInitialized)
        {
            ResolveAds()?.ShowBanner(BannerPosition.Bottom);
        }
    }
}
