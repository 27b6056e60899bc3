using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One season's pass state and its rules: the pass level (the number of steps reached, +1 per won level up to
/// the number of steps), the golden pass, and the claims of both lanes, saved in "season_pass_runtime_{id}.json".
/// <para>
/// A claim is first saved, and only then credited together with its credit mark ("SeasonPass_Credited_{id}": the
/// lanes and steps credited) in one write of the preference file. A claim whose save failed is not credited and
/// stays open; a claim saved but cut off before its credit is credited at the next load.
/// </para>
/// </summary>
public sealed class SeasonPassProgress
{
    public const string FileNameFormat = "season_pass_runtime_{0}.json";
    public const string CreditedKeyPrefix = "SeasonPass_Credited_";

    private readonly List<SeasonPassStepData> steps;
    private SeasonPassSave save = new();

    public SeasonPassProgress(SeasonPassData? data, int seasonId)
    {
        Data = data;
        SeasonId = seasonId;
        steps = data?.SortedSteps() ?? new List<SeasonPassStepData>();
    }

    /// <summary>Raised after the level, the golden pass or a claim changed.</summary>
    public event Action? Changed;

    public SeasonPassData? Data { get; }

    public int SeasonId { get; }

    public string FileName => string.Format(CultureInfo.InvariantCulture, FileNameFormat, SeasonId);

    public IReadOnlyList<SeasonPassStepData> Steps => steps;

    public bool HasLoadedRuntimeSave { get; private set; }

    public SeasonPassSave Save => save;

    private string CreditedKey => CreditedKeyPrefix + SeasonId.ToString(CultureInfo.InvariantCulture);

    public bool HasGoldenPass()
    {
        Load();
        return save.hasGoldenPass;
    }

    public int CurrentLevel()
    {
        Load();
        return save.currentLevel;
    }

    public bool IsClaimed(int stepOrder, PassRewardLane lane)
    {
        Load();
        return LaneList(lane).Contains(stepOrder);
    }

    /// <summary>Reads the file once per lifetime; a missing, blank or unreadable file leaves level 0, nothing claimed, no golden pass.</summary>
    public void Load()
    {
        if (HasLoadedRuntimeSave)
        {
            return;
        }

        HasLoadedRuntimeSave = true;
        ReadFile();
        if (save.winsCounted < 0)
        {
            // The wins booked before this season (or before the pass counted wins) are not this season's.
            save.winsCounted = DataManager.GetWinsBooked();
            SaveProgress();
        }
        else if (DataManager.GetWinsBooked() > save.winsCounted)
        {
            CountWins();
        }
    }

    private void ReadFile()
    {
        var path = DataFolder.Combine(FileName);
        if (path is null || !File.Exists(path))
        {
            return;
        }

        var record = FileManager.ReadObject<SeasonPassSave>(FileName);
        if (record is null)
        {
            Log.Warning("[SeasonPass] Failed to load runtime data: the file could not be read; the pass starts at level 0.");
            return;
        }

        save = new SeasonPassSave
        {
            hasGoldenPass = record.hasGoldenPass,
            currentLevel = Math.Max(0, record.currentLevel),
            claimedFree = record.claimedFree ?? new List<int>(),
            claimedGold = record.claimedGold ?? new List<int>(),
            winsCounted = record.winsCounted,
        };
        CreditUncreditedClaims();
    }

    /// <summary>Writes the state whole; false (warned) when the write failed: the state stays in memory.</summary>
    public bool SaveProgress()
    {
        Load();
        if (FileManager.SaveObject(save, FileName))
        {
            return true;
        }

        Log.Warning("[SeasonPass] Failed to save runtime data: the file " + FileName + " could not be written.");
        return false;
    }

    /// <summary>
    /// Catches up on the wins booked since the last count: one step each, never past the last step. The count is
    /// read from the preference file, where each win is booked in the same write as the win itself, so a win whose
    /// count here was cut off is counted at the next start. True when the level rose.
    /// </summary>
    public bool CountWins()
    {
        Load();
        var booked = DataManager.GetWinsBooked();
        var wins = booked - save.winsCounted;
        if (wins <= 0)
        {
            return false;
        }

        var before = save.currentLevel;
        save.currentLevel = (int)Math.Min((long)save.currentLevel + wins, Math.Max(steps.Count, save.currentLevel));
        save.winsCounted = booked;
        SaveProgress();
        Changed?.Invoke();
        return save.currentLevel != before;
    }

    public void ActivateGoldenPass()
    {
        Load();
        if (save.hasGoldenPass)
        {
            return;
        }

        save.hasGoldenPass = true;
        SaveProgress();
        Changed?.Invoke();
    }

    /// <summary>
    /// Claims one lane of a reached step (1-based order). Answers the reward credited, or null when nothing was:
    /// step missing or not reached, the golden lane without the golden pass, already claimed, or the save failed.
    /// </summary>
    public PassRewardViewData? Claim(int stepOrder, PassRewardLane lane)
    {
        Load();
        if (stepOrder < 1 || stepOrder > steps.Count || stepOrder > save.currentLevel)
        {
            return null;
        }

        if (lane == PassRewardLane.Pass && !save.hasGoldenPass)
        {
            return null;
        }

        var list = LaneList(lane);
        if (list.Contains(stepOrder))
        {
            return null;
        }

        list.Add(stepOrder);
        if (!SaveProgress())
        {
            list.Remove(stepOrder);
            Log.Warning($"[SeasonPass] The claim of step {stepOrder} ({lane}) could not be saved; nothing is credited and it stays open.");
            Changed?.Invoke();
            return null;
        }

        var reward = RewardOf(stepOrder, lane);
        Credit(stepOrder, lane, reward);
        Log.Debug($"[SeasonPass] Claimed {lane} reward at step {stepOrder}: {reward.LabelText}");
        Changed?.Invoke();
        return reward;
    }

    /// <summary>Claims every reached step's free lane, and with the golden pass its golden lane; answers what was credited.</summary>
    public List<(int StepOrder, PassRewardLane Lane, PassRewardViewData Reward)> ClaimAll()
    {
        Load();
        var claimed = new List<(int, PassRewardLane, PassRewardViewData)>();
        var reached = Math.Min(save.currentLevel, steps.Count);
        for (var order = 1; order <= reached; order++)
        {
            if (Claim(order, PassRewardLane.Free) is { } free)
            {
                claimed.Add((order, PassRewardLane.Free, free));
            }

            if (save.hasGoldenPass && Claim(order, PassRewardLane.Pass) is { } gold)
            {
                claimed.Add((order, PassRewardLane.Pass, gold));
            }
        }

        return claimed;
    }

    public bool HasClaimableRewards()
    {
        Load();
        var reached = Math.Min(save.currentLevel, steps.Count);
        for (var i = 0; i < reached; i++)
        {
            var order = i + 1;
            if (!save.claimedFree.Contains(order) || (save.hasGoldenPass && !save.claimedGold.Contains(order)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sets the level (a negative one as 0), saves.</summary>
    public void SetCurrentLevelForTest(int level)
    {
        Load();
        save.currentLevel = Math.Max(0, level);
        SaveProgress();
        Changed?.Invoke();
    }

    public void AddLevelForTest(int delta) => SetCurrentLevelForTest(CurrentLevel() + delta);

    public void ResetProgressForTest()
    {
        Load();
        save = new SeasonPassSave();
        SaveProgress();
        Changed?.Invoke();
    }

    private static string MarkOf(int stepOrder, PassRewardLane lane) =>
        (lane == PassRewardLane.Free ? "F" : "G") + stepOrder.ToString(CultureInfo.InvariantCulture);

    private PassRewardViewData RewardOf(int stepOrder, PassRewardLane lane)
    {
        var step = steps[stepOrder - 1];
        return (lane == PassRewardLane.Free ? step.freeReward : step.passReward) ?? new PassRewardViewData { amount = 0 };
    }

    private List<int> LaneList(PassRewardLane lane) => lane == PassRewardLane.Free ? save.claimedFree : save.claimedGold;

    private HashSet<string> CreditedMarks() =>
        new(Prefs.GetString(CreditedKey, string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal);

    private void Credit(int stepOrder, PassRewardLane lane, PassRewardViewData reward)
    {
        var marks = CreditedMarks();
        marks.Add(MarkOf(stepOrder, lane));
        var sorted = marks.ToList();
        sorted.Sort(StringComparer.Ordinal);
        DataManager.CreditClaim(reward.inventoryType, reward.booster, reward.amount, CreditedKey, string.Join(',', sorted));
    }

    // A claim in the file whose credit never reached the preference file (a kill between the two) is credited now.
    private void CreditUncreditedClaims()
    {
        var marks = CreditedMarks();
        foreach (var lane in new[] { PassRewardLane.Free, PassRewardLane.Pass })
        {
            foreach (var order in LaneList(lane))
            {
                if (order < 1 || order > steps.Count || marks.Contains(MarkOf(order, lane)))
                {
                    continue;
                }

                Log.Warning($"[SeasonPass] Step {order} ({lane}) was claimed but not credited; it is credited now.");
                Credit(order, lane, RewardOf(order, lane));
                marks.Add(MarkOf(order, lane));
            }
        }
    }
}
