using Tolvane.Engine;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Meta.Shop;

/// <summary>
/// The purchase manager on a sandboxed preference store with the default catalog and a stub store that
/// answers with <paramref name="answer"/>; store time moves only when a test lets it.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public ShopFixture(PurchaseStatus answer = PurchaseStatus.Success)
    {
        PurchaseManager.Reset();
        PurchaseManager.Catalog = ShopCatalog.Default;
        PurchaseManager.Service = new StubPurchaseService(answer);
    }

    public GameDataSandbox Data { get; } = new();

    public static ShopPack Pack(string id) => ShopCatalog.Default.Find(id) ?? throw new ArgumentException("no pack " + id, nameof(id));

    /// <summary>Buys the pack and lets the store answer; the status the purchase ended with.</summary>
    public static PurchaseStatus BuyNow(ShopPack pack)
    {
        PurchaseStatus? result = null;
        PurchaseManager.Buy(pack, status => result = status);
        for (var i = 0; i < 10 && result is null; i++)
        {
            PurchaseManager.Update(StubPurchaseService.FakeStoreDelay / 4f);
        }

        Assert.NotNull(result);
        return result.Value;
    }

    public static int RestoreNow()
    {
        int? result = null;
        PurchaseManager.Restore(count => result = count);
        for (var i = 0; i < 10 && result is null; i++)
        {
            PurchaseManager.Update(StubPurchaseService.FakeStoreDelay / 4f);
        }

        Assert.NotNull(result);
        return result.Value;
    }

    /// <summary>Coins and the four booster stocks as a restarted game would read them from disk.</summary>
    public (int Coins, int AddSlot, int Shuffle, int ClearCar, int PauseTime) Saved()
    {
        var disk = Data.ReadFromDisk();
        return (
            disk.GetInt(DataManager.KEY_COIN, 0),
            disk.GetInt("BoosterCount_AddSlot", 0),
            disk.GetInt("BoosterCount_Shuffle", 0),
            disk.GetInt("BoosterCount_ClearCar", 0),
            disk.GetInt("BoosterCount_PauseTime", 0));
    }

    public string DiskText() => File.Exists(Data.PrefsPath) ? File.ReadAllText(Data.PrefsPath) : string.Empty;

    public void Dispose()
    {
        PurchaseManager.Reset();
        Data.Dispose();
    }
}

/// <summary>A store that takes requests and never answers, unless a test answers them.</summary>
internal sealed class SilentStore : IPurchaseService
{
    public List<Action<PurchaseStatus>> Purchases { get; } = new();

    public List<Action<IReadOnlyList<string>>> Restores { get; } = new();

    public void Purchase(ShopPack pack, Action<PurchaseStatus> done) => Purchases.Add(done);

    public void Restore(Action<IReadOnlyList<string>> done) => Restores.Add(done);

    public string? GetLocalizedPrice(ShopPack pack) => pack.id == "coins_500" ? "4,99 €" : null;
}
