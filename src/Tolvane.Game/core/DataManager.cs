using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The one gateway to the core progress: the level to play, the three currencies and the
/// booster stocks, kept in the preference store. Every write is clamped (currencies and stocks never go
/// below 0; the level is stored as given), flushed at once, and a currency write is then announced on the
/// <see cref="EventManager"/>: a <see cref="InventoryType.Gold"/> write raises UpdateCoin and then
/// UpdateInventory(Gold, value), a Diamond or Titan write only UpdateInventory(type, value) — also when the
/// value did not change. A type value that is not one of the three is treated as Gold. Holds no state.
/// Sums saturate: a balance or stock never wraps past the 32-bit range (it stops at int.MaxValue), and a
/// negative balance or stock read from a damaged or hand-edited file reads as 0.
/// </summary>
public static class DataManager
{
    public const string KEY_LEVEL = "LevelGame";
    public const string KEY_COIN = "Coin";
    public const string KEY_GEM = "Gem";
    public const string KEY_TITAN = "Titan";

    /// <summary>The highest level the player has reached; it never goes down, also when play starts again at level 1 after the last level.</summary>
    public const string KEY_LEVEL_REACHED = "LevelReached";
    public const string BoosterCountKeyPrefix = "BoosterCount_";

    /// <summary>How many wins were ever booked, and the coins they credited: the quests and the pass count from these.</summary>
    public const string KEY_WINS_BOOKED = "WinsBooked";
    public const string KEY_WIN_COINS_BOOKED = "WinCoinsBooked";

    private const int DefaultLevel = 1;

    /// <summary>The stock keys of the defined boosters, built once ("BoosterCount_AddSlot" …).</summary>
    private static readonly string[] BoosterKeys =
    [
        BuildBoosterCountKey(GameplayBoosterType.AddSlot),
        BuildBoosterCountKey(GameplayBoosterType.Shuffle),
        BuildBoosterCountKey(GameplayBoosterType.ClearCar),
        BuildBoosterCountKey(GameplayBoosterType.PauseTime),
    ];

    public static int GetLevel() => Prefs.GetInt(KEY_LEVEL, DefaultLevel);

    /// <summary>Stores the number unchanged; raises no event.</summary>
    public static void SetLevel(int levelNumber)
    {
        Prefs.SetInt(KEY_LEVEL, levelNumber);
        Prefs.Save();
    }

    /// <summary>
    /// The highest level reached: the saved mark, and never below the level to play next (saves from before the
    /// mark existed know only that one). At least 1.
    /// </summary>
    public static int GetLevelReached() => Math.Max(1, Math.Max(Prefs.GetInt(KEY_LEVEL_REACHED, 0), GetLevel()));

    /// <summary>
    /// Books a won level in one flush: the level to play next, the highest level reached (raised, never lowered),
    /// the reward's coins, and the count of wins booked and of their coins (which the quests and the season pass
    /// catch up on, so a kill right after the flush still counts the win there). A process killed at any moment
    /// leaves either none of it on disk or all of it.
    /// Raises the coin events after the flush, as <see cref="SetCoin"/> does.
    /// </summary>
    public static void SaveWin(int nextLevel, int levelReached, int coins)
    {
        var balance = ClampedSum(GetCoin(), Math.Max(0, coins));
        Prefs.SetInt(KEY_LEVEL, nextLevel);
        Prefs.SetInt(KEY_LEVEL_REACHED, Math.Max(levelReached, GetLevelReachedMark()));
        Prefs.SetInt(KEY_COIN, balance);
        Prefs.SetInt(KEY_WINS_BOOKED, ClampedSum(GetWinsBooked(), 1));
        Prefs.SetInt(KEY_WIN_COINS_BOOKED, ClampedSum(GetWinCoinsBooked(), Math.Max(0, coins)));
        Prefs.Save();
        var events = EventManager.Instance;
        events.OnUpdateCoin();
        events.OnUpdateInventory(InventoryType.Gold, balance);
    }

    public static int GetWinsBooked() => Math.Max(0, Prefs.GetInt(KEY_WINS_BOOKED, 0));

    public static int GetWinCoinsBooked() => Math.Max(0, Prefs.GetInt(KEY_WIN_COINS_BOOKED, 0));

    /// <summary>A negative stored balance (a damaged or hand-edited file) reads as 0.</summary>
    public static int GetCoin() => Math.Max(0, Prefs.GetInt(KEY_COIN, 0));

    public static void SetCoin(int coin)
    {
        if (coin < 0)
        {
            coin = 0;
        }

        Prefs.SetInt(KEY_COIN, coin);
        Prefs.Save();
        var events = EventManager.Instance;
        events.OnUpdateCoin();
        events.OnUpdateInventory(InventoryType.Gold, coin);
    }

    public static void UpdateCoin(int coinPlus) => SetCoin(ClampedSum(GetCoin(), coinPlus));

    public static int GetInventory(InventoryType inventoryType)
    {
        var type = NormalizeInventoryType(inventoryType);
        return type == InventoryType.Gold ? GetCoin() : Math.Max(0, Prefs.GetInt(GetInventoryKey(type), 0));
    }

    public static void SetInventory(InventoryType inventoryType, int value)
    {
        var type = NormalizeInventoryType(inventoryType);
        if (value < 0)
        {
            value = 0;
        }

        WriteInventory(type, value);
    }

    public static void UpdateInventory(InventoryType inventoryType, int amountPlus)
    {
        var type = NormalizeInventoryType(inventoryType);
        WriteInventory(type, ClampedSum(GetInventory(type), amountPlus));
    }

    public static int GetGem() => GetInventory(InventoryType.Diamond);

    public static void SetGem(int value) => SetInventory(InventoryType.Diamond, value);

    public static void UpdateGem(int valuePlus) => UpdateInventory(InventoryType.Diamond, valuePlus);

    public static int GetTitan() => GetInventory(InventoryType.Titan);

    public static void SetTitan(int value) => SetInventory(InventoryType.Titan, value);

    public static void UpdateTitan(int valuePlus) => UpdateInventory(InventoryType.Titan, valuePlus);

    /// <summary>The stored stock, 0 when absent; a negative stored value reads as 0.</summary>
    public static int GetBoosterCount(GameplayBoosterType boosterType) =>
        Math.Max(0, Prefs.GetInt(GetBoosterCountKey(boosterType), 0));

    /// <summary>Stores the count (a negative count as 0) and flushes; raises no event.</summary>
    public static void SetBoosterCount(GameplayBoosterType boosterType, int count)
    {
        Prefs.SetInt(GetBoosterCountKey(boosterType), Math.Max(0, count));
        Prefs.Save();
    }

    /// <summary>
    /// Seeds the stock only when its key does not exist (an existing 0 stays 0). The seed is a starting value,
    /// so a preference file read only later in the run keeps its own stock (<see cref="SavedProgressMerge"/>).
    /// </summary>
    public static void EnsureBoosterCountInitialized(GameplayBoosterType boosterType, int defaultCount)
    {
        if (Prefs.InitInt(GetBoosterCountKey(boosterType), Math.Max(0, defaultCount)))
        {
            Prefs.Save();
        }
    }

    /// <summary>All or nothing: an amount below 1 counts as 1; false (nothing written) when the stock is short.</summary>
    public static bool TryConsumeBooster(GameplayBoosterType boosterType, int amount)
    {
        if (amount < 1)
        {
            amount = 1;
        }

        var key = GetBoosterCountKey(boosterType);
        var stock = Math.Max(0, Prefs.GetInt(key, 0));
        if (stock < amount)
        {
            return false;
        }

        Prefs.SetInt(key, stock - amount);
        Prefs.Save();
        return true;
    }

    /// <summary>Adds to the stock (a negative stored value counts as 0); an amount of 0 or less does nothing.</summary>
    public static void AddBooster(GameplayBoosterType boosterType, int amount)
    {
        if (amount <= 0)
        {
            return;
        }

        var key = GetBoosterCountKey(boosterType);
        var stock = Math.Max(0, Prefs.GetInt(key, 0));
        Prefs.SetInt(key, ClampedSum(stock, amount));
        Prefs.Save();
    }

    /// <summary>
    /// Credits a claimed reward (a currency, or a booster's stock when <paramref name="booster"/> is given) and
    /// stores the claim's credit mark in the same flush, so a process killed at any moment leaves both or
    /// neither: the owner of the claim reads the mark to tell a claim that was credited from one that was not.
    /// Raises the currency events after the flush, as <see cref="SetCoin"/> does.
    /// </summary>
    public static void CreditClaim(InventoryType inventoryType, GameplayBoosterType? booster, int amount, string markKey, string markValue)
    {
        amount = Math.Max(0, amount);
        Prefs.SetString(markKey, markValue);
        if (booster is { } boosterType)
        {
            Prefs.SetInt(GetBoosterCountKey(boosterType), ClampedSum(GetBoosterCount(boosterType), amount));
            Prefs.Save();
            return;
        }

        var type = NormalizeInventoryType(inventoryType);
        var balance = ClampedSum(GetInventory(type), amount);
        Prefs.SetInt(GetInventoryKey(type), balance);
        Prefs.Save();
        var events = EventManager.Instance;
        if (type == InventoryType.Gold)
        {
            events.OnUpdateCoin();
        }

        events.OnUpdateInventory(type, balance);
    }

    /// <summary>
    /// A purchase of boosters for coins, booked in one flush: the coins go down by <paramref name="price"/>
    /// (at least 0) and the stock up by <paramref name="amount"/> (at least 1) together, so a game closed at
    /// any moment keeps either neither or both. False, with nothing written, when the coins are short.
    /// The coin events follow the flush.
    /// </summary>
    public static bool TryBuyBooster(GameplayBoosterType boosterType, int amount, int price)
    {
        price = Math.Max(0, price);
        amount = Math.Max(1, amount);
        var coins = GetCoin();
        if (coins < price)
        {
            return false;
        }

        var key = GetBoosterCountKey(boosterType);
        var left = coins - price;
        Prefs.SetInt(KEY_COIN, left);
        Prefs.SetInt(key, ClampedSum(Math.Max(0, Prefs.GetInt(key, 0)), amount));
        Prefs.Save();
        var events = EventManager.Instance;
        events.OnUpdateCoin();
        events.OnUpdateInventory(InventoryType.Gold, left);
        return true;
    }

    /// <summary>Deletes every key of the preference store (all features' keys) and flushes; JSON files stay.</summary>
    public static void ClearAllData()
    {
        Prefs.DeleteAll();
        Prefs.Save();
    }

    /// <summary>Level 1 and all currencies 0, each currency write raising its events; other keys stay.</summary>
    public static void ResetToDefault()
    {
        SetLevel(1);
        SetCoin(0);
        SetInventory(InventoryType.Diamond, 0);
        SetInventory(InventoryType.Titan, 0);
    }

    /// <summary><paramref name="value"/> + <paramref name="delta"/>, kept within 0 … int.MaxValue instead of wrapping.</summary>
    public static int ClampedSum(int value, int delta) => (int)Math.Clamp((long)value + delta, 0L, int.MaxValue);

    private static int GetLevelReachedMark() => Prefs.GetInt(KEY_LEVEL_REACHED, 0);

    private static void WriteInventory(InventoryType type, int value)
    {
        if (type == InventoryType.Gold)
        {
            SetCoin(value);
            return;
        }

        Prefs.SetInt(GetInventoryKey(type), value);
        Prefs.Save();
        EventManager.Instance.OnUpdateInventory(type, value);
    }

    private static string GetBoosterCountKey(GameplayBoosterType boosterType)
    {
        var index = (int)boosterType;
        return (uint)index < (uint)BoosterKeys.Length ? BoosterKeys[index] : BuildBoosterCountKey(boosterType);
    }

    private static string BuildBoosterCountKey(GameplayBoosterType boosterType) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}", BoosterCountKeyPrefix, boosterType);

    private static string GetInventoryKey(InventoryType inventoryType) => NormalizeInventoryType(inventoryType) switch
    {
        InventoryType.Diamond => KEY_GEM,
        InventoryType.Titan => KEY_TITAN,
        _ => KEY_COIN,
    };

    private static InventoryType NormalizeInventoryType(InventoryType inventoryType) => inventoryType switch
    {
        InventoryType.Gold or InventoryType.Diamond or InventoryType.Titan => inventoryType,
        _ => InventoryType.Gold,
    };
}
