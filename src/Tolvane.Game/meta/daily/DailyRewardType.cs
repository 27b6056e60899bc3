namespace Tolvane.Game;

/// <summary>What a day of the daily reward grants: coins, or one of the four in-level boosters.</summary>
public enum DailyRewardType
{
    None = 0,
    Gold = 1,
    Booster1 = 2,
    Booster2 = 3,
    Booster3 = 4,
    Booster4 = 5,
}
