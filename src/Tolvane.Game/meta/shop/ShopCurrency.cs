namespace Tolvane.Game;

/// <summary>What a pack is paid with: the store (real money) or the player's coins.</summary>
public enum ShopCurrency
{
    RealMoney = 0,
    Coins = 1,
}
