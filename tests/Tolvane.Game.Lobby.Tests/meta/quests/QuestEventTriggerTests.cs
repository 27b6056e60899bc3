/*
 * Checks that game events reach the daily quests and the season pass, each counted once. An event
 * raised on the static EventManager hub is picked up by a QuestEventTrigger component, which
 * passes it to the ProgressionState it was given. StartState rebuilds that state from disk as a
 * restart would, and Trigger puts a new component into the world and steps it so that it starts.
 * Wins are booked by DataManager before the hub is told, so a later start can make up for one that
 * was never reported.
 */
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Meta.Quests;

public sealed class QuestEventTriggerTests : IDisposable
{
    /// <summary>
    /// Starts with an empty catalogue, because the constructor adds exactly the quests these tests
    /// need.
    /// </summary>
    private readonly QuestFixture fx = new(catalogueSize: 0);
    private readonly World world = new(3);

    public QuestEventTriggerTests()
    {
        // Every quest the game reports, each with a far target so a count shows as it is.
        foreach (var id in new[] { "1", "3", "4", "6", "7", "8", "9", "10" })
        {
            fx.Catalogue.Add(new QuestData { questID = id, targetAmount = 1000, rewardAmount = 5 });
        }
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Each row holds an event, a quest id and the expected rise. A win adds 1 to quest 9 and its
    /// coins to quest 6; the AddSlot row shows that this booster leaves the Shuffle quest alone.
    /// </summary>
    public static TheoryData<string, string, int> Events => new()
    {
        { "win 40 coins", "9", 1 },
        { "win 40 coins", "6", 40 },
        { "win 0 coins", "9", 1 },
        { "win 0 coins", "6", 0 },
        { "continue", "10", 1 },
        { "ad", "8", 1 },
        { "PauseTime", "3", 1 },
        { "ClearCar", "4", 1 },
        { "Shuffle", "7", 1 },
        { "AddSlot", "7", 0 },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_game_event_counts_once_for_its_quest(string gameEvent, string questId, int expected)
    {
        var state = StartState();
        var trigger = Trigger(state);
        // Taken after the trigger has started, since its start already counts the day's login for
        // quest 1.
        var before = Counts(state);

        Raise(gameEvent);

        var after = Counts(state);
        Assert.Equal(expected, after[questId] - before[questId]);
        // No other quest moved (the login counted before the event).
        foreach (var id in after.Keys.Where(k => k != questId && !(gameEvent.StartsWith("win", StringComparison.Ordinal) && k is "6" or "9")))
        {
            Assert.Equal(before[id], after[id]);
        }

        // Keeps the trigger reachable until the checks are done, so it cannot be collected before
        // then.
        GC.KeepAlive(trigger);
    }

    [Fact]
    public void A_won_level_raises_the_pass_level_by_one()
    {
        var state = StartState();
        Trigger(state);
        Win(10);
        Win(10);
        Assert.Equal(2, state.Pass.CurrentLevel());
        Assert.Equal(2, Json.Deserialize<SeasonPassSave>(File.ReadAllText(fx.Data.PathOf(state.Pass.FileName)))!.currentLevel);
    }

    [Fact]
    public void A_win_whose_count_was_cut_off_by_a_kill_counts_once_at_the_next_start()
    {
        var state = StartState();
        Trigger(state);
        DataManager.SaveWin(2, 2, 30); // booked; the process dies before the hub tells the quests

        var restarted = StartState();
        // No trigger is created here: EnsureReady alone finds the booked win and counts it, coins
        // included, for both quests and pass.
        restarted.EnsureReady();
        Assert.Equal((1, 30), (Counts(restarted)["9"], Counts(restarted)["6"]));
        Assert.Equal(1, restarted.Pass.CurrentLevel());

        var again = StartState();
        again.EnsureReady();
        Assert.Equal((1, 30), (Counts(again)["9"], Counts(again)["6"]));
        Assert.Equal(1, again.Pass.CurrentLevel());
    }

    [Fact]
    public void The_first_start_of_a_day_reports_one_login_and_a_second_start_none()
    {
        var state = StartState();
        Trigger(state);
        Assert.Equal(1, Counts(state)["1"]);

        var restarted = StartState();
        Trigger(restarted);
        Assert.Equal(1, Counts(restarted)["1"]);

        // A new day brings a new set counted from zero, so the login count is 1 again and not 2.
        fx.Clock.Advance(TimeSpan.FromDays(1));
        var tomorrow = StartState();
        Trigger(tomorrow);
        Assert.Equal(1, Counts(tomorrow)["1"]);
        Assert.Equal("2026-12-27", Prefs.GetString(QuestEventTrigger.LastLoginDateKey, string.Empty));
    }

    [Fact]
    public void A_login_with_no_quests_to_report_to_keeps_the_day_open_for_the_next_start()
    {
        // Has no state assigned, so its login finds nowhere to go. The day must stay unmarked, or
        // the real trigger below would skip the login.
        var orphan = world.CreateObject("Trigger").AddComponent<QuestEventTrigger>();
        world.Step(1f / 60f);
        Assert.Equal(string.Empty, Prefs.GetString(QuestEventTrigger.LastLoginDateKey, string.Empty));
        Assert.Contains(fx.Data.Warnings, w => w.Contains("questPanel not found", StringComparison.Ordinal));
        world.Destroy(orphan.SceneObject);

        var state = StartState();
        Trigger(state);
        Assert.Equal(1, Counts(state)["1"]);
    }

    private static void Raise(string gameEvent)
    {
        var events = EventManager.Instance;
        switch (gameEvent)
        {
            case "win 40 coins":
                Win(40);
                break;
            case "win 0 coins":
                Win(0);
                break;
            case "continue":
                events.OnContinueGranted();
                break;
            case "ad":
                events.OnRewardedAdPaid();
                break;
            // The remaining event names are booster names; one that is not in the enum throws here
            // instead of passing unnoticed.
            default:
                events.OnBoosterUsed(Enum.Parse<GameplayBoosterType>(gameEvent));
                break;
        }
    }

    // A win as the level books it: saved with its coins, then told on the hub.
    private static void Win(int coins)
    {
        DataManager.SaveWin(2, 2, coins);
        EventManager.Instance.OnLevelWon(coins);
    }

    private static Dictionary<string, int> Counts(ProgressionState state)
    {
        state.Quests.EnsureQuestRuntimeReady();
        return state.Quests.QuestProgresses.ToDictionary(p => p.questID, p => p.currentValue);
    }

    /// <summary>
    /// Builds the state as after a restart, with preferences read from disk. The daily count is
    /// raised to the whole catalogue before the quests are first used, so all of them are drawn and
    /// no count depends on chance.
    /// </summary>
    private ProgressionState StartState()
    {
        Prefs.Use(fx.Data.ReadFromDisk());
        var state = new ProgressionState(new QuestCatalog { quests = fx.Catalogue }, SeasonPassData.Default);
        state.Quests.dailyQuestCount = fx.Catalogue.Count;
        return state;
    }

    private QuestEventTrigger Trigger(ProgressionState state)
    {
        var old = new List<QuestEventTrigger>();
        world.FindObjectsOfType(old);
        // Removes earlier triggers first: one left over would still hear the hub and report the
        // same event to its old state, which writes to the same files.
        foreach (var trigger in old)
        {
            world.Destroy(trigger.SceneObject);
        }

        world.Step(1f / 60f);
        var created = world.CreateObject("Trigger").AddComponent<QuestEventTrigger>();
        // Must be set before the step below, because the login is reported during that step and
        // needs a state to go to.
        created.state = state;
        world.Step(1f / 60f);
        return created;
    }
}
