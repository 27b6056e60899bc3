using System.Text.Json.Serialization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The calendar: its days in order, the display data shared by each reward type, and how claimed days look.
/// The game only reads it; the maintenance operations keep an edited calendar consistent.
/// </summary>
public sealed class Data_DailyReward
{
    public const float DefaultClaimedIconAlpha = 0.35f;

    public float claimedIconAlpha = DefaultClaimedIconAlpha;
    public float rewardIconScale = 1f;
    public List<DailyRewardSharedDefinition?> sharedRewards = new();
    public List<DailyRewardDayData?> days = new();

    /// <summary>Earlier form of the calendar (one sprite and one amount per day); only its migration reads it.</summary>
    [JsonIgnore]
    public List<Sprite?> listSprites = new();

    public List<int> ListDayReward = new();

    [JsonIgnore]
    public float ClaimedIconAlpha => Math.Clamp(claimedIconAlpha, 0f, 1f);

    [JsonIgnore]
    public float RewardIconScale => Math.Clamp(rewardIconScale, DailyRewardEntryData.MinIconScale, DailyRewardEntryData.MaxIconScale);

    [JsonIgnore]
    public int DayCount => days?.Count ?? 0;

    /// <summary>The day at a 0-based index, or none outside the list.</summary>
    public DailyRewardDayData? GetDay(int index) =>
        days is not null && index >= 0 && index < days.Count ? days[index] : null;

    /// <summary>One definition with the default name for every type but None that has none, sorted by type.</summary>
    public void EnsureSharedRewards()
    {
        sharedRewards ??= new List<DailyRewardSharedDefinition?>();
        sharedRewards.RemoveAll(d => d is null);
        foreach (var type in Enum.GetValues<DailyRewardType>())
        {
            if (type != DailyRewardType.None && FindShared(type) is null)
            {
                sharedRewards.Add(new DailyRewardSharedDefinition { rewardType = type, rewardName = DailyRewardEntryData.GetDefaultRewardName(type) });
            }
        }

        sharedRewards.Sort((a, b) => a!.rewardType.CompareTo(b!.rewardType));
    }

    /// <summary>Missing days become empty ones; a blank label becomes "Day N".</summary>
    public void EnsureDayLabels()
    {
        days ??= new List<DailyRewardDayData?>();
        for (var i = 0; i < days.Count; i++)
        {
            var day = days[i] ??= new DailyRewardDayData();
            if (string.IsNullOrWhiteSpace(day.dayLabel))
            {
                day.dayLabel = DailyRewardDayData.DefaultLabel(i + 1);
            }

            day.rewards ??= new List<DailyRewardEntryData?>();
        }
    }

    /// <summary>Adds labelled empty days or removes days from the end until there are <paramref name="targetCount"/>.</summary>
    public void EnsureDayCount(int targetCount)
    {
        targetCount = Math.Max(0, targetCount);
        days ??= new List<DailyRewardDayData?>();
        while (days.Count > targetCount)
        {
            days.RemoveAt(days.Count - 1);
        }

        while (days.Count < targetCount)
        {
            days.Add(new DailyRewardDayData { dayLabel = DailyRewardDayData.DefaultLabel(days.Count + 1) });
        }
    }

    /// <summary>Every entry takes its type's shared name (when its own is blank) and icon, and the calendar's icon scale.</summary>
    public void SyncRewardsWithSharedData()
    {
        EnsureDayLabels();
        foreach (var day in days)
        {
            var rewards = day!.rewards;
            for (var i = 0; i < rewards.Count; i++)
            {
                var entry = rewards[i] ??= new DailyRewardEntryData();
                if (entry.rewardType == DailyRewardType.None)
                {
                    entry.rewardType = DailyRewardTypes.ResolveLegacyRewardType(entry.rewardName, entry.icon?.Name);
                }

                var shared = FindShared(entry.rewardType);
                if (shared is not null)
                {
                    if (string.IsNullOrWhiteSpace(entry.rewardName))
                    {
                        entry.RewardName = string.IsNullOrWhiteSpace(shared.rewardName)
                            ? DailyRewardEntryData.GetDefaultRewardName(entry.rewardType)
                            : shared.rewardName;
                    }

                    entry.icon = shared.icon;
                }
                else if (string.IsNullOrWhiteSpace(entry.rewardName))
                {
                    entry.RewardName = DailyRewardEntryData.GetDefaultRewardName(entry.rewardType);
                }

                entry.IconScale = RewardIconScale;
            }
        }
    }

    /// <summary>Clamps the calendar's values and every entry's, after synchronising the entries.</summary>
    public void ClampValues()
    {
        claimedIconAlpha = ClaimedIconAlpha;
        rewardIconScale = RewardIconScale;
        SyncRewardsWithSharedData();
        foreach (var day in days)
        {
            foreach (var entry in day!.rewards)
            {
                entry!.Amount = entry.amount;
                entry.IconScale = entry.iconScale;
            }
        }
    }

    private DailyRewardSharedDefinition? FindShared(DailyRewardType type)
    {
        if (sharedRewards is null)
        {
            return null;
        }

        foreach (var definition in sharedRewards)
        {
            if (definition is not null && definition.rewardType == type)
            {
                return definition;
            }
        }

        return null;
    }
}
