namespace Tolvane.Game;

/// <summary>
/// The quest and season pass state the progression popup shows and the game's events count into: the day's
/// quests, the pass cycle, and the current season's pass (replaced when a new season starts).
/// </summary>
public sealed class ProgressionState
{
    private readonly Action forwardChanged;

    public ProgressionState(QuestCatalog? catalog = null, SeasonPassData? passData = null)
    {
        forwardChanged = () => Changed?.Invoke();
        Quests = new DailyQuests((catalog ?? QuestCatalog.Load()).quests);
        Quests.Changed += forwardChanged;
        PassData = passData ?? SeasonPassData.Load();
        Pass = new SeasonPassProgress(PassData, Cycle.SeasonIdFor(PassData));
        Pass.Changed += forwardChanged;
    }

    /// <summary>Raised after the quests or the pass changed.</summary>
    public event Action? Changed;

    public DailyQuests Quests { get; }

    public SeasonPassCycle Cycle { get; } = new();

    public SeasonPassData PassData { get; }

    public SeasonPassProgress Pass { get; private set; }

    /// <summary>Quests loaded for today, the pass cycle checked, the pass loaded and its golden pass matched to the purchase.</summary>
    public void EnsureReady()
    {
        foreach (var _ in EnsureReadyInSteps())
        {
        }
    }

    /// <summary>As <see cref="EnsureReady"/>, a part a step: each null yielded ends one (the saves are read and written in them).</summary>
    public IEnumerable<ProgressionState?> EnsureReadyInSteps()
    {
        Quests.EnsureQuestRuntimeReady();
        yield return null;
        UpdateDay();
        yield return null;
        UpdateCycle();
        SyncGoldenPass();
        yield return null;
        CountWins();
        yield return this;
    }

    /// <summary>Counts the wins booked since the last count into the quests and the pass (also those a kill cut off).</summary>
    public void CountWins()
    {
        Quests.CountWins();
        Pass.CountWins();
    }

    /// <summary>Draws the next day's quests once local midnight has passed.</summary>
    public bool UpdateDay()
    {
        if (Quests.IsLoaded && GameClock.Now < Quests.NextResetTime)
        {
            return false;
        }

        Quests.LoadDailyQuests();
        return true;
    }

    /// <summary>Starts the next season when the cycle has ended; true when it did.</summary>
    public bool UpdateCycle()
    {
        var started = Cycle.Update(GameClock.Now);
        var seasonId = Cycle.SeasonIdFor(PassData);
        if (seasonId != Pass.SeasonId)
        {
            Pass.Changed -= forwardChanged;
            Pass = new SeasonPassProgress(PassData, seasonId);
            Pass.Changed += forwardChanged;
            Changed?.Invoke();
        }

        Pass.Load();
        return started;
    }

    /// <summary>The golden pass is the one-time pack "golden_pass": once it is owned (bought or restored), the season's pass is activated.</summary>
    public void SyncGoldenPass()
    {
        if (!Pass.HasGoldenPass() && PurchaseManager.IsOwned(PurchaseManager.Catalog.Find(SeasonPassCycle.GoldenPassPackId)))
        {
            Pass.ActivateGoldenPass();
        }
    }

    /// <summary>Counts towards one of today's quests; false when it is not among them.</summary>
    public bool Report(string questID, int amount)
    {
        Quests.EnsureQuestRuntimeReady();
        UpdateDay();
        return Quests.AddQuestProgress(questID, amount);
    }

    /// <summary>A won level was booked: quest "9", its coins for quest "6", and one pass level, counted from the booked wins.</summary>
    public void OnLevelWon()
    {
        Quests.EnsureQuestRuntimeReady();
        UpdateDay();
        UpdateCycle();
        CountWins();
    }

    public bool HasClaimable => Quests.HasClaimableDailyQuests || Pass.HasClaimableRewards();
}
