namespace Tolvane.Game;

/// <summary>What a slice of the lucky wheel pays: coins or one of the four in-level boosters.</summary>
public enum WheelRewardType
{
    Coin = 0,
    Booster1 = 1,
    Booster2 = 2,
    Booster3 = 3,
    Booster4 = 4,
}
