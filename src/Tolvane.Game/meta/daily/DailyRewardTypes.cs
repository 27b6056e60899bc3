namespace Tolvane.Game;

/// <summary>Reading a reward type from a name or an icon name, and the booster each type grants.</summary>
public static class DailyRewardTypes
{
    /// <summary>
    /// The type a name stands for, read without case, spaces or underscores: "coin"/"gold", "addslot"/"booster1",
    /// "shuffle"/"booster2", "clearcar"/"booster3", "pausetime"/"booster4"; anything else is None.
    /// </summary>
    public static DailyRewardType FromName(string? name) => Normalize(name) switch
    {
        "coin" or "gold" => DailyRewardType.Gold,
        "addslot" or "booster1" => DailyRewardType.Booster1,
        "shuffle" or "booster2" => DailyRewardType.Booster2,
        "clearcar" or "booster3" => DailyRewardType.Booster3,
        "pausetime" or "booster4" => DailyRewardType.Booster4,
        _ => DailyRewardType.None,
    };

    /// <summary>The type of an entry of the earlier calendar form: by its name, else by words in its icon's name.</summary>
    public static DailyRewardType ResolveLegacyRewardType(string? name, string? iconName)
    {
        var byName = FromName(name);
        if (byName != DailyRewardType.None)
        {
            return byName;
        }

        var icon = Normalize(iconName);
        if (icon.Contains("gold", StringComparison.Ordinal) || icon.Contains("coin", StringComparison.Ordinal))
        {
            return DailyRewardType.Gold;
        }

        if (icon.Contains("hammer", StringComparison.Ordinal))
        {
            return DailyRewardType.Booster1;
        }

        if (icon.Contains("spin", StringComparison.Ordinal))
        {
            return DailyRewardType.Booster2;
        }

        if (icon.Contains("refresh", StringComparison.Ordinal))
        {
            return DailyRewardType.Booster3;
        }

        return icon.Contains("arrowback", StringComparison.Ordinal) ? DailyRewardType.Booster4 : DailyRewardType.None;
    }

    /// <summary>The booster a booster type grants; false for coins and None.</summary>
    public static bool TryGetBooster(DailyRewardType type, out GameplayBoosterType booster)
    {
        booster = type switch
        {
            DailyRewardType.Booster1 => GameplayBoosterType.AddSlot,
            DailyRewardType.Booster2 => GameplayBoosterType.Shuffle,
            DailyRewardType.Booster3 => GameplayBoosterType.ClearCar,
            _ => GameplayBoosterType.PauseTime,
        };
        return type is DailyRewardType.Booster1 or DailyRewardType.Booster2 or DailyRewardType.Booster3 or DailyRewardType.Booster4;
    }

    private static string Normalize(string? name) =>
        (name ?? string.Empty).Trim().Replace(" ", string.Empty, StringComparison.Ordinal)
            .Replace("_", string.Empty, StringComparison.Ordinal).ToLowerInvariant();
}
