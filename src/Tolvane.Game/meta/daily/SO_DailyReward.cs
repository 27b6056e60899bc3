using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The daily reward's configuration asset: one calendar, read from assets/ by name.</summary>
public sealed class SO_DailyReward
{
    /// <summary>Name of the built-in asset the panel loads when it has none assigned.</summary>
    public const string ResourcePath = "Daily Reward/Daily Reward Config";

    public Data_DailyReward dataDailyReward = new();

    public Data_DailyReward DataDailyReward => dataDailyReward ??= new Data_DailyReward();

    /// <summary>The shipped calendar with its values clamped; none (logged) when the file is missing or broken.</summary>
    public static SO_DailyReward? Load()
    {
        var config = MetaConfigFile.Load<SO_DailyReward>(ResourcePath);
        config?.DataDailyReward.ClampValues();
        return config;
    }
}
