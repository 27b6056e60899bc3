using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Turns the game's events on the event hub into quest reports (and won levels into pass levels), so the level,
/// booster and ad code never know the quests. The first start of a local day reports one login; the day is
/// stored under "LastLoginDate" only once the report was applied, so a login is never lost.
/// </summary>
public sealed class QuestEventTrigger : Component
{
    public const string LastLoginDateKey = "LastLoginDate";
    public const string LoginDateFormat = "yyyy-MM-dd";

    /// <summary>The state reports go to; found through the progression popup when not set.</summary>
    public ProgressionState? state;

    private readonly Action<int> levelWon;
    private readonly Action continueGranted;
    private readonly Action adPaid;
    private readonly Action<GameplayBoosterType> boosterUsed;
    private bool subscribed;
    private UIProgressionPopup? popup;

    public QuestEventTrigger()
    {
        levelWon = OnCompleteAnyLevel;
        continueGranted = OnRevive;
        adPaid = OnWatchAd;
        boosterUsed = OnBoosterUsed;
    }

    public void OnUserLogin() => TriggerQuest(QuestIds.Login, 1);

    public void OnUseFreezeBooster() => TriggerQuest(QuestIds.PauseTime, 1);

    public void OnUseHookBooster() => TriggerQuest(QuestIds.ClearCar, 1);

    public void OnCollectCoin(int amount) => TriggerQuest(QuestIds.CollectCoins, amount);

    public void OnUseMagicBooster() => TriggerQuest(QuestIds.Shuffle, 1);

    public void OnWatchAd() => TriggerQuest(QuestIds.WatchAd, 1);

    public void OnRevive() => TriggerQuest(QuestIds.Continue, 1);

    /// <summary>A won level counts for quest "9", its coins for quest "6", and raises the pass level; the counts come from the booked wins, so <paramref name="coins"/> only tells the event.</summary>
    public void OnCompleteAnyLevel(int coins)
    {
        if (Resolve() is not { } target)
        {
            Log.Warning("[QuestEventTrigger] ⚠ questPanel not found!");
            return;
        }

        target.OnLevelWon();
    }

    /// <summary>Reports progress; false when there is no quest state to report to.</summary>
    public bool TriggerQuest(string questID, int amount)
    {
        if (Resolve() is not { } target)
        {
            Log.Warning("[QuestEventTrigger] ⚠ questPanel not found!");
            return false;
        }

        target.Report(questID, amount);
        return true;
    }

    /// <summary>Reports the day's first login once; the date is stored only after the report reached the quests.</summary>
    public void CheckFirstLogin()
    {
        // Everything is loaded before the first win can be booked, so each win booked from now on is counted.
        Resolve()?.EnsureReady();
        var today = GameClock.Now.ToString(LoginDateFormat, CultureInfo.InvariantCulture);
        if (string.Equals(Prefs.GetString(LastLoginDateKey, string.Empty), today, StringComparison.Ordinal))
        {
            return;
        }

        if (!TriggerQuest(QuestIds.Login, 1))
        {
            return;
        }

        Prefs.SetString(LastLoginDateKey, today);
        Prefs.Save();
        Log.Debug("🌅 First login today → Triggered Quest: 1");
    }

    protected override void OnEnable()
    {
        if (subscribed)
        {
            return;
        }

        subscribed = true;
        var events = EventManager.Instance;
        events.LevelWon += levelWon;
        events.ContinueGranted += continueGranted;
        events.RewardedAdPaid += adPaid;
        events.BoosterUsed += boosterUsed;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    protected override void Start() => CheckFirstLogin();

    private void OnBoosterUsed(GameplayBoosterType booster)
    {
        switch (booster)
        {
            case GameplayBoosterType.PauseTime:
                OnUseFreezeBooster();
                break;
            case GameplayBoosterType.ClearCar:
                OnUseHookBooster();
                break;
            case GameplayBoosterType.Shuffle:
                OnUseMagicBooster();
                break;
        }
    }

    // The popup is found once; its state is read at each report, so a state handed to the popup later is the one counted.
    private ProgressionState? Resolve()
    {
        if (state is not null)
        {
            return state;
        }

        if (popup.IsMissing())
        {
            popup = World.FindObjectOfType<UIProgressionPopup>(includeInactive: true);
        }

        return popup?.State;
    }

    private void Unsubscribe()
    {
        if (!subscribed)
        {
            return;
        }

        subscribed = false;
        var events = EventManager.Instance;
        events.LevelWon -= levelWon;
        events.ContinueGranted -= continueGranted;
        events.RewardedAdPaid -= adPaid;
        events.BoosterUsed -= boosterUsed;
    }
}
