/*
 * Checks the advertisement facade, the services behind it, the banner placeholder and the ad
 * settings. A test makes an AdsManager through Create, which also steps the world one frame, then
 * either initialises it or hands it a ScriptedService. Callbacks are written as words into a list,
 * so their order and number can be compared in one assertion. The demo countdown is driven by
 * stepping the world, and log lines are read back from the sandbox.
 */
using Tolvane.Engine;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Meta.Ads;

public sealed class AdsFacadeTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so neither the sandbox nor the
    /// world is shared between cases.
    /// </summary>
    private readonly GameDataSandbox sandbox = new();
    private readonly World world = new();

    public AdsFacadeTests() => world.MakeCurrent();

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// Each platform is paired with the line it must log. The cast value 7 covers a platform the
    /// manager does not support, whose message carries the bare number.
    /// </summary>
    public static TheoryData<AdsPlatform, string> MissingNetworks => new()
    {
        { AdsPlatform.Max, AdsManager.MaxMissingMessage },
        { AdsPlatform.AdMob, AdsManager.AdMobMissingMessage },
        { (AdsPlatform)7, "[AdsManager] Unsupported platform: 7" },
    };

    [Theory]
    [MemberData(nameof(MissingNetworks))]
    public void Without_network_software_initialising_fails_the_same_way_every_time(AdsPlatform platform, string missingLine)
    {
        var ads = Create(AdsMode.None);
        ads.currentPlatform = platform;
        var called = 0;

        ads.Initialize(() => called++);
        // The second call must try again from the start: a failed attempt may not leave the
        // manager stuck in its initialising state.
        ads.Initialize(() => called++);

        var failed = string.Format(System.Globalization.CultureInfo.InvariantCulture, AdsManager.CreateFailedFormat, platform);
        // Both attempts log the same pair, and at debug level, because missing network software is
        // an expected condition here and not an error.
        Assert.Equal([missingLine, failed, missingLine, failed], sandbox.Logged.TextsAt(LogLevel.Debug));
        Assert.Empty(sandbox.Logged.TextsAt(LogLevel.Error));
        Assert.Equal(0, called);
        Assert.False(ads.IsInitialized);
        Assert.False(ads.IsInitializing);
        Assert.Null(ads.AdsService);
        Assert.False(ads.IsRewardedReady);
    }

    [Fact]
    public void Without_a_service_rewarded_and_interstitial_requests_fail_and_the_rest_does_nothing()
    {
        var ads = Create(AdsMode.None);
        // With AdsMode.None this attempt fails and leaves no service, which is the state the four
        // requests below need.
        ads.Initialize(null);
        var outcome = new List<string>();

        ads.ShowRewarded(() => outcome.Add("rewarded"), () => outcome.Add("closed"), m => outcome.Add("failed: " + m));
        ads.ShowInterstitial(() => outcome.Add("closed"), m => outcome.Add("interstitial failed"));
        ads.ShowBanner(BannerPosition.Bottom);
        ads.ShowAppOpen(() => outcome.Add("app open closed"));

        // Only the two failure callbacks run. The app-open request has no failure callback, and
        // its closed callback must stay silent because nothing was shown.
        Assert.Equal(["failed: " + AdsManager.NotInitializedMessage, "interstitial failed"], outcome);
        // Four requests give four error lines, so the banner and app-open calls are logged even
        // though they have no way to tell their caller.
        Assert.Equal(4, sandbox.Logged.TextsAt(LogLevel.Error).Count(l => l == AdsManager.NotInitializedMessage));
        Assert.False(ads.IsBannerShowing);
    }

    [Theory]
    [InlineData(AdsPlatform.Max)]
    [InlineData(AdsPlatform.AdMob)]
    public void The_network_services_only_report_that_their_software_is_missing(AdsPlatform platform)
    {
        MissingNetworkAdsService service = platform == AdsPlatform.Max ? new MaxAdsService(null) : new AdMobAdsService(null);
        var expected = platform == AdsPlatform.Max ? MaxAdsService.NotInstalledMessage : AdMobAdsService.NotInstalledMessage;
        var outcome = new List<string>();

        service.Initialize(() => outcome.Add("initialized"));
        service.ShowRewarded(() => outcome.Add("rewarded"), null, m => outcome.Add(m));
        service.ShowInterstitial(null, m => outcome.Add(m));

        // Initialise reports through the log and the two show calls through their failure
        // callbacks, hence one log line but two outcomes. The word "initialized" must not turn up
        // among them.
        Assert.Equal([expected], sandbox.Logged.TextsAt(LogLevel.Debug));
        Assert.Equal([expected, expected], outcome);
        Assert.False(service.IsInitialized || service.IsRewardedReady || service.IsInterstitialReady || service.IsAppOpenReady || service.IsBannerShowing);
    }

    [Fact]
    public void The_demo_is_initialised_at_once_and_a_second_initialise_answers_at_once_with_a_warning()
    {
        var ads = Create(AdsMode.Demo);
        var order = new List<string>();
        ads.OnInitialized += () => order.Add("event");

        ads.Initialize(() => order.Add("first"));
        ads.Initialize(() => order.Add("second"));

        // The caller's own callback comes before the event. The second call answers its callback
        // only and does not raise the event again, so "event" stands once, in the middle.
        Assert.Equal(["first", "event", "second"], order);
        Assert.True(ads.IsInitialized);
        Assert.True(ads.IsRewardedReady);
        Assert.Equal([AdsManager.AlreadyInitializedMessage], sandbox.Warnings);
    }

    /// <summary>
    /// A negative closeAt means the card is left alone until the countdown ends; otherwise it is
    /// the second at which the close button is pressed.
    /// </summary>
    [Theory]
    [InlineData(-1f, "rewarded,closed")] // watched to the end
    [InlineData(2f, "failed,closed")]
    [InlineData(4.9f, "failed,closed")]
    public void A_demo_advertisement_rewards_only_when_watched_to_the_end_of_its_five_real_seconds(float closeAt, string expected)
    {
        var ads = CreateInitialised(AdsMode.Demo);
        var outcome = new List<string>();
        world.Clock.TimeScale = 0f; // the game stands still behind the card; the countdown runs on real time

        ads.ShowRewarded(() => outcome.Add("rewarded"), () => outcome.Add("closed"), _ => outcome.Add("failed"));
        var card = ((DemoAdsService)ads.AdsService!).Card!;
        Assert.True(card.SceneObject.ActiveSelf);
        // While the card is up no other rewarded advertisement can be offered; readiness must come
        // back once it is gone, as the last assertion checks.
        Assert.False(ads.IsRewardedReady);

        if (closeAt >= 0f)
        {
            world.StepSeconds(closeAt, Frame);
            Assert.Empty(outcome);
            card.closeButton!.OnClick.Invoke();
        }
        else
        {
            world.StepSeconds(4.9f, Frame);
            Assert.Empty(outcome);
            // With 0.1 seconds left the text still reads "1", so the countdown rounds up and does
            // not show zero before the reward is due.
            Assert.Equal("1", card.countdownText!.Value);
            // 4.9 plus 0.2 makes 5.1 seconds, just past the five the card needs.
            world.StepSeconds(0.2f, Frame);
        }

        // Longer than a whole countdown: had closing the card left the timer running, a late
        // reward would appear in the outcome here.
        world.StepSeconds(6f, Frame);
        Assert.Equal(expected, string.Join(',', outcome));
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.True(ads.IsRewardedReady);
    }

    [Fact]
    public void A_second_request_while_the_card_shows_fails_and_the_first_still_rewards()
    {
        var ads = CreateInitialised(AdsMode.Demo);
        var outcome = new List<string>();

        ads.ShowRewarded(() => outcome.Add("first rewarded"), null, _ => outcome.Add("first failed"));
        world.StepSeconds(1f, Frame);
        ads.ShowRewarded(() => outcome.Add("second rewarded"), null, _ => outcome.Add("second failed"));
        world.StepSeconds(5f, Frame);

        // The refusal arrives at once, ahead of the first reward, and it must not replace the
        // first request's callbacks. Six seconds have passed in all, enough for the first
        // countdown to finish.
        Assert.Equal(["second failed", "first rewarded"], outcome);
    }

    /// <summary>
    /// The first reward or failure settles the request and later ones are dropped:
    /// "reward,fail,close" gives "rewarded,closed". A close with nothing before it counts as a
    /// failure, so "close" gives "failed,closed". An exception from the service becomes a failure,
    /// with no closed callback after it.
    /// </summary>
    [Theory]
    [InlineData("close", "failed,closed")]
    [InlineData("reward,close", "rewarded,closed")]
    [InlineData("reward,fail,close", "rewarded,closed")]
    [InlineData("fail,reward,close", "failed,closed")]
    [InlineData("throw", "failed")]
    public void Whatever_a_service_reports_a_rewarded_request_ends_in_one_reward_or_one_failure(string script, string expected)
    {
        var ads = Create(AdsMode.None);
        // Puts the scripted service straight into the manager, so Initialize is not called here.
        ads.UseService(new ScriptedService(script));
        var outcome = new List<string>();

        ads.ShowRewarded(() => outcome.Add("rewarded"), () => outcome.Add("closed"), _ => outcome.Add("failed"));

        Assert.Equal(expected, string.Join(',', outcome));
    }

    [Theory]
    [InlineData("close", 0)]
    [InlineData("reward,close", 1)]
    [InlineData("reward,fail,close", 1)]
    [InlineData("fail,reward,close", 0)]
    [InlineData("throw", 0)]
    public void Only_a_reward_paid_is_reported_on_the_event_hub_once(string script, int reports)
    {
        var ads = Create(AdsMode.None);
        ads.UseService(new ScriptedService(script));
        var reported = 0;
        void Count() => reported++;
        EventManager.Instance.RewardedAdPaid += Count;

        // Null callbacks show that the report on the hub does not depend on the caller listening
        // for the reward.
        ads.ShowRewarded(null, null, null);

        // The hub is reached through a static instance, so the handler is taken off again to keep
        // it from outliving this test.
        EventManager.Instance.RewardedAdPaid -= Count;
        Assert.Equal(reports, reported);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_survives_a_scene_change()
    {
        var first = Create(AdsMode.Demo);
        var second = AdsManager.Create(world, AdsMode.None);
        // The duplicate is gone only after a frame has been stepped, so the manager is not checked
        // straight after Create.
        world.StepFrames(1, Frame);

        world.UnloadScene();
        world.StepFrames(1, Frame);

        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, AdsManager.Find());
    }

    /// <summary>
    /// Sizes are in canvas units, twice the pixels at this screen width: index 0 is 320 by 50
    /// pixels, so 640 by 100 units. Index 9 has no size of its own and falls back to that of index
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, 640f, 100f)]
    [InlineData(2, 600f, 500f)]
    [InlineData(3, 1456f, 180f)]
    [InlineData(9, 640f, 100f)]
    public void The_banner_placeholder_stands_at_the_bottom_centre_in_display_pixels(int selected, float width, float height)
    {
        world.Input.ScreenSize = new System.Numerics.Vector2(540f, 960f); // half the reference width: 2 units a pixel
        var canvas = FlowUi.Canvas(world, "Banner", 5);
        var banner = canvas.SceneObject.AddComponent<AdBannerCanvas>();
        banner.selectedBannerSize = selected;

        world.StepFrames(2, Frame);
        // Switching the canvas off and on must reuse the placeholder; a second one would make
        // Assert.Single fail.
        canvas.SceneObject.SetActive(false);
        canvas.SceneObject.SetActive(true);
        world.StepFrames(1, Frame);

        var placeholder = Assert.Single(Children(canvas.Transform, AdBannerCanvas.PlaceholderName));
        var rect = placeholder.GetComponent<RectTransform>()!;
        Assert.Equal((width, height), (rect.SizeDelta.X, rect.SizeDelta.Y));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), rect.Pivot);
        Assert.Equal(AdBannerCanvas.PlaceholderColor, placeholder.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// Real advertisements need both ids, so the Android id alone is not enough. With test
    /// advertisements both may be empty.
    /// </summary>
    [Theory]
    [InlineData(true, "", "", true)]
    [InlineData(false, "", "", false)]
    [InlineData(false, "ca-app", "", false)]
    [InlineData(false, "ca-app", "ca-ios", true)]
    public void AdMob_settings_need_app_ids_only_for_real_advertisements(bool testAds, string android, string ios, bool valid)
    {
        var config = new AdMobAdsConfig { useTestAds = testAds, androidAppId = android, iosAppId = ios };

        Assert.Equal(valid, config.Validate());
        Assert.Equal(valid ? [] : ["[Ads] " + AdMobAdsConfig.MissingAppIdMessage], sandbox.Logged.TextsAt(LogLevel.Error));
        // Compares two truths: with test advertisements the id must be the test one, and without
        // them it must be something else.
        Assert.Equal(testAds, config.GetAdUnitId(AdType.Rewarded, ios: false) == config.testAndroidRewardedId);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("key", true)]
    public void Max_settings_need_the_network_key(string key, bool valid)
    {
        var config = new MaxAdsConfig { sdkKey = key };

        Assert.Equal(valid, config.Validate());
        Assert.Equal(valid ? [] : ["[Ads] " + MaxAdsConfig.MissingKeyMessage], sandbox.Logged.TextsAt(LogLevel.Error));
    }

    /// <summary>
    /// The stored purchase counts only when the settings respect it: removed 1 with respect off
    /// still shows advertisements. Switching them off wins over everything else.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, true)]
    [InlineData(true, true, 1, false)]
    [InlineData(true, false, 1, true)]
    [InlineData(false, true, 0, false)]
    public void Ads_show_unless_switched_off_or_removed_by_a_purchase_that_is_respected(bool enabled, bool respect, int removed, bool shows)
    {
        Prefs.SetInt(AdsConfigBase.RemoveAdsKey, removed);
        var config = new MaxAdsConfig { enableAds = enabled, respectRemoveAds = respect };

        Assert.Equal(shows, config.ShouldShowAds);
    }

    /// <summary>
    /// Looks at direct children only and yields every match, so the caller can notice duplicates.
    /// </summary>
    private static IEnumerable<SceneObject> Children(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.Name == name)
            {
                yield return parent.GetChild(i).SceneObject;
            }
        }
    }

    private AdsManager Create(AdsMode mode)
    {
        var ads = AdsManager.Create(world, mode);
        // The manager is handed out only after one frame, so what it does on its first frame is
        // already over.
        world.StepFrames(1, Frame);
        return ads;
    }

    /// <summary>
    /// Leaves a working service only in a mode that has one; with AdsMode.None the manager would
    /// come back uninitialised.
    /// </summary>
    private AdsManager CreateInitialised(AdsMode mode)
    {
        var ads = Create(mode);
        ads.Initialize(null);
        return ads;
    }

    /// <summary>A service that answers a rewarded request with the steps of its script, in order.</summary>
    private sealed class ScriptedService(string script) : IAdsService
    {
        public bool IsInitialized => true;

        public bool IsBannerShowing => false;

        public bool IsInterstitialReady => false;

        /// <summary>
        /// Only the rewarded kind is reported as ready, as ShowRewarded is the only show method
        /// here that does anything.
        /// </summary>
        public bool IsRewardedReady => true;

        public bool IsAppOpenReady => false;

        public void Initialize(Action? onInitialized) => onInitialized?.Invoke();

        public void ShowRewarded(Action? onRewarded, Action? onClosed, Action<string>? onFailed)
        {
            // Steps run synchronously inside the call, so a test can check the outcome as soon as
            // ShowRewarded returns.
            foreach (var step in script.Split(','))
            {
                switch (step)
                {
                    case "reward": onRewarded?.Invoke(); break;
                    case "fail": onFailed?.Invoke("no fill"); break;
                    case "close": onClosed?.Invoke(); break;
                    // Any word other than the three above lands here, "throw" included, and the
                    // steps after it do not run.
                    default: throw new InvalidOperationException("network fault");
                }
            }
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

        public void ShowInterstitial(Action? onClosed, Action<string>? onFailed)
        {
        }

        public void LoadRewarded()
        {
        }

        public void LoadAppOpen()
        {
        }

        public void ShowAppOpen(Action? onClosed)
        {
        }
    }
}
