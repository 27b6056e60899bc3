using System.Globalization;
using System.Text.Json.Serialization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>One reward of a calendar day: its type, amount and how it is shown.</summary>
public sealed class DailyRewardEntryData
{
    public const float MinIconScale = 0.25f;
    public const float MaxIconScale = 2f;

    public string rewardName = string.Empty;
    public DailyRewardType rewardType = DailyRewardType.None;

    /// <summary>Painted in code at start-up from the reward's type; never read from the file.</summary>
    [JsonIgnore]
    public Sprite? icon;

    public float iconScale = 1f;
    public int amount = 1;

    [JsonIgnore]
    public string RewardName
    {
        get => rewardName ?? string.Empty;
        set => rewardName = value ?? string.Empty;
    }

    [JsonIgnore]
    public DailyRewardType RewardType
    {
        get => rewardType;
        set => rewardType = value;
    }

    [JsonIgnore]
    public Sprite? Icon
    {
        get => icon;
        set => icon = value;
    }

    [JsonIgnore]
    public float IconScale
    {
        get => iconScale;
        set => iconScale = Math.Clamp(value, MinIconScale, MaxIconScale);
    }

    [JsonIgnore]
    public int Amount
    {
        get => amount;
        set => amount = Math.Max(0, value);
    }

    public static string GetDefaultRewardName(DailyRewardType type) => type switch
    {
        DailyRewardType.Gold => "Gold",
        DailyRewardType.Booster1 => "Booster 1",
        DailyRewardType.Booster2 => "Booster 2",
        DailyRewardType.Booster3 => "Booster 3",
        DailyRewardType.Booster4 => "Booster 4",
        _ => string.Empty,
    };

    /// <summary>"Booster 1 x2": the name (or the type's default), then the amount when it is 2 or more.</summary>
    public string GetDisplayText()
    {
        var name = RewardName.Trim();
        if (name.Length == 0)
        {
            name = GetDefaultRewardName(rewardType);
        }

        if (name.Length == 0)
        {
            return amount.ToString(CultureInfo.InvariantCulture);
        }

        return amount < 2 ? name : string.Format(CultureInfo.InvariantCulture, "{0} x{1}", name, amount);
    }

    /// <summary>
    /// The type this entry grants: its own, or for a <see cref="DailyRewardType.None"/> entry the one its name
    /// stands for ("Pause_Time" grants the pause booster).
    /// </summary>
    public DailyRewardType ResolveType() =>
        rewardType != DailyRewardType.None ? rewardType : DailyRewardTypes.FromName(rewardName);
}
