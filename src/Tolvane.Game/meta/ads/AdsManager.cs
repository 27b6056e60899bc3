using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The one place the game asks for advertising: the banner, app-open, interstitial and rewarded
/// advertisements, forwarded to the service of the chosen network. The network software is not in this
/// build, so with <see cref="AdsMode.None"/> no service can be made, the facade never becomes initialised
/// and every request fails as described on each operation; <see cref="AdsMode.Demo"/> runs the demo
/// service of our own instead. Survives scene changes; a second manager destroys itself.
/// </summary>
public sealed class AdsManager : KeldSingleton<AdsManager>
{
    public const string ObjectName = "AdsManager";
    public const string AlreadyInitializedMessage = "[AdsManager] Already initialized!";
    public const string NotInitializedMessage = "[AdsManager] Ads service not initialized!";
    public const string MaxMissingMessage = "[AdsManager] MAX SDK not installed! Add KELD_ADS_MAX to Scripting Define Symbols.";
    public const string AdMobMissingMessage = "[AdsManager] AdMob SDK not installed! Add KELD_ADS_ADMOB to Scripting Define Symbols.";
    public const string UnsupportedPlatformFormat = "[AdsManager] Unsupported platform: {0}";
    public const string CreateFailedFormat = "[AdsManager] Failed to create ads service for platform: {0}";
    public const string InitializedFormat = "[AdsManager] Initialized with platform: {0}";
    public const string AdsRemovedMessage = "[AdsManager] Ads were removed.";

    public AdsPlatform currentPlatform = AdsPlatform.AdMob;
    public AdsMode mode = AdsMode.None;
    public MaxAdsConfig? maxConfig;
    public AdMobAdsConfig? adMobConfig;

    private readonly List<Action?> _pendingInitializedCallbacks = new();
    private readonly Action serviceInitialized;
    private IAdsService? _adsService;
    private bool _isInitialized;
    private bool _isInitializing;

    public AdsManager()
    {
        _changDestroy = ChangeDestroy.DontDestroy;
        serviceInitialized = OnServiceInitialized;
    }

    public event Action? OnInitialized;

    public event Action<AdType>? OnAdLoaded;

    public event Action<AdType>? OnAdShown;

    public event Action<AdType>? OnAdClosed;

    public event Action<AdType, string>? OnAdFailed;

    public event Action? OnRewarded;

    public bool IsInitialized => _isInitialized;

    public bool IsInitializing => _isInitializing;

    public AdsPlatform CurrentPlatform => currentPlatform;

    public IAdsService? AdsService => _adsService;

    public bool IsBannerShowing => _adsService?.IsBannerShowing ?? false;

    public bool IsInterstitialReady => _adsService?.IsInterstitialReady ?? false;

    public bool IsRewardedReady => _adsService?.IsRewardedReady ?? false;

    public bool IsAppOpenReady => _adsService?.IsAppOpenReady ?? false;

    /// <summary>The settings of the chosen network: its configuration, or the defaults when none is set.</summary>
    public AdsConfigBase ActiveConfig => currentPlatform == AdsPlatform.Max
        ? maxConfig ??= new MaxAdsConfig()
        : adMobConfig ??= new AdMobAdsConfig();

    /// <summary>False once the player removed the ads (the shop's "RemoveAds"), or with ads switched off.</summary>
    public bool ShouldShowAds => ActiveConfig.ShouldShowAds;

    /// <summary>Builds the manager on its own persistent object, running <paramref name="mode"/>.</summary>
    public static AdsManager Create(World world, AdsMode mode)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(ObjectName);
        root.SetActive(false);
        var manager = root.AddComponent<AdsManager>();
        manager.mode = mode;
        root.SetActive(true);
        return manager;
    }

    /// <summary>The live manager of the current world, or none, without the error line of a missing singleton.</summary>
    public static AdsManager? Find() => World.Current?.FindObjectOfType<AdsManager>() is { } found && !found.IsDestroyPending ? found : null;

    public void Initialize(Action? onInitialized)
    {
        if (_isInitialized)
        {
            Log.Warning(AlreadyInitializedMessage);
            onInitialized?.Invoke();
            return;
        }

        if (_isInitializing)
        {
            _pendingInitializedCallbacks.Add(onInitialized);
            return;
        }

        _isInitializing = true;
        _pendingInitializedCallbacks.Add(onInitialized);
        _adsService = CreateService();
        if (_adsService is null)
        {
            _isInitializing = false;
            _pendingInitializedCallbacks.Clear();
            Log.Debug(string.Format(CultureInfo.InvariantCulture, CreateFailedFormat, currentPlatform));
            return;
        }

        _adsService.Initialize(serviceInitialized);
    }

    /// <summary>Shows the banner; never once the ads were removed.</summary>
    public void ShowBanner(BannerPosition position)
    {
        if (!ShouldShowAds)
        {
            _adsService?.HideBanner();
            return;
        }

        if (HasService())
        {
            _adsService!.ShowBanner(position);
        }
    }

    public void HideBanner()
    {
        if (HasService())
        {
            _adsService!.HideBanner();
        }
    }

    public void DestroyBanner()
    {
        if (HasService())
        {
            _adsService!.DestroyBanner();
        }
    }

    public void LoadInterstitial()
    {
        if (HasService())
        {
            _adsService!.LoadInterstitial();
        }
    }

    /// <summary>Shows an interstitial; once the ads were removed it fails at once.</summary>
    public void ShowInterstitial(Action? onClosed, Action<string>? onFailed)
    {
        if (!ShouldShowAds)
        {
            onFailed?.Invoke(AdsRemovedMessage);
            return;
        }

        if (!HasService())
        {
            onFailed?.Invoke(NotInitializedMessage);
            return;
        }

        _adsService!.ShowInterstitial(onClosed, onFailed);
    }

    public void LoadRewarded()
    {
        if (HasService())
        {
            _adsService!.LoadRewarded();
        }
    }

    /// <summary>
    /// Shows a rewarded advertisement. It ends in exactly one of <paramref name="onRewarded"/> or
    /// <paramref name="onFailed"/>: an advertisement closed before its reward counts as failed, and so does
    /// one the service cannot show. <paramref name="onClosed"/> follows when it was on the screen.
    /// </summary>
    public void ShowRewarded(Action? onRewarded, Action? onClosed, Action<string>? onFailed)
    {
        var request = new RewardedAdRequest(this, onRewarded, onClosed, onFailed);
        if (!HasService())
        {
            request.Failed(NotInitializedMessage);
            return;
        }

        try
        {
            _adsService!.ShowRewarded(request.Rewarded, request.Closed, request.Failed);
        }
#pragma warning disable CA1031 // A network's fault must never reach the panel that asked: it fails the request.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Error("[AdsManager] The rewarded advertisement failed: " + ex.Message);
            request.Failed(ex.Message);
        }
    }

    public void LoadAppOpen()
    {
        if (HasService())
        {
            _adsService!.LoadAppOpen();
        }
    }

    /// <summary>Shows the app-open advertisement; never once the ads were removed.</summary>
    public void ShowAppOpen(Action? onClosed)
    {
        if (!ShouldShowAds)
        {
            return;
        }

        if (HasService())
        {
            _adsService!.ShowAppOpen(onClosed);
        }
    }

    /// <summary>Runs with <paramref name="service"/> from now on, as if it had been made for the platform (tests).</summary>
    internal void UseService(IAdsService service)
    {
        _adsService = service;
        _isInitialized = service.IsInitialized;
        _isInitializing = false;
    }

    internal void RaiseRewarded() => OnRewarded?.Invoke();

    internal void RaiseAdClosed(AdType type) => OnAdClosed?.Invoke(type);

    internal void RaiseAdFailed(AdType type, string message) => OnAdFailed?.Invoke(type, message);

    internal void RaiseAdShown(AdType type) => OnAdShown?.Invoke(type);

    internal void RaiseAdLoaded(AdType type) => OnAdLoaded?.Invoke(type);

    private bool HasService()
    {
        if (_adsService is not null)
        {
            return true;
        }

        Log.Error(NotInitializedMessage);
        return false;
    }

    // The network libraries are not part of this build: only the demo service can be made.
    private IAdsService? CreateService()
    {
        if (mode == AdsMode.Demo)
        {
            return new DemoAdsService(this);
        }

        switch (currentPlatform)
        {
            case AdsPlatform.Max:
                Log.Debug(MaxMissingMessage);
                break;
            case AdsPlatform.AdMob:
                Log.Debug(AdMobMissingMessage);
                break;
            default:
                Log.Debug(string.Format(CultureInfo.InvariantCulture, UnsupportedPlatformFormat, currentPlatform));
                break;
        }

        return null;
    }

    private void OnServiceInitialized()
    {
        if (_isInitialized)
        {
            return;
        }

        _isInitialized = true;
        _isInitializing = false;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, InitializedFormat, mode == AdsMode.Demo ? "Demo" : currentPlatform.ToString()));
        var callbacks = _pendingInitializedCallbacks.ToArray();
        _pendingInitializedCallbacks.Clear();
        foreach (var callback in callbacks)
        {
            callback?.Invoke();
        }

        OnInitialized?.Invoke();
    }
}
