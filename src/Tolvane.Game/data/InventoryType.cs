namespace Tolvane.Game;

/// <summary>The currencies of the game. Saved under "Coin", "Gem" and "Titan".</summary>
public enum InventoryType
{
    Gold = 0,
    Diamond = 1,
    Titan = 2,
}
