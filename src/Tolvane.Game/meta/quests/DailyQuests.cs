using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The day's quests: drawn from the catalogue once a local day, counted as the game reports its events, claimed
/// once each. The set and its progress live in "quest_progression_runtime.json" and survive restarts.
/// <para>
/// A claim is first saved as claimed, and only then credited, together with its credit mark ("Quest_Credited",
/// the set's day and the ids credited) in one write of the preference file: a claim whose save failed is not
/// credited and stays open, and a claim saved but cut off before its credit is credited at the next load.
/// </para>
/// A clock set back keeps the set that was drawn (the file's day lies ahead): it never draws a second set.
/// </summary>
public sealed class DailyQuests
{
    public const string FileName = "quest_progression_runtime.json";
    public const string CreditedKey = "Quest_Credited";
    public const string DateKeyFormat = "yyyyMMdd";
    public const int DefaultDailyQuestCount = 3;

    public List<QuestData> questDataList = new();
    public List<QuestData> legacyGuaranteedQuests = new();
    public int dailyQuestCount = DefaultDailyQuestCount;

    /// <summary>Picks the draw's indices; a seeded one makes a draw repeatable.</summary>
    public Random random = Random.Shared;

    private readonly List<QuestData> currentQuests = new();
    private readonly List<QuestProgress> questProgresses = new();
    private readonly List<QuestRuntimeReward> runtimeRewards = new();
    private int winsCounted;
    private int winCoinsCounted;

    public DailyQuests(IEnumerable<QuestData>? catalogue = null)
    {
        questDataList.AddRange((catalogue ?? QuestCatalog.Load().quests).Where(q => q is not null));
    }

    /// <summary>Raised after the day's quests, their progress or a claim changed.</summary>
    public event Action? Changed;

    public IReadOnlyList<QuestData> CurrentQuests => currentQuests;

    public IReadOnlyList<QuestProgress> QuestProgresses => questProgresses;

    public IReadOnlyList<QuestRuntimeReward> RuntimeRewards => runtimeRewards;

    /// <summary>Local midnight after which the next load draws the next day's set.</summary>
    public DateTime NextResetTime { get; private set; }

    /// <summary>The day ("yyyyMMdd") the current set was drawn for.</summary>
    public string DateKey { get; private set; } = string.Empty;

    public bool IsLoaded { get; private set; }

    public string? SavePath => DataFolder.Combine(FileName);

    public bool HasClaimableDailyQuests
    {
        get
        {
            foreach (var progress in questProgresses)
            {
                if (progress.isCompleted && !progress.isClaimed)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public int CompletedCount
    {
        get
        {
            var count = 0;
            foreach (var progress in questProgresses)
            {
                count += progress.isCompleted ? 1 : 0;
            }

            return count;
        }
    }

    public static string KeyOf(DateTime day) => GameClock.FormatDate(day);

    /// <summary>Loads the day's set, or draws a new one when the file holds another (earlier) day or nothing usable.</summary>
    public void LoadDailyQuests()
    {
        foreach (var legacy in legacyGuaranteedQuests)
        {
            if (legacy is not null && FindDefinition(legacy.questID) is null)
            {
                questDataList.Add(legacy);
            }
        }

        var now = GameClock.Now;
        var todayKey = KeyOf(now);
        var record = ReadRecord();
        if (record is not null)
        {
            CreditUncreditedClaims(record);
        }

        if (record is null || record.questIds is not { Count: > 0 } || !IsDateKey(record.dateKey))
        {
            GenerateNewQuests(todayKey, record);
        }
        else if (string.CompareOrdinal(record.dateKey, todayKey) >= 0)
        {
            // Today's set, or a set drawn for a day the clock has since been set back from: keep it.
            if (!string.Equals(record.dateKey, todayKey, StringComparison.Ordinal))
            {
                Log.Debug($"[Progression] The clock reads {todayKey}, before the quest set of {record.dateKey}; that set is kept.");
            }

            LoadCurrentQuests(record, record.dateKey);
            if (currentQuests.Count == 0)
            {
                GenerateNewQuests(todayKey, record);
            }
        }
        else
        {
            GenerateNewQuests(todayKey, record);
        }

        NextResetTime = now.Date.AddDays(1);
        IsLoaded = true;
        Changed?.Invoke();
    }

    /// <summary>Loads the day when nothing is loaded yet or a list is empty.</summary>
    public void EnsureQuestRuntimeReady()
    {
        if (!IsLoaded || currentQuests.Count == 0 || questProgresses.Count == 0 || runtimeRewards.Count == 0)
        {
            LoadDailyQuests();
        }
    }

    /// <summary>Counts towards one of the day's quests; false when the id is not among them or the amount is not positive.</summary>
    public bool AddQuestProgress(string questID, int amount)
    {
        EnsureQuestRuntimeReady();
        var progress = FindProgress(questID);
        var quest = FindQuest(questID);
        if (progress is null || quest is null || amount <= 0)
        {
            return false;
        }

        progress.AddProgress(amount, quest.targetAmount);
        SaveProgress();
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// Catches up on the wins booked since the set last counted (<see cref="DataManager.KEY_WINS_BOOKED"/> and their
    /// coins, booked in the same write as each win): quest "9" counts the wins, quest "6" their coins. A count cut off
    /// by a kill is made at the next start. True when something was counted.
    /// </summary>
    public bool CountWins()
    {
        EnsureQuestRuntimeReady();
        var wins = DataManager.GetWinsBooked() - winsCounted;
        var coins = DataManager.GetWinCoinsBooked() - winCoinsCounted;
        if (wins <= 0 && coins <= 0)
        {
            return false;
        }

        winsCounted = DataManager.GetWinsBooked();
        winCoinsCounted = DataManager.GetWinCoinsBooked();
        if (wins > 0 && FindQuest(QuestIds.WinLevel) is { } win)
        {
            FindProgress(win.questID)?.AddProgress(wins, win.targetAmount);
        }

        if (coins > 0 && FindQuest(QuestIds.CollectCoins) is { } collect)
        {
            FindProgress(collect.questID)?.AddProgress(coins, collect.targetAmount);
        }

        SaveProgress();
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// Claims a completed quest: saved as claimed first, then credited once. Answers the reward credited, or null
    /// when nothing was (not completed, already claimed, unknown, or the claim could not be saved: it stays open).
    /// </summary>
    public QuestRuntimeReward? ClaimReward(string? questID)
    {
        var progress = FindProgress(questID);
        var reward = FindReward(questID);
        if (progress is null || reward is null || !progress.isCompleted || progress.isClaimed)
        {
            return null;
        }

        progress.isClaimed = true;
        if (!SaveProgress())
        {
            progress.isClaimed = false;
            Log.Warning($"[Progression] The claim of quest {questID} could not be saved; nothing is credited and it stays open.");
            Changed?.Invoke();
            return null;
        }

        Credit(reward, DateKey);
        Log.Debug($"[Progression] Received inventory reward: +{reward.rewardAmount} {reward.inventoryType}");
        Changed?.Invoke();
        return reward;
    }

    /// <summary>Writes the set whole; false when the write failed (the state stays in memory).</summary>
    public bool SaveProgress()
    {
        var record = new QuestRuntimeSave { dateKey = DateKey, winsCounted = winsCounted, winCoinsCounted = winCoinsCounted };
        foreach (var quest in currentQuests)
        {
            record.questIds.Add(quest.questID);
        }

        record.progresses.AddRange(questProgresses);
        return FileManager.SaveObject(record, FileName);
    }

    public QuestProgress? FindProgress(string? questID) => questProgresses.Find(p => string.Equals(p.questID, questID, StringComparison.Ordinal));

    public QuestRuntimeReward? FindReward(string? questID) => runtimeRewards.Find(r => string.Equals(r.questID, questID, StringComparison.Ordinal));

    public QuestData? FindQuest(string? questID) => currentQuests.Find(q => string.Equals(q.questID, questID, StringComparison.Ordinal));

    private static bool IsDateKey(string? key) => GameClock.TryParseDate(key, out _);

    private static HashSet<string> CreditedIds(string dateKey)
    {
        var mark = Prefs.GetString(CreditedKey, string.Empty);
        var colon = mark.IndexOf(':', StringComparison.Ordinal);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        if (colon < 0 || !string.Equals(mark[..colon], dateKey, StringComparison.Ordinal))
        {
            return ids;
        }

        foreach (var id in mark[(colon + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            ids.Add(id);
        }

        return ids;
    }

    private static void Credit(QuestRuntimeReward reward, string dateKey)
    {
        var ids = CreditedIds(dateKey);
        ids.Add(reward.questID);
        var sorted = ids.ToList();
        sorted.Sort(StringComparer.Ordinal);
        DataManager.CreditClaim(reward.inventoryType, null, reward.rewardAmount, CreditedKey, dateKey + ":" + string.Join(',', sorted));
    }

    private QuestRuntimeSave? ReadRecord()
    {
        var path = SavePath;
        if (path is null || !File.Exists(path))
        {
            return null;
        }

        var record = FileManager.ReadObject<QuestRuntimeSave>(FileName);
        if (record is null)
        {
            Log.Warning("[Progression] Failed to load quest json. Regenerating quests. The file could not be read as the day's quests.");
        }

        return record;
    }

    // A claim saved in the file whose credit never reached the preference file (a kill between the two) is credited now.
    private void CreditUncreditedClaims(QuestRuntimeSave record)
    {
        if (record.progresses is null || !IsDateKey(record.dateKey))
        {
            return;
        }

        var credited = CreditedIds(record.dateKey);
        foreach (var progress in record.progresses)
        {
            if (progress is not { isClaimed: true } || credited.Contains(progress.questID) || FindDefinition(progress.questID) is not { } quest)
            {
                continue;
            }

            Log.Warning($"[Progression] Quest {progress.questID} was claimed but not credited; it is credited now.");
            Credit(QuestRuntimeReward.From(quest), record.dateKey);
            credited.Add(progress.questID);
        }
    }

    // The wins counted so far carry over to the new set, so a win booked as the day turns counts for the new day.
    private void GenerateNewQuests(string todayKey, QuestRuntimeSave? previous)
    {
        Clear();
        var candidates = new List<QuestData>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var quest in questDataList)
        {
            if (quest is not null && !string.IsNullOrEmpty(quest.questID) && seen.Add(quest.questID))
            {
                candidates.Add(quest);
            }
        }

        for (var i = 0; i < dailyQuestCount && candidates.Count > 0; i++)
        {
            var index = random.Next(candidates.Count);
            Add(candidates[index], null);
            candidates.RemoveAt(index);
        }

        DateKey = todayKey;
        winsCounted = previous is { winsCounted: >= 0 } ? previous.winsCounted : DataManager.GetWinsBooked();
        winCoinsCounted = previous is { winCoinsCounted: >= 0 } ? previous.winCoinsCounted : DataManager.GetWinCoinsBooked();
        SortByID();
        SaveProgress();
    }

    private void LoadCurrentQuests(QuestRuntimeSave record, string dateKey)
    {
        Clear();
        foreach (var id in record.questIds)
        {
            if (FindDefinition(id) is not { } quest || FindQuest(id) is not null)
            {
                continue;
            }

            Add(quest, record.progresses?.Find(p => p is not null && string.Equals(p.questID, id, StringComparison.Ordinal)));
        }

        DateKey = dateKey;
        winsCounted = record.winsCounted >= 0 ? record.winsCounted : DataManager.GetWinsBooked();
        winCoinsCounted = record.winCoinsCounted >= 0 ? record.winCoinsCounted : DataManager.GetWinCoinsBooked();
        SortByID();
        SaveProgress();
    }

    private void Add(QuestData quest, QuestProgress? saved)
    {
        currentQuests.Add(quest);
        var progress = saved ?? new QuestProgress { questID = quest.questID };
        progress.currentValue = Math.Clamp(progress.currentValue, 0, Math.Max(quest.targetAmount, 0));
        questProgresses.Add(progress);
        runtimeRewards.Add(QuestRuntimeReward.From(quest));
    }

    private void SortByID()
    {
        currentQuests.Sort((a, b) => string.CompareOrdinal(a.questID, b.questID));
        questProgresses.Sort((a, b) => string.CompareOrdinal(a.questID, b.questID));
        runtimeRewards.Sort((a, b) => string.CompareOrdinal(a.questID, b.questID));
    }

    private void Clear()
    {
        currentQuests.Clear();
        questProgresses.Clear();
        runtimeRewards.Clear();
    }

    private QuestData? FindDefinition(string? id) => questDataList.Find(q => q is not null && string.Equals(q.questID, id, StringComparison.Ordinal));
}
