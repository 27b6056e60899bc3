namespace Tolvane.Game;

/// <summary>
/// The packs the shop sells, in the order it shows them. Loaded once from the built-in asset "ShopCatalog";
/// a missing or broken file gives the default packs, so the shop always has something to show.
/// </summary>
public sealed class ShopCatalog
{
    public const string ResourcePath = "ShopCatalog";

    public List<ShopPack> packs = new();

    /// <summary>The catalog the game ships with.</summary>
    public static ShopCatalog Default => new() { packs = DefaultPacks() };

    /// <summary>The built-in catalog asset, or the default packs when it cannot be read or holds none.</summary>
    public static ShopCatalog Load() =>
        ConfigAssets.LoadRecord<ShopCatalog>(ResourcePath) is { packs.Count: > 0 } catalog ? catalog : Default;

    /// <summary>The first pack with that id, or null.</summary>
    public ShopPack? Find(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        foreach (var pack in packs)
        {
            if (pack is not null && string.Equals(pack.id, id, StringComparison.Ordinal))
            {
                return pack;
            }
        }

        return null;
    }

    /// <summary>The pack sold under a store product id, or null (packs paid with coins have none).</summary>
    public ShopPack? FindByProduct(string? productId)
    {
        if (string.IsNullOrEmpty(productId))
        {
            return null;
        }

        foreach (var pack in packs)
        {
            if (pack is not null && string.Equals(pack.productId, productId, StringComparison.Ordinal))
            {
                return pack;
            }
        }

        return null;
    }

    public static List<ShopPack> DefaultPacks() =>
    [
        Money("coins_500", "tolvane.coins.500", ShopPackKind.Coins, "$0.99", coins: 500),
        Money("coins_1200", "tolvane.coins.1200", ShopPackKind.Coins, "$1.99", coins: 1200),
        Money("coins_3000", "tolvane.coins.3000", ShopPackKind.Coins, "$3.99", coins: 3000, badge: "POPULAR"),
        Money("coins_6500", "tolvane.coins.6500", ShopPackKind.Coins, "$7.99", coins: 6500),
        Money("coins_14000", "tolvane.coins.14000", ShopPackKind.Coins, "$14.99", coins: 14000, badge: "BEST VALUE"),
        Money("coins_30000", "tolvane.coins.30000", ShopPackKind.Coins, "$29.99", coins: 30000),
        CoinPriced("booster_addslot", 90, addSlot: 3),
        CoinPriced("booster_shuffle", 90, shuffle: 3),
        CoinPriced("booster_clearcar", 120, clearCar: 3),
        CoinPriced("booster_pausetime", 90, pauseTime: 3),
        Money("combo_small", "tolvane.combo.small", ShopPackKind.Combo, "$1.99", boosters: 3),
        Money("combo_mega", "tolvane.combo.mega", ShopPackKind.Combo, "$4.99", boosters: 10, badge: "BEST VALUE"),
        Money("starter", "tolvane.starter", ShopPackKind.Starter, "$2.99", coins: 3000, boosters: 3, badge: "ONE TIME", oneTime: true),
        NoAdsPack(),
        Money("golden_pass", "tolvane.goldenpass", ShopPackKind.GoldenPass, "$6.99", oneTime: true),
    ];

    private static ShopPack Money(string id, string product, ShopPackKind kind, string price, int coins = 0, int boosters = 0, string badge = "", bool oneTime = false) => new()
    {
        id = id,
        productId = product,
        kind = kind,
        currency = ShopCurrency.RealMoney,
        priceLabel = price,
        coins = coins,
        addSlot = boosters,
        shuffle = boosters,
        clearCar = boosters,
        pauseTime = boosters,
        badge = badge,
        oneTime = oneTime,
    };

    private static ShopPack CoinPriced(string id, int price, int addSlot = 0, int shuffle = 0, int clearCar = 0, int pauseTime = 0) => new()
    {
        id = id,
        kind = ShopPackKind.Booster,
        currency = ShopCurrency.Coins,
        priceLabel = string.Empty,
        coinPrice = price,
        addSlot = addSlot,
        shuffle = shuffle,
        clearCar = clearCar,
        pauseTime = pauseTime,
    };

    private static ShopPack NoAdsPack()
    {
        var pack = Money("no_ads", "tolvane.noads", ShopPackKind.NoAds, "$4.99", coins: 1000, oneTime: true);
        pack.addSlot = 3;
        pack.removesAds = true;
        return pack;
    }
}
