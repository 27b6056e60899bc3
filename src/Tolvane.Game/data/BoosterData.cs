namespace Tolvane.Game;

/// <summary>Settings of one booster type, held by the game settings.</summary>
public sealed class BoosterData
{
    public GameplayBoosterType boosterType;

    /// <summary>First level number at which the booster can be used; below 1 counts as 1.</summary>
    public int unlockLevel = 1;

    /// <summary>Stock given the first time the booster's count is read.</summary>
    public int startingCount;

    public int coinPrice = 90;

    public int buyAmount = 3;

    /// <summary>Boosters given with the new-booster introduction.</summary>
    public int unlockGift = 2;
}
