namespace Tolvane.Game;

/// <summary>
/// One pack of the shop: what it costs (a store price or coins), what it gives (coins and booster stocks),
/// and whether it can be bought only once or removes the ads.
/// </summary>
public sealed class ShopPack
{
    public string id = "pack";

    /// <summary>The store's product id; empty for packs paid with coins.</summary>
    public string productId = string.Empty;

    public ShopPackKind kind;
    public ShopCurrency currency;

    /// <summary>Shown when the store gives no price of its own.</summary>
    public string priceLabel = "$0.99";

    /// <summary>The price of a pack paid with coins.</summary>
    public int coinPrice;

    public string badge = string.Empty;
    public bool oneTime;
    public bool removesAds;
    public int coins;
    public int addSlot;
    public int shuffle;
    public int clearCar;
    public int pauseTime;

    public bool GivesAnyBooster => addSlot > 0 || shuffle > 0 || clearCar > 0 || pauseTime > 0;

    /// <summary>The largest booster amount of the pack (0 without boosters).</summary>
    public int LargestBoosterAmount => Math.Max(Math.Max(addSlot, shuffle), Math.Max(clearCar, pauseTime));

    public int BoosterAmount(GameplayBoosterType type) => type switch
    {
        GameplayBoosterType.AddSlot => addSlot,
        GameplayBoosterType.Shuffle => shuffle,
        GameplayBoosterType.ClearCar => clearCar,
        GameplayBoosterType.PauseTime => pauseTime,
        _ => 0,
    };
}
