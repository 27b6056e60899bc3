/*
 * Runs booster presses end to end through BoosterFixture: a test sets the stock and settings,
 * plays a level, taps a booster, then compares the returned BoosterPressResult with the stock, the
 * views, the slots or the timer. Settings and stock go in before Play, because the level reads
 * them when it starts. A used press takes exactly one from the stock, while a locked or refused
 * one leaves it as it was. Presses that depend on the state of play need that state first:
 * FirstMove starts the countdown for a pause, and StepUntilSettled ends the motion that makes the
 * other boosters refuse.
 */
using Tolvane.Engine;
using Tolvane.Game;
using static Tolvane.Game.CarMaterialType;

namespace Tolvane.Game.Tests.Boosters;

public sealed class BoosterPressTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a theory gets a separate
    /// fixture for each booster type, and Dispose releases it afterwards.
    /// </summary>
    private readonly BoosterFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The theories over all boosters take their cases from this list, so a type added to
    /// GameplayBoosterType is tested only once it is listed here too. MemberData needs the member
    /// to be public and static.
    /// </summary>
    public static TheoryData<GameplayBoosterType> AllTypes => new()
    {
        GameplayBoosterType.AddSlot,
        GameplayBoosterType.Shuffle,
        GameplayBoosterType.ClearCar,
        GameplayBoosterType.PauseTime,
    };

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void A_booster_used_is_told_once_on_the_event_hub_and_a_press_that_uses_none_is_not(GameplayBoosterType type)
    {
        // A stock of one makes the second tap the press that uses nothing: the first takes it to
        // 0.
        fx.SetStock(type, 1);
        fx.Play(1);
        fx.FirstMove(); // the countdown runs, so a pause can be used
        var told = new List<GameplayBoosterType>();
        void Record(GameplayBoosterType used) => told.Add(used);
        // The method group is turned into a delegate here and again at the removal. Both share one
        // method and one closure, so they compare equal and the removal finds this handler.
        EventManager.Instance.BoosterUsed += Record;

        var first = fx.Tap(type);
        fx.StepSeconds(0.5f);
        var second = fx.Tap(type); // none left (or the pause still running): nothing is used

        // Detached before the asserts, so a failed assert cannot leave the handler on the shared
        // hub.
        EventManager.Instance.BoosterUsed -= Record;
        Assert.Equal(BoosterPressResult.Used, first);
        // Only Used is ruled out, because what an unused press returns can differ between the
        // booster types.
        Assert.NotEqual(BoosterPressResult.Used, second);
        Assert.Equal([type], told);
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void A_locked_booster_shows_its_padlock_and_level_shakes_and_takes_nothing(GameplayBoosterType type)
    {
        fx.Settings(type).unlockLevel = 5;
        fx.SetStock(type, 2);
        // Level 3 is below the unlock level of 5, so the booster is locked although two are in
        // stock.
        fx.Play(3);
        var view = fx.Boosters.FindView(type)!;
        // Read before the tap, since the shake moves the button and would spoil the value to
        // compare with.
        var rest = view.button!.Transform.LocalPosition;

        Assert.Equal(BoosterPressResult.Locked, fx.Tap(type));
        fx.Step(3);

        Assert.True(view.lockRoot!.ActiveSelf);
        Assert.Equal("LV 5", view.lockLevelLabel!.Value);
        Assert.False(view.badgeRoot!.ActiveSelf);
        Assert.NotEqual(rest.X, view.button.Transform.LocalPosition.X); // mid-shake
        Assert.Equal(2, DataManager.GetBoosterCount(type));
        fx.StepSeconds(0.5f);
        // An exact comparison: the shake has to put the button back on its resting position, not
        // merely near it, or repeated presses would make it drift.
        Assert.Equal(rest, view.button.Transform.LocalPosition);
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void A_booster_unlocks_by_the_highest_level_reached_also_back_at_level_1(GameplayBoosterType type)
    {
        fx.Settings(type).unlockLevel = 5;
        fx.SetStock(type, 1);
        DataManager.SaveWin(1, 6, 0); // level 6 won as the last level: the game starts again at level 1

        // The level played is 1, below the unlock level of 5, but the highest level reached is 6.
        // A lock that looked only at the current level would close again here.
        fx.Play(1);

        Assert.True(fx.Boosters.IsUnlocked(type));
        Assert.False(fx.Boosters.FindView(type)!.lockRoot!.ActiveSelf);
        // Not asserted as Used, because a pause is still refused at this point: no first move has
        // started the countdown.
        Assert.NotEqual(BoosterPressResult.Locked, fx.Tap(type));
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void With_none_in_stock_the_price_tag_shows_and_a_press_opens_the_buy_popup_and_freezes_the_level(GameplayBoosterType type)
    {
        fx.Settings(type).coinPrice = 120;
        fx.Settings(type).buyAmount = 5;
        // No stock is set in this test, so it relies on the count being zero when the level
        // starts.
        fx.Play();
        var view = fx.Boosters.FindView(type)!;
        Assert.True(view.costRoot!.ActiveSelf);
        Assert.Equal("120", view.costLabel!.Value);

        Assert.Equal(BoosterPressResult.BuyPopup, fx.Tap(type));
        fx.Step(30);

        var popup = fx.BuyPopup;
        Assert.True(popup.SceneObject.ActiveSelf);
        // The titles are indexed by the enum's number, so their order has to match the values of
        // GameplayBoosterType.
        Assert.Equal(UIPanelBuyBooster.DefaultTitles[(int)type], popup.titleText!.Value);
        Assert.Equal(("x5", "120"), (popup.amountText!.Value, popup.priceText!.Value));
        Assert.True(fx.Controller.IsOverlayInputLocked);
        Assert.True(fx.Controller.IsGameplayFrozen);
    }

    [Fact]
    public void A_press_works_with_nobody_listening_to_the_presses()
    {
        fx.SetStock(GameplayBoosterType.Shuffle, 1);
        fx.Play();
        fx.StopRecording();

        // With the recording stopped, the outcome is read from the stock and the ways instead of
        // from a press result.
        fx.Tap(fx.Boosters.FindView(GameplayBoosterType.Shuffle)!.button!);

        Assert.Equal(0, DataManager.GetBoosterCount(GameplayBoosterType.Shuffle));
        Assert.Equal([Color1_Red, Color1_Red, Color1_Red], HeadColors());
    }

    [Fact]
    public void Shuffle_sorts_the_ways_by_the_queue_and_takes_one()
    {
        fx.SetStock(GameplayBoosterType.Shuffle, 2);
        fx.Play();

        Assert.Equal(BoosterPressResult.Used, fx.Tap(GameplayBoosterType.Shuffle));

        // Red is the colour the head car takes, so sorting by the queue brings a red row to the
        // front of all three ways.
        Assert.Equal([Color1_Red, Color1_Red, Color1_Red], HeadColors());
        Assert.Equal(1, DataManager.GetBoosterCount(GameplayBoosterType.Shuffle));
    }

    [Fact]
    public void Shuffle_that_changes_nothing_still_takes_one()
    {
        fx.SetStock(GameplayBoosterType.Shuffle, 2);
        fx.Play();
        fx.Tap(GameplayBoosterType.Shuffle);
        // The first shuffle has to come to rest, because a press during motion is refused and
        // would take nothing. The stock then goes from 2 to 1 to 0, although the ways were already
        // sorted the second time.
        fx.Level.StepUntilSettled();

        Assert.Equal(BoosterPressResult.Used, fx.Tap(GameplayBoosterType.Shuffle));

        Assert.Equal(0, DataManager.GetBoosterCount(GameplayBoosterType.Shuffle));
    }

    [Fact]
    public void Clear_car_fills_the_head_car_from_the_ways_and_it_leaves()
    {
        fx.SetStock(GameplayBoosterType.ClearCar, 1);
        fx.Play();

        Assert.Equal(BoosterPressResult.Used, fx.Tap(GameplayBoosterType.ClearCar));
        // The car fills and leaves over several frames, so the heads are read only after the
        // departure. The red rows in front are gone by then and blue ones head all three ways.
        fx.Level.StepUntil(() => fx.Controller.DepartedCarCount == 1);

        Assert.Equal(0, DataManager.GetBoosterCount(GameplayBoosterType.ClearCar));
        Assert.Equal([Color4_Blue, Color4_Blue, Color4_Blue], HeadColors());
    }

    [Fact]
    public void Add_slot_adds_a_working_copy_of_the_first_slot_to_the_row()
    {
        fx.SetStock(GameplayBoosterType.AddSlot, 1);
        fx.Play();

        Assert.Equal(BoosterPressResult.Used, fx.Tap(GameplayBoosterType.AddSlot));
        fx.StepSeconds(0.3f);

        var slots = fx.Controller.GetWaitingSlotSnapshot();
        Assert.Equal(3, slots.Count);
        // Assert.Single with a predicate returns the one match and fails on none or several, so
        // this also proves that the two slots of the level are not taken for extra ones.
        var extra = Assert.Single(slots, PeopleLevelController.IsExtraWaitingSlot);
        Assert.Equal("WaitingSlot_Extra_01", extra.SceneObject.Name);
        Assert.Equal(fx.Level.Slots[0].Transform.LocalScale, extra.Transform.LocalScale);
        Assert.Equal(0, DataManager.GetBoosterCount(GameplayBoosterType.AddSlot));

        // The new slot takes people like any other.
        fx.Level.PressWhenIdle(0);
        fx.Level.StepUntilSettled();
        Assert.Contains(slots, s => s.OccupiedCount > 0);
    }

    [Fact]
    public void The_fifth_extra_slot_is_refused_and_after_the_next_load_four_fit_again()
    {
        // Nine cover both rounds: four used leave 5, the refusal takes none, and four more after
        // the restart leave 1.
        fx.SetStock(GameplayBoosterType.AddSlot, 9);
        fx.Play();
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(BoosterPressResult.Used, fx.Tap(GameplayBoosterType.AddSlot));
        }

        Assert.Equal(BoosterPressResult.Refused, fx.Tap(GameplayBoosterType.AddSlot));
        Assert.Equal(5, DataManager.GetBoosterCount(GameplayBoosterType.AddSlot));

        fx.Controller.PrepareForLevelTransition();
        fx.Step();
        fx.Game.RestartCurrentLevel();
        // The restart takes some frames, so the presses wait until the level is being played
        // again.
        fx.Level.StepUntil(() => fx.Controller.GameplayState == GameplayState.Playing);

        // The restart removed the four extra slots: four fit again.
        Assert.Equal(0, fx.Boosters.extraSlotsAdded);
        Assert.Equal(2, fx.Controller.GetWaitingSlotSnapshot().Count);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(BoosterPressResult.Used, fx.Boosters.PressBooster(GameplayBoosterType.AddSlot));
        }

        Assert.Equal(BoosterPressResult.Refused, fx.Boosters.PressBooster(GameplayBoosterType.AddSlot));
        Assert.Equal(6, fx.Controller.GetWaitingSlotSnapshot().Count);
        Assert.Equal(1, DataManager.GetBoosterCount(GameplayBoosterType.AddSlot));
    }

    /// <summary>
    /// PauseTime is not among these cases; its refusal depends on the countdown and has a test of
    /// its own.
    /// </summary>
    [Theory]
    [InlineData(GameplayBoosterType.Shuffle)]
    [InlineData(GameplayBoosterType.ClearCar)]
    [InlineData(GameplayBoosterType.AddSlot)]
    public void A_booster_pressed_while_the_board_moves_shakes_and_takes_nothing(GameplayBoosterType type)
    {
        fx.SetStock(type, 1);
        fx.Play();
        fx.Level.Press(2); // the red head row walks to the car

        // Checks the precondition, so that the refusal can be put down to the motion and not to a
        // board that had already settled.
        Assert.True(fx.Controller.HasPendingGameplayMotion());
        Assert.Equal(BoosterPressResult.Refused, fx.Tap(type));
        Assert.Equal(1, DataManager.GetBoosterCount(type));
    }

    [Fact]
    public void Pause_before_the_countdown_runs_is_refused_and_takes_nothing()
    {
        fx.SetStock(GameplayBoosterType.PauseTime, 1);
        // FirstMove is left out on purpose here: until it is made the countdown stands still and
        // there is nothing to pause.
        fx.Play();

        Assert.Equal(BoosterPressResult.Refused, fx.Tap(GameplayBoosterType.PauseTime));
        Assert.Equal(1, DataManager.GetBoosterCount(GameplayBoosterType.PauseTime));
        Assert.False(fx.Boosters.pauseIndicatorRoot!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pause_holds_the_countdown_ten_seconds_and_a_pause_during_a_pause_restarts_at_ten_without_adding_up()
    {
        fx.SetStock(GameplayBoosterType.PauseTime, 2);
        fx.Play();
        fx.FirstMove();

        Assert.Equal(BoosterPressResult.Used, fx.Tap(GameplayBoosterType.PauseTime));
        var held = fx.Timer.RemainingTime;
        fx.StepSeconds(6f);
        Assert.Equal(held, fx.Timer.RemainingTime);
        // Ten seconds less the six that passed.
        Assert.Equal("4", fx.Boosters.pauseCountdownText!.Value);

        Assert.Equal(BoosterPressResult.Used, fx.Tap(GameplayBoosterType.PauseTime));
        fx.Step();
        Assert.Equal("10", fx.Boosters.pauseCountdownText.Value);
        // Just under ten seconds after the second press. Had the 4 seconds left been added, the
        // pause would last 14 and the next second would not move the timer.
        fx.StepSeconds(9.8f);
        Assert.Equal(held, fx.Timer.RemainingTime);
        fx.StepSeconds(1f);

        Assert.True(fx.Timer.RemainingTime < held);
        // About 0.8 of the last second falls after the pause, so the timer has lost something, but
        // less than a full second.
        Assert.True(fx.Timer.RemainingTime > held - 1f);
        Assert.Equal(0, DataManager.GetBoosterCount(GameplayBoosterType.PauseTime));
        fx.StepSeconds(0.5f);
        Assert.False(fx.Boosters.pauseIndicatorRoot!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_first_read_of_a_stock_without_a_key_stores_the_starting_count()
    {
        fx.Settings(GameplayBoosterType.ClearCar).startingCount = 3;
        // Writes the key with a zero. A stored zero counts as a stock, so the starting count of 3
        // must not replace it, or a player who used up a booster would get it refilled.
        DataManager.SetBoosterCount(GameplayBoosterType.Shuffle, 0);
        fx.Settings(GameplayBoosterType.Shuffle).startingCount = 3;

        fx.Play();

        // Read from disk and not from memory, to prove that the starting count was saved.
        Assert.Equal(3, fx.Data.ReadFromDisk().GetInt("BoosterCount_ClearCar"));
        Assert.Equal(0, DataManager.GetBoosterCount(GameplayBoosterType.Shuffle));
        Assert.Equal("3", fx.Boosters.FindView(GameplayBoosterType.ClearCar)!.countLabel!.Value);
    }

    /// <summary>
    /// Gives the front colour of each way in the order of RuntimeWays. A way without a head colour
    /// fails the test here, so callers need rows left in every way.
    /// </summary>
    private List<CarMaterialType> HeadColors()
    {
        var colors = new List<CarMaterialType>();
        foreach (var way in fx.Controller.RuntimeWays)
        {
            Assert.True(way.TryGetHeadColor(out var color));
            colors.Add(color);
        }

        return colors;
    }
}
