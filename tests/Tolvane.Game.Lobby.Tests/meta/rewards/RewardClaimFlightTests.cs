/*
 * Runs reward claims through RewardClaimPoolManager.PlayReward and follows them to the stored
 * balance, with FxFixture supplying the bars, the manager, the origins and a world stepped by
 * hand. The usual path is to set a balance, create a bar and a manager, start a claim, step frames
 * until its callback has run, then compare DataManager's balance with the number on the bar. An
 * EventRecorder is created only after the balance is set up, so that its list holds nothing but
 * what the claim publishes. Share splitting, currency choice and bar choice are also tested
 * directly, without a flight.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game.Tests.Core;
using Tolvane.Game.Tests.UI.Fx;

namespace Tolvane.Game.Tests.Meta.Rewards;

/// <summary>The claim flight: shares, the single commit, and the reward never lost when the flight cannot do its part.</summary>
public sealed class RewardClaimFlightTests : IDisposable
{
    private readonly FxFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Total, number of steps, expected shares. Each step gets the quotient and the remainder is
    /// handed out one by one from the front: 10 over 8 is 1 each with 2 left, so the first two get
    /// 2. A negative total counts as zero. A step count of zero or less gives a single share with
    /// the whole total, so nothing is lost.
    /// </summary>
    public static TheoryData<int, int, int[]> Shares => new()
    {
        { 10, 8, [2, 2, 1, 1, 1, 1, 1, 1] },
        { 3, 8, [1, 1, 1, 0, 0, 0, 0, 0] },
        { 16, 8, [2, 2, 2, 2, 2, 2, 2, 2] },
        { 0, 4, [0, 0, 0, 0] },
        { -5, 3, [0, 0, 0] },
        { 7, 0, [7] },
        { 7, -2, [7] },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void SharesSplitTheTotalAsEvenlyAsPossibleFirstOnesBigger(int total, int steps, int[] expected) =>
        Assert.Equal(expected, RewardClaimPoolManager.BuildStepAmounts(total, steps));

    [Fact]
    public void AClaimOfTenInEightIconsOnFiftyEndsAtSixtyStoredOnceWhenTheLastIconLands()
    {
        DataManager.SetCoin(50);
        var bar = fx.CreateBar(InventoryType.Gold, new Vector2(0f, 800f));
        fx.CreateManager();
        var origin = fx.CreateOrigin(new Vector2(0f, -300f));
        using var events = new EventRecorder();
        var completions = 0;
        var coinsWhenIconsLeft = new List<int>();

        RewardClaimPoolManager.PlayReward(new InventoryRewardData { amount = 10, spawnCount = 8 }, origin, () => completions++);
        var frames = fx.StepUntil(() =>
        {
            // CountNamed also finds icons waiting in the pool, so the balance is sampled from the
            // first frame on.
            if (fx.CountNamed(RewardClaimPoolManager.IconName) > 0)
            {
                coinsWhenIconsLeft.Add(DataManager.GetCoin());
            }

            return completions > 0;
        });
        fx.StepSeconds(1f);

        Assert.True(frames > 0, "the flight never completed");
        Assert.Equal(1, completions);
        Assert.Equal(60, DataManager.GetCoin());
        Assert.Equal(60, bar.DisplayedValue);
        Assert.Equal("60", bar.valueText!.Value);
        // One pair of events for eight icons: landing shares only move the bar, and the balance is
        // written once, as 50 + 10.
        Assert.Equal(["UpdateCoin", "UpdateInventory(Gold, 60)"], events.Events);
        Assert.Equal(60, fx.Data.ReadFromDisk().GetInt(DataManager.KEY_COIN, 0));
        // The last sample is left out because it is taken on the frame where completion is seen,
        // when the commit may already have happened. The earlier ones must still read 50, which
        // rules out storing share by share.
        Assert.All(coinsWhenIconsLeft.Take(coinsWhenIconsLeft.Count - 1), c => Assert.Equal(50, c));
    }

    [Fact]
    public void TheBarCountsUpAsSharesLandAndNeverPassesTheClaim()
    {
        DataManager.SetCoin(50);
        var bar = fx.CreateBar(InventoryType.Gold, Vector2.Zero);
        fx.CreateManager();
        var shown = new List<int>();
        var done = false;

        RewardClaimPoolManager.PlayReward(new InventoryRewardData { amount = 10, spawnCount = 8 }, fx.CreateOrigin(new Vector2(0f, -500f)), () => done = true);
        fx.StepUntil(() =>
        {
            shown.Add(bar.DisplayedValue);
            // The callback alone is not the end, since the bar may still be counting towards 60
            // after the last share has landed.
            return done && !bar.IsClaimAnimating;
        });

        Assert.Equal(50, shown[0]);
        Assert.Equal(60, shown[^1]);
        Assert.All(shown, v => Assert.InRange(v, 50, 60));
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i] >= shown[i - 1], $"the count went down at frame {i}: {shown[i - 1]} -> {shown[i]}");
        }

        // A jump would show just two values, 50 and 60; four or more mean that numbers in between
        // were displayed.
        Assert.True(shown.Distinct().Count() > 3, "the bar jumped instead of counting");
    }

    /// <summary>
    /// Each name is matched by a case label in the test below. The switch has no default, so a new
    /// name needs its own case.
    /// </summary>
    public static TheoryData<string> FlightsThatCannotRun => new()
    {
        "no manager",
        "no origin",
        "destroyed origin",
        "no landing point",
        "bar without a text",
        "no bar at the landing point",
    };

    [Theory]
    [MemberData(nameof(FlightsThatCannotRun))]
    public void AClaimWhoseFlightCannotCommitIsCreditedOnceAtOnce(string situation)
    {
        DataManager.SetCoin(50);
        SceneObject? origin = fx.CreateOrigin(Vector2.Zero);
        RectTransform? explicitTarget = null;
        switch (situation)
        {
            case "no manager":
                fx.CreateBar(InventoryType.Gold, new Vector2(0f, 800f));
                break;
            case "no origin":
                fx.CreateBar(InventoryType.Gold, new Vector2(0f, 800f));
                fx.CreateManager();
                origin = null;
                break;
            case "destroyed origin":
                fx.CreateBar(InventoryType.Gold, new Vector2(0f, 800f));
                fx.CreateManager();
                // The variable keeps its non-null reference, which sets this case apart from a
                // missing origin. The step gives the destruction a frame to take effect before the
                // claim starts.
                fx.World.Destroy(origin);
                fx.Step();
                break;
            case "no landing point":
                fx.CreateManager();
                break;
            case "bar without a text":
                var bar = fx.CreateBar(InventoryType.Gold, new Vector2(0f, 800f));
                fx.World.DestroyImmediate(bar.valueText!.SceneObject);
                bar.valueText = null;
                fx.CreateManager();
                break;
            case "no bar at the landing point":
                fx.CreateManager();
                // A rectangle with a size gives the icons a place to land, but it carries no
                // resource bar that could take the shares.
                var plain = fx.World.CreateObject("Plain", fx.UiRoot.Transform).AddComponent<RectTransform>();
                plain.SizeDelta = new Vector2(100f, 100f);
                explicitTarget = plain;
                break;
        }

        using var events = new EventRecorder();
        var completions = 0;
        RewardClaimPoolManager.PlayReward(new InventoryRewardData { amount = 10 }, origin, explicitTarget, () => completions++);
        // Much longer than a flight of eight icons, about 0.87 s, so a delayed second credit would
        // show up in the counts below.
        fx.StepSeconds(3f);

        Assert.Equal(60, DataManager.GetCoin());
        Assert.Equal(1, events.Events.Count(e => e.StartsWith("UpdateInventory", StringComparison.Ordinal)));
        Assert.Equal(1, completions);
        Assert.Empty(fx.Errors);
    }

    public static TheoryData<string> WaysToCutAFlightShort => new()
    {
        "manager deactivated",
        "manager destroyed",
        "bar destroyed",
        "bar deactivated",
        "whole screen unloaded",
    };

    [Theory]
    [MemberData(nameof(WaysToCutAFlightShort))]
    public void AFlightCutShortStillCreditsTheClaimExactlyOnce(string cut)
    {
        DataManager.SetCoin(50);
        var bar = fx.CreateBar(InventoryType.Gold, new Vector2(0f, 800f));
        var manager = fx.CreateManager();
        using var events = new EventRecorder();
        var completions = 0;

        RewardClaimPoolManager.PlayReward(new InventoryRewardData { amount = 10, spawnCount = 8 }, fx.CreateOrigin(Vector2.Zero), () => completions++);
        // Launches are 0.045 s apart and each flight takes 0.55 s: the eighth icon leaves at 0.315
        // s and the first lands at 0.55 s. A cut at 0.45 s therefore finds the whole claim still
        // unpaid.
        fx.StepSeconds(0.45f); // a few icons in the air, none landed
        Assert.Equal(50, DataManager.GetCoin());
        switch (cut)
        {
            case "manager deactivated":
                manager.SceneObject.SetActive(false);
                break;
            case "manager destroyed":
                fx.World.Destroy(manager.SceneObject);
                break;
            case "bar destroyed":
                fx.World.Destroy(bar.SceneObject);
                break;
            case "bar deactivated":
                bar.SceneObject.SetActive(false);
                break;
            case "whole screen unloaded":
                fx.World.UnloadScene();
                break;
        }

        fx.StepSeconds(3f);

        Assert.Equal(60, DataManager.GetCoin());
        Assert.Equal(1, events.Events.Count(e => e.StartsWith("UpdateInventory", StringComparison.Ordinal)));
        Assert.Empty(fx.Errors);
        // The callback may be dropped when its flight is cut, but it must not run twice. The
        // credit has no such freedom.
        Assert.True(completions <= 1);
    }

    [Fact]
    public void AClaimAlreadyCreditedByItsCallerIsShownButNotStoredAgain()
    {
        DataManager.SetCoin(50);
        var bar = fx.CreateBar(InventoryType.Gold, new Vector2(0f, 800f));
        fx.CreateManager();
        DataManager.UpdateCoin(10); // the quest credits its reward itself
        // Created after the caller's own credit, so an empty list at the end means the flight
        // published no change of balance.
        using var events = new EventRecorder();
        var done = false;

        RewardClaimPoolManager.PlayReward(new InventoryRewardData { amount = 10 }, fx.CreateOrigin(Vector2.Zero), null, () => done = true, alreadyCredited: true);
        Assert.Equal(50, bar.DisplayedValue); // counts up from the balance before the claim
        fx.StepUntil(() => done && !bar.IsClaimAnimating);

        Assert.Equal(60, DataManager.GetCoin());
        Assert.Equal(60, bar.DisplayedValue);
        Assert.Empty(events.Events);
    }

    /// <summary>
    /// Without a manager there is no flight and PlayReward finishes the claim before it returns,
    /// which is why no frame is stepped. The alreadyCredited flag must hold on that path too, or 60
    /// would become 70.
    /// </summary>
    [Fact]
    public void ACreditedClaimWithoutAManagerIsNotCreditedAgain()
    {
        DataManager.SetCoin(60);
        var completions = 0;

        RewardClaimPoolManager.PlayReward(new InventoryRewardData { amount = 10 }, fx.CreateOrigin(Vector2.Zero), null, () => completions++, alreadyCredited: true);

        Assert.Equal(60, DataManager.GetCoin());
        Assert.Equal(1, completions);
    }

    [Fact]
    public void OverlappingClaimsOnOneBarAreBothStoredAndBothComplete()
    {
        DataManager.SetCoin(50);
        var bar = fx.CreateBar(InventoryType.Gold, new Vector2(0f, 800f));
        fx.CreateManager();
        var completions = 0;

        RewardClaimPoolManager.PlayReward(new InventoryRewardData { amount = 10, spawnCount = 8 }, fx.CreateOrigin(new Vector2(-200f, 0f)), () => completions++);
        // The first claim has landed nothing after 0.2 s, so both are open on the same bar.
        fx.StepSeconds(0.2f);
        RewardClaimPoolManager.PlayReward(new InventoryRewardData { amount = 5, spawnCount = 5 }, fx.CreateOrigin(new Vector2(200f, 0f)), () => completions++);
        fx.StepUntil(() => completions == 2 && !bar.IsClaimAnimating);

        Assert.Equal(2, completions);
        // Each commit has to add to the balance stored at that moment. Totals fixed when the
        // claims started would overwrite one another and leave 60 or 55.
        Assert.Equal(65, DataManager.GetCoin());
        Assert.Equal(65, bar.DisplayedValue);
    }

    [Fact]
    public void TheFlightRunsOnRealTimeWhateverTheGameSpeed()
    {
        // Plays one claim at the given speed and returns the number of frames until its callback.
        // The runs share one bar and one manager, so each starts by resetting the balance.
        int FramesToLand(float timeScale)
        {
            DataManager.SetCoin(0);
            var done = false;
            fx.World.Clock.TimeScale = timeScale;
            RewardClaimPoolManager.PlayReward(new InventoryRewardData { amount = 8 }, fx.CreateOrigin(Vector2.Zero), () => done = true);
            return fx.StepUntil(() => done);
        }

        fx.CreateBar(InventoryType.Gold, new Vector2(0f, 800f));
        fx.CreateManager();

        var normal = FramesToLand(1f);
        // On game time a flight at scale 0 would never land, and one at scale 8 would land in far
        // fewer frames.
        var paused = FramesToLand(0f);
        var fast = FramesToLand(8f);

        Assert.InRange(normal, 30, 80); // 7 × 0.045 s of stagger + 0.55 s of flight
        Assert.Equal(normal, paused);
        Assert.Equal(normal, fast);
    }

    [Fact]
    public void IconsComeFromThePoolAndGoBackToIt()
    {
        fx.CreateBar(InventoryType.Gold, new Vector2(0f, 800f));
        var manager = fx.CreateManager();
        var warmed = fx.CountNamed(RewardClaimPoolManager.IconName);
        var done = 0;

        // No frame passes between the claims, so none can reuse an icon that another has returned,
        // and the pool has to grow from 16 to 36.
        for (var claim = 0; claim < 3; claim++)
        {
            RewardClaimPoolManager.PlayReward(new InventoryRewardData { amount = 12, spawnCount = 12 }, fx.CreateOrigin(Vector2.Zero), () => done++);
        }

        fx.StepUntil(() => done == 3);

        Assert.Equal(16, warmed);
        Assert.Equal(36, fx.CountNamed(RewardClaimPoolManager.IconName)); // three claims of 12 in the air at once
        // The 20 extra icons stay in the pool after landing instead of being destroyed.
        Assert.Equal(36, manager.PooledCount);
        Assert.Equal(0, manager.FlyingCount);
    }

    [Fact]
    public void AnInactiveExplicitTargetGivesWayToTheChosenBar()
    {
        DataManager.SetCoin(0);
        var chosen = fx.CreateBar(InventoryType.Gold, new Vector2(0f, 800f));
        var hidden = fx.CreateBar(InventoryType.Gold, new Vector2(0f, -800f));
        hidden.SceneObject.SetActive(false);
        fx.CreateManager();
        var done = false;

        // The hidden bar is passed as the landing point, yet the active bar of the same currency
        // must take the claim.
        RewardClaimPoolManager.PlayReward(new InventoryRewardData { amount = 4 }, fx.CreateOrigin(Vector2.Zero), hidden.GetComponent<RectTransform>(), () => done = true);
        Assert.True(chosen.IsClaimAnimating);
        fx.StepUntil(() => done && !chosen.IsClaimAnimating);

        Assert.Equal(4, DataManager.GetCoin());
        Assert.Equal(4, chosen.DisplayedValue);
    }

    /// <summary>
    /// Currency given, picture name, currency expected. A defined currency wins over the picture,
    /// as Diamond does over Coin. For the value 7 the name decides, and GemStone has to be
    /// recognised before Gem, or Icon_GemStone would end up as Diamond. Without a picture the
    /// result is Gold.
    /// </summary>
    public static TheoryData<InventoryType, string?, InventoryType> Currencies => new()
    {
        { InventoryType.Gold, "Anything", InventoryType.Gold },
        { InventoryType.Diamond, "Coin", InventoryType.Diamond },
        { (InventoryType)7, "Icon_GemStone", InventoryType.Titan },
        { (InventoryType)7, "TitanBar", InventoryType.Titan },
        { (InventoryType)7, "Gem_Blue", InventoryType.Diamond },
        { (InventoryType)7, "Diamond", InventoryType.Diamond },
        { (InventoryType)7, "Coin", InventoryType.Gold },
        { (InventoryType)7, null, InventoryType.Gold },
    };

    [Theory]
    [MemberData(nameof(Currencies))]
    public void TheCurrencyIsTheRewardsOwnElseReadFromItsPicturesName(InventoryType given, string? iconName, InventoryType expected)
    {
        var reward = new InventoryRewardData
        {
            inventoryType = given,
            icon = iconName is null ? null : Sprite.CreateSolid(iconName, 2, 2, Color.White),
        };

        Assert.Equal(expected, RewardClaimPoolManager.ResolveInventoryType(reward));
    }

    [Fact]
    public void AnUndefinedCurrencyWithAGemStonePictureFliesToTheTitanBar()
    {
        DataManager.SetTitan(3);
        fx.CreateBar(InventoryType.Gold, new Vector2(0f, 800f));
        var titan = fx.CreateBar(InventoryType.Titan, new Vector2(300f, 800f));
        fx.CreateManager();
        var done = false;

        var reward = new InventoryRewardData { inventoryType = (InventoryType)9, icon = Sprite.CreateSolid("Icon_GemStone", 8, 8, Color.White), amount = 5 };
        RewardClaimPoolManager.PlayReward(reward, fx.CreateOrigin(Vector2.Zero), () => done = true);
        fx.StepUntil(() => done && !titan.IsClaimAnimating);

        Assert.Equal(8, DataManager.GetTitan());
        Assert.Equal(8, titan.DisplayedValue);
    }

    [Fact]
    public void TheOnScreenBarBeatsOneInAHiddenPopupAndTheExcludedRootCostsTwoHundred()
    {
        var home = fx.CreateBar(InventoryType.Gold, new Vector2(0f, 800f));
        var popupObject = fx.World.CreateObject("Popup", fx.UiRoot.Transform);
        popupObject.AddComponent<RectTransform>();
        popupObject.AddComponent<TestPopup>();
        var inPopup = fx.CreateBar(InventoryType.Gold, Vector2.Zero, popupObject.Transform);
        popupObject.SetActive(false);
        fx.CreateBar(InventoryType.Diamond, Vector2.Zero);

        Assert.Same(home, RewardClaimPoolManager.FindPreferredResourceBar(InventoryType.Gold, null));
        popupObject.SetActive(true);
        Assert.Same(home, RewardClaimPoolManager.FindPreferredResourceBar(InventoryType.Gold, null)); // −25 inside a popup
        // Excluding the home bar's root lowers its score by 200, which outweighs the 25 the other
        // bar loses for sitting in a popup, so the choice flips.
        Assert.Same(inPopup, RewardClaimPoolManager.FindPreferredResourceBar(InventoryType.Gold, home.SceneObject));
        Assert.Null(RewardClaimPoolManager.FindPreferredResourceBar(InventoryType.Titan, null));
    }

    /// <summary>
    /// Gives the test a UIPanelMiniPopup to place above a bar, so that the bar counts as being
    /// inside a popup.
    /// </summary>
    private sealed class TestPopup : UIPanelMiniPopup
    {
    }
}
