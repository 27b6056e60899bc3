/*
 * Checks the counter that shows a currency balance and counts a claimed reward into it share by
 * share. BeginClaimAnimation announces the total, each OnRewardIconArrived lands a share, and the
 * last landing commits the whole amount to DataManager. Between those points the bar stops
 * following the balance reports of the hub, and afterwards it follows them again. The count-up
 * needs frames, so the tests step the fixture's world before reading the shown number.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game.Tests.Core;
using Tolvane.Game.Tests.UI.Fx;

namespace Tolvane.Game.Tests.Meta.Rewards;

/// <summary>The resource counter: following the balance, counting a claim share by share, the single commit and the pulse.</summary>
public sealed class ResourceBarTests : IDisposable
{
    private readonly FxFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void TheCommitHappensWhenTheEighthShareLandsAndTheBarEndsOnSixty()
    {
        DataManager.SetCoin(50);
        var bar = fx.CreateBar(InventoryType.Gold, Vector2.Zero);
        // Created after the balance is set and the bar is built, so only events of the claim are
        // recorded.
        using var events = new EventRecorder();

        bar.BeginClaimAnimation(10);
        var shares = RewardClaimPoolManager.BuildStepAmounts(10, 8);
        for (var i = 0; i < shares.Length; i++)
        {
            // Checked before each landing, the eighth included: no share may touch the balance
            // until all 10 coins are in.
            Assert.Equal(50, DataManager.GetCoin());
            bar.OnRewardIconArrived(shares[i]);
            fx.Step(3);
        }

        Assert.Equal(60, DataManager.GetCoin());
        fx.StepSeconds(1f);
        Assert.Equal(60, bar.DisplayedValue);
        Assert.False(bar.IsClaimAnimating);
        Assert.Equal(1, events.Events.Count(e => e == "UpdateInventory(Gold, 60)"));
    }

    [Fact]
    public void AShareOfZeroChangesNothingAndIsNotALanding()
    {
        DataManager.SetCoin(50);
        var bar = fx.CreateBar(InventoryType.Gold, Vector2.Zero);
        bar.BeginClaimAnimation(3);

        // Ignored landings must not use up the claim: all 3 coins are still due afterwards, and it
        // stays open until they land.
        bar.OnRewardIconArrived(0);
        bar.OnRewardIconArrived(-4);
        fx.StepSeconds(0.5f);

        Assert.Equal(50, bar.DisplayedValue);
        Assert.Equal(50, DataManager.GetCoin());
        Assert.True(bar.IsClaimAnimating);

        bar.OnRewardIconArrived(3);
        fx.StepSeconds(0.5f);
        Assert.Equal(53, DataManager.GetCoin());
        Assert.Equal(53, bar.DisplayedValue);
    }

    [Fact]
    public void CoinsAddedElsewhereDuringAClaimAreShownWhenItFinishes()
    {
        DataManager.SetCoin(50);
        var bar = fx.CreateBar(InventoryType.Gold, Vector2.Zero);
        bar.BeginClaimAnimation(10);
        bar.OnRewardIconArrived(4);

        DataManager.UpdateCoin(100); // a shop delivery in the middle of the claim
        fx.Step();
        // The claim on its own ends at 50 + 10 = 60, so a higher number would have come from the
        // delivery.
        Assert.True(bar.DisplayedValue <= 60, "a hub report changed the shown number during the claim");

        bar.OnRewardIconArrived(6);
        fx.StepSeconds(1f);

        // The commit adds 10 to the balance of that moment, 150. Writing back the 60 worked out at
        // the start would lose the delivery.
        Assert.Equal(160, DataManager.GetCoin());
        Assert.Equal(160, bar.DisplayedValue);
        Assert.False(bar.IsClaimAnimating);
    }

    [Fact]
    public void IdleTheBarFollowsEveryChangeOfItsOwnCurrencyOnly()
    {
        DataManager.SetCoin(5);
        var bar = fx.CreateBar(InventoryType.Gold, Vector2.Zero);
        Assert.Equal("5", bar.valueText!.Value);

        // 5 + 1234562 = 1234567. The gem change that follows must leave this text alone.
        DataManager.UpdateCoin(1234562);
        DataManager.SetGem(99);
        Assert.Equal("1234567", bar.valueText.Value);

        bar.SetThousandsSeparator(true);
        Assert.Equal("1,234,567", bar.valueText.Value);
    }

    [Fact]
    public void ABarSwitchedOffMidClaimShowsTheBalanceLessWhatIsInFlightThenTheCommittedBalance()
    {
        DataManager.SetCoin(50);
        var bar = fx.CreateBar(InventoryType.Gold, Vector2.Zero);
        bar.BeginClaimAnimation(10);
        bar.OnRewardIconArrived(2);
        fx.StepSeconds(0.3f);
        // An inactive bar cannot count up over frames, so from here each landing sets the shown
        // number at once.
        bar.SceneObject.SetActive(false);

        bar.OnRewardIconArrived(3);
        Assert.Equal(55, bar.DisplayedValue); // 60 minus the 5 still in the air

        bar.OnRewardIconArrived(5);
        Assert.Equal(60, DataManager.GetCoin());
        Assert.Equal(60, bar.DisplayedValue);
        Assert.False(bar.IsClaimAnimating);

        bar.SceneObject.SetActive(true);
        DataManager.UpdateCoin(1);
        Assert.Equal(61, bar.DisplayedValue); // back to following the hub
    }

    [Fact]
    public void ABarSwitchedOffWithSharesNotYetCountedFinishesItsClaimAndFollowsTheHubAgain()
    {
        DataManager.SetCoin(50);
        var bar = fx.CreateBar(InventoryType.Gold, Vector2.Zero);
        bar.BeginClaimAnimation(10);
        bar.OnRewardIconArrived(10);
        // The coins are already committed by now and only the display lags behind. Switching off
        // must close the claim, or the bar would go on ignoring the hub and never show 65, which
        // is 50 + 10 + 5.
        bar.SceneObject.SetActive(false); // before the count-up had a frame

        Assert.False(bar.IsClaimAnimating);
        bar.SceneObject.SetActive(true);
        DataManager.UpdateCoin(5);
        Assert.Equal(65, bar.DisplayedValue);
    }

    [Theory]
    [InlineData(InventoryType.Gold, false)]
    [InlineData(InventoryType.Diamond, true)]
    [InlineData(InventoryType.Titan, true)]
    public void GemAndTitanBarsPulseOnALandingTheCoinBarDoesNot(InventoryType type, bool pulses)
    {
        var bar = fx.CreateBar(type, Vector2.Zero);
        var target = bar.valueText!.Transform;
        var rest = target.LocalScale;
        // Only one of the two units lands, so the pulse is seen on a single landing with the claim
        // still open.
        bar.BeginClaimAnimation(2);

        bar.OnRewardIconArrived(1);
        // Samples the scale over 30 frames and keeps the peak, since the pulse is over by the end.
        var largest = 0f;
        for (var i = 0; i < 30; i++)
        {
            fx.Step();
            largest = MathF.Max(largest, target.LocalScale.X);
        }

        if (pulses)
        {
            // The peak has a range because it is read once per frame: it must reach 1.15 times the
            // rest scale and may pass it only slightly.
            Assert.InRange(largest, rest.X * 1.15f, rest.X * 1.161f);
        }
        else
        {
            Assert.Equal(rest.X, largest);
        }

        Assert.Equal(rest, target.LocalScale); // back at rest after the pulse
    }

    [Fact]
    public void ABigBacklogCountsEachShareInTheShortestTime()
    {
        var bar = fx.CreateBar(InventoryType.Gold, Vector2.Zero);
        bar.minChunkDuration = 0.05f; // three frames, so the pace can be told apart from the live 0.07 s
        bar.liveChunkDuration = 0.5f;
        bar.BeginClaimAnimation(100);
        for (var i = 0; i < 16; i++)
        {
            // Only 16 of the 100 land, so the claim stays open and the pace is set by the number
            // of waiting shares alone.
            bar.OnRewardIconArrived(1); // small shares piling up while more are to come
        }

        // The first share started counting alone, at the live pace; shares 2 to 9 each find eight or more waiting.
        // 0.44 s for it, then 8 × 0.05 s: about 51 frames (at the live pace the rest would take 240 more).
        var frames = fx.StepUntil(() => bar.DisplayedValue >= 9);

        // Wide enough for rounding to whole frames around 51, yet far below the count that the
        // live pace would need.
        Assert.InRange(frames, 45, 60);
    }

    [Fact]
    public void ABarWithoutAValueTextIgnoresClaims()
    {
        DataManager.SetCoin(50);
        var obj = fx.World.CreateObject("ResourceBar_Coin", fx.UiRoot.Transform);
        obj.AddComponent<RectTransform>();
        var bar = obj.AddComponent<ResourceBarInventoryText>();

        // Refusing by returning false tells the caller that this bar will not commit the reward.
        // The landing after it is ignored too, so the balance stays at 50.
        Assert.False(bar.TryBeginClaimAnimation(10, alreadyCredited: false));
        bar.OnRewardIconArrived(10);

        Assert.Equal(50, DataManager.GetCoin());
        Assert.False(bar.IsClaimAnimating);
    }
}
