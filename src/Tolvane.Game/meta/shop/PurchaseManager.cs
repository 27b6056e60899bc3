using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Runs purchases: packs paid with coins at once, real-money packs through the store <see cref="Service"/>,
/// one store request at a time. What a purchase gives (coins, booster stocks, the owned flag of a one-time
/// pack, "RemoveAds") is written in one save at the moment it is paid, together with the coins it cost;
/// the shop's popup and its coin flight only show it. A store that has not answered after
/// <see cref="StoreTimeoutSeconds"/> of real time is taken as <see cref="PurchaseStatus.Failed"/>; should it
/// still report a payment later, the pack is granted then, so nothing paid for is lost.
/// </summary>
public static class PurchaseManager
{
    public const string RemoveAdsKey = AdsConfigBase.RemoveAdsKey;
    public const string PendingCoinsKey = "Shop_PendingCoins";
    public const string OwnedPrefix = "Shop_Owned_";

    /// <summary>Long enough for a slow store dialog, short enough that the shop never stays busy for good.</summary>
    public const float StoreTimeoutSeconds = 30f;

    /// <summary>Raised once a pack has been paid for and granted.</summary>
    public static event Action<ShopPack>? Purchased
    {
        add => Here.Purchased += value;
        remove => Here.Purchased -= value;
    }

    /// <summary>Raised when "RemoveAds" becomes 1 (a purchase or a restore), for the ads to stop at once.</summary>
    public static event Action? AdsRemoved
    {
        add => Here.AdsRemoved += value;
        remove => Here.AdsRemoved -= value;
    }

    /// <summary>The store; a <see cref="StubPurchaseService"/> created on first use unless another was set.</summary>
    public static IPurchaseService Service
    {
        get => Here.service ??= new StubPurchaseService();
        set => Here.service = value;
    }

    /// <summary>The catalog restores are matched against; the built-in one unless another was set.</summary>
    public static ShopCatalog Catalog
    {
        get => Here.catalog ??= ShopCatalog.Load();
        set => Here.catalog = value;
    }

    /// <summary>True while a store request waits for its answer.</summary>
    public static bool IsBusy => Here.busy;

    public static bool HasNoAds => AdsConfigBase.HasRemovedAds;

    /// <summary>Coins an older version of the game bought but had not credited yet.</summary>
    public static int PendingCoins => Math.Max(0, Prefs.GetInt(PendingCoinsKey, 0));

    public static void Buy(ShopPack? pack, Action<PurchaseStatus>? done)
    {
        if (pack is null || Here.busy)
        {
            done?.Invoke(PurchaseStatus.Failed);
            return;
        }

        if (IsOwned(pack))
        {
            done?.Invoke(PurchaseStatus.AlreadyOwned);
            return;
        }

        if (pack.currency == ShopCurrency.Coins)
        {
            var price = Math.Max(0, pack.coinPrice);
            if (DataManager.GetCoin() < price)
            {
                done?.Invoke(PurchaseStatus.NotEnoughCoins);
                return;
            }

            Complete(pack, price, done);
            return;
        }

        var request = Begin(() => done?.Invoke(PurchaseStatus.Failed));
        Service.Purchase(pack, status => OnPurchaseAnswer(request, pack, status, done));
    }

    /// <summary>
    /// Asks the store for the one-time purchases it holds and gives their packs back their owned flags (and
    /// "RemoveAds"); their contents are never credited again. Answers how many one-time packs the store holds.
    /// </summary>
    public static void Restore(Action<int>? done)
    {
        if (Here.busy)
        {
            done?.Invoke(0);
            return;
        }

        var request = Begin(() => done?.Invoke(0));
        Service.Restore(products =>
        {
            if (!End(request))
            {
                return;
            }

            done?.Invoke(ApplyRestore(products));
        });
    }

    public static bool IsOwned(ShopPack? pack) =>
        pack is { oneTime: true }
        && ((pack.removesAds && HasNoAds) || Prefs.GetInt(OwnedPrefix + pack.id, 0) == 1);

    /// <summary>A coin price with thousands separators ("1,200"); else the store's price, or the pack's own label.</summary>
    public static string PriceText(ShopPack? pack)
    {
        if (pack is null)
        {
            return string.Empty;
        }

        return pack.currency == ShopCurrency.Coins
            ? Math.Max(0, pack.coinPrice).ToString("N0", CultureInfo.InvariantCulture)
            : Service.GetLocalizedPrice(pack) ?? pack.priceLabel;
    }

    /// <summary>Credits the pending coins of an older run and clears them in the same save; answers how many.</summary>
    public static int DeliverPendingCoins()
    {
        var pending = PendingCoins;
        if (pending == 0)
        {
            if (Prefs.HasKey(PendingCoinsKey) && Prefs.GetInt(PendingCoinsKey, 0) != 0)
            {
                Prefs.SetInt(PendingCoinsKey, 0);
                Prefs.Save();
            }

            return 0;
        }

        Prefs.SetInt(PendingCoinsKey, 0);
        DataManager.SetCoin(AddClamped(DataManager.GetCoin(), pending));
        return pending;
    }

    /// <summary>Lets real time pass for the store: the stub answers, and a request past its time is failed.</summary>
    public static void Update(float realDeltaSeconds)
    {
        (Here.service as StubPurchaseService)?.Advance(realDeltaSeconds);
        if (!Here.busy)
        {
            return;
        }

        Here.timeLeft -= realDeltaSeconds;
        if (Here.timeLeft > 0f)
        {
            return;
        }

        var handler = Here.onTimeout;
        Log.Warning("[PurchaseManager] The store did not answer in time; the request counts as failed.");
        Here.TimedOutPurchases.Add(Here.activeRequest);
        End(Here.activeRequest);
        handler?.Invoke();
    }

    /// <summary>Back to the state of a fresh start: the default store and catalog, nothing running, no listeners.</summary>
    public static void Reset()
    {
        Here.service = null;
        Here.catalog = null;
        Here.busy = false;
        Here.activeRequest = 0;
        Here.onTimeout = null;
        Here.TimedOutPurchases.Clear();
        Here.Purchased = null;
        Here.AdsRemoved = null;
    }

    private static int Begin(Action timeout)
    {
        Here.busy = true;
        Here.activeRequest = ++Here.lastRequest;
        Here.timeLeft = StoreTimeoutSeconds;
        Here.onTimeout = timeout;
        return Here.activeRequest;
    }

    // False when the request was already ended (timed out): its answer comes too late to be passed on.
    private static bool End(int request)
    {
        if (!Here.busy || request != Here.activeRequest)
        {
            return false;
        }

        Here.busy = false;
        Here.activeRequest = 0;
        Here.onTimeout = null;
        return true;
    }

    private static void OnPurchaseAnswer(int request, ShopPack pack, PurchaseStatus status, Action<PurchaseStatus>? done)
    {
        if (!End(request))
        {
            if (Here.TimedOutPurchases.Remove(request) && status == PurchaseStatus.Success && !IsOwned(pack))
            {
                Log.Warning($"[PurchaseManager] The store confirmed {pack.id} after the request timed out; it is granted now.");
                Complete(pack, 0, null);
            }

            return;
        }

        if (status == PurchaseStatus.Success)
        {
            Complete(pack, 0, done);
            return;
        }

        done?.Invoke(status);
    }

    private static void Complete(ShopPack pack, int coinCost, Action<PurchaseStatus>? done)
    {
        World.Current?.FindObjectOfType<MusicManager>()?.PlayAudio(TypeMusic.BUY);
        Grant(pack, coinCost);
        Here.Purchased?.Invoke(pack);
        done?.Invoke(PurchaseStatus.Success);
    }

    // Everything the purchase changes is set first and flushed by one save, so a kill keeps all of it or none.
    private static void Grant(ShopPack pack, int coinCost)
    {
        AddBoosterUnsaved(GameplayBoosterType.AddSlot, pack.addSlot);
        AddBoosterUnsaved(GameplayBoosterType.Shuffle, pack.shuffle);
        AddBoosterUnsaved(GameplayBoosterType.ClearCar, pack.clearCar);
        AddBoosterUnsaved(GameplayBoosterType.PauseTime, pack.pauseTime);
        if (pack.oneTime)
        {
            Prefs.SetInt(OwnedPrefix + pack.id, 1);
        }

        var removedAds = pack.removesAds && !HasNoAds;
        if (pack.removesAds)
        {
            Prefs.SetInt(RemoveAdsKey, 1);
        }

        var coins = Math.Max(0, pack.coins);
        if (coins != 0 || coinCost != 0)
        {
            DataManager.SetCoin(AddClamped(DataManager.GetCoin() - coinCost, coins)); // saves, then announces the balance
        }
        else
        {
            Prefs.Save();
        }

        if (removedAds)
        {
            OnAdsRemoved();
        }
    }

    // The banner goes at once; the facade itself refuses every later banner and app-open request.
    private static void OnAdsRemoved()
    {
        if (AdsManager.Find() is { IsInitialized: true } ads)
        {
            ads.HideBanner();
        }

        Here.AdsRemoved?.Invoke();
    }

    private static int ApplyRestore(IReadOnlyList<string>? products)
    {
        if (products is null || products.Count == 0)
        {
            return 0;
        }

        var restored = 0;
        var removedAds = false;
        foreach (var product in products)
        {
            if (Catalog.FindByProduct(product) is not { oneTime: true } pack)
            {
                continue;
            }

            restored++;
            Prefs.SetInt(OwnedPrefix + pack.id, 1);
            if (pack.removesAds && !HasNoAds)
            {
                Prefs.SetInt(RemoveAdsKey, 1);
                removedAds = true;
            }
        }

        if (restored > 0)
        {
            Prefs.Save();
        }

        if (removedAds)
        {
            OnAdsRemoved();
        }

        return restored;
    }

    private static void AddBoosterUnsaved(GameplayBoosterType type, int amount)
    {
        if (amount <= 0)
        {
            return;
        }

        var key = DataManager.BoosterCountKeyPrefix + type.ToString();
        Prefs.SetInt(key, AddClamped(Math.Max(0, Prefs.GetInt(key, 0)), amount));
    }

    private static int AddClamped(int value, int amount) => (int)Math.Clamp((long)value + amount, 0, int.MaxValue);

    // This thread of play's part (see PlayContext): the game has one, tests running side by side one each.
    private static PurchaseState Here => PlayContext.Current.Get(static () => new PurchaseState());

    private sealed class PurchaseState
    {
        public IPurchaseService? service;
        public ShopCatalog? catalog;
        public bool busy;
        public int activeRequest;
        public int lastRequest;
        public float timeLeft;
        public Action? onTimeout;
        // Purchases that timed out: a store that still confirms one later gets it granted, once.
        public readonly HashSet<int> TimedOutPurchases = new();
        public Action<ShopPack>? Purchased;
        public Action? AdsRemoved;
    }
}
