namespace Tolvane.Game;

/// <summary>What a shop pack sells. The values are fixed: the catalog file may give them as numbers.</summary>
public enum ShopPackKind
{
    Coins = 0,
    Booster = 1,
    Combo = 2,
    Starter = 3,
    NoAds = 4,
}
