/*
 * Checks how DataManager stores the level, the currencies and the booster stocks, and which events
 * its writes raise. Each test starts with empty preferences in its own sandbox and with a recorder
 * that lists currency events in arrival order. Stored values are mostly checked through
 * ReadFromDisk, which opens a second store over the file and so sees only what was flushed. Tests
 * that prepare balances clear the recorder before the call they examine. Some write to Prefs
 * directly, to plant values that DataManager's own setters would clamp.
 */
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Core;

public sealed class DataManagerTests : IDisposable
{
    private readonly GameDataSandbox _data = new();
    /// <summary>
    /// Must stay below the sandbox field. Initializers run in textual order, and the sandbox
    /// constructor clears all events, which would drop the recorder's subscriptions if it came
    /// second.
    /// </summary>
    private readonly EventRecorder _events = new();

    public void Dispose()
    {
        _events.Dispose();
        _data.Dispose();
    }

    public static TheoryData<GameplayBoosterType, string> BoosterKeys => new()
    {
        { GameplayBoosterType.AddSlot, "BoosterCount_AddSlot" },
        { GameplayBoosterType.Shuffle, "BoosterCount_Shuffle" },
        { GameplayBoosterType.ClearCar, "BoosterCount_ClearCar" },
        { GameplayBoosterType.PauseTime, "BoosterCount_PauseTime" },
    };

    [Fact]
    public void A_fresh_install_reads_level_1_and_zero_everywhere()
    {
        Assert.Equal(1, DataManager.GetLevel());
        Assert.Equal(0, DataManager.GetCoin());
        Assert.Equal(0, DataManager.GetGem());
        Assert.Equal(0, DataManager.GetTitan());
        // Walks the enum itself, so a booster type added later is covered without a change here.
        foreach (var type in Enum.GetValues<GameplayBoosterType>())
        {
            Assert.Equal(0, DataManager.GetBoosterCount(type));
        }

        Assert.Empty(_events.Events);
        Assert.False(File.Exists(_data.PrefsPath)); // reading writes nothing
    }

    /// <summary>
    /// The last two rows cast 7 and -1 and expect the Coin key, the same as Gold.
    /// </summary>
    [Theory]
    [InlineData(InventoryType.Gold, "Coin")]
    [InlineData(InventoryType.Diamond, "Gem")]
    [InlineData(InventoryType.Titan, "Titan")]
    [InlineData((InventoryType)7, "Coin")]
    [InlineData((InventoryType)(-1), "Coin")]
    public void Each_currency_is_saved_under_its_key_and_flushed_at_once(InventoryType type, string key)
    {
        DataManager.SetInventory(type, 35);

        Assert.Equal(35, _data.ReadFromDisk().GetInt(key));
        Assert.Equal(35, DataManager.GetInventory(type));
    }

    [Theory]
    [InlineData(InventoryType.Diamond, "UpdateInventory(Diamond, 40)")]
    [InlineData(InventoryType.Titan, "UpdateInventory(Titan, 40)")]
    public void A_Diamond_or_Titan_write_raises_only_UpdateInventory(InventoryType type, string expected)
    {
        DataManager.SetInventory(type, 40);

        Assert.Equal([expected], _events.Events);
    }

    [Fact]
    public void A_type_value_of_7_writes_Coin_and_raises_UpdateCoin_then_UpdateInventory_Gold()
    {
        // The type is normalised before the announcement: listeners receive Gold, not the 7 that
        // was passed in.
        DataManager.SetInventory((InventoryType)7, 12);

        Assert.Equal(12, DataManager.GetCoin());
        Assert.Equal(["UpdateCoin", "UpdateInventory(Gold, 12)"], _events.Events);
    }

    [Fact]
    public void UpdateInventory_below_zero_stores_0_and_announces_0()
    {
        DataManager.SetInventory(InventoryType.Diamond, 20);
        // Drops the event raised by the preparing write, so the final comparison sees only the
        // update.
        _events.Events.Clear();

        DataManager.UpdateInventory(InventoryType.Diamond, -50);

        Assert.Equal(0, DataManager.GetGem());
        // The fallback of -1 separates a stored 0 from a missing key. Here 20 - 50 gives -30,
        // which must be saved as 0.
        Assert.Equal(0, _data.ReadFromDisk().GetInt("Gem", -1));
        Assert.Equal(["UpdateInventory(Diamond, 0)"], _events.Events);
    }

    /// <summary>
    /// Each row holds a name, the write, the key to inspect, the value expected on disk and the
    /// events in order. The results build on the balances set at the start of the test, 100 coins,
    /// 10 gems and 10 titan: UpdateGem(7) gives 17, and UpdateTitan(-99) would give -89 and is
    /// stored as 0.
    /// </summary>
    public static TheoryData<string, Action, string, int, string[]> CurrencyWrites => new()
    {
        { "SetCoin(-5)", () => DataManager.SetCoin(-5), "Coin", 0, ["UpdateCoin", "UpdateInventory(Gold, 0)"] },
        { "UpdateCoin(+30)", () => DataManager.UpdateCoin(30), "Coin", 130, ["UpdateCoin", "UpdateInventory(Gold, 130)"] },
        { "UpdateCoin(-500)", () => DataManager.UpdateCoin(-500), "Coin", 0, ["UpdateCoin", "UpdateInventory(Gold, 0)"] },
        { "UpdateInventory(Gold,+1)", () => DataManager.UpdateInventory(InventoryType.Gold, 1), "Coin", 101, ["UpdateCoin", "UpdateInventory(Gold, 101)"] },
        { "SetGem(-1)", () => DataManager.SetGem(-1), "Gem", 0, ["UpdateInventory(Diamond, 0)"] },
        { "UpdateGem(+7)", () => DataManager.UpdateGem(7), "Gem", 17, ["UpdateInventory(Diamond, 17)"] },
        { "SetTitan(9)", () => DataManager.SetTitan(9), "Titan", 9, ["UpdateInventory(Titan, 9)"] },
        { "UpdateTitan(-99)", () => DataManager.UpdateTitan(-99), "Titan", 0, ["UpdateInventory(Titan, 0)"] },
        { "UpdateInventory(7,+5)", () => DataManager.UpdateInventory((InventoryType)7, 5), "Coin", 105, ["UpdateCoin", "UpdateInventory(Gold, 105)"] },
    };

    [Theory]
    [MemberData(nameof(CurrencyWrites))]
    public void Currency_writes_clamp_flush_and_announce(string name, Action write, string key, int stored, string[] events)
    {
        DataManager.SetCoin(100);
        DataManager.SetGem(10);
        DataManager.SetTitan(10);
        _events.Events.Clear();

        write();

        // Assert.True is used instead of Assert.Equal because it takes a message, so a failure
        // names the row.
        Assert.True(stored == _data.ReadFromDisk().GetInt(key, -1), name);
        Assert.Equal(events, _events.Events);
    }

    [Fact]
    public void Events_come_after_the_flush_and_also_when_nothing_changed()
    {
        var seenOnDisk = new List<int>();
        // Reads the file from inside the event. If the event came before the flush, the first
        // write would find no saved coin and record -1 instead of 50.
        void OnInventory(InventoryType type, int value) => seenOnDisk.Add(_data.ReadFromDisk().GetInt("Coin", -1));
        EventManager.Instance.UpdateInventory += OnInventory;

        DataManager.SetCoin(50);
        DataManager.SetCoin(50);

        Assert.Equal([50, 50], seenOnDisk);
        // Two writes with two events each, UpdateCoin and UpdateInventory, make 4. The second
        // write stores the same 50, so an unchanged value still has to be announced.
        Assert.Equal(4, _events.Events.Count);
    }

    [Fact]
    public void The_level_is_stored_unchanged_without_an_event()
    {
        // Unlike a currency, the level is not clamped: -3 reaches the disk as -3.
        DataManager.SetLevel(-3);
        Assert.Equal(-3, _data.ReadFromDisk().GetInt("LevelGame"));

        DataManager.SetLevel(42);
        Assert.Equal(42, DataManager.GetLevel());
        Assert.Empty(_events.Events);
    }

    [Theory]
    [MemberData(nameof(BoosterKeys))]
    public void Booster_stocks_live_under_their_named_keys(GameplayBoosterType type, string key)
    {
        DataManager.SetBoosterCount(type, 4);

        Assert.Equal(4, _data.ReadFromDisk().GetInt(key));
        Assert.Equal(4, DataManager.GetBoosterCount(type));
    }

    [Fact]
    public void Booster_stocks_never_read_or_write_below_zero_and_raise_nothing()
    {
        DataManager.SetBoosterCount(GameplayBoosterType.Shuffle, -4);
        Assert.Equal(0, _data.ReadFromDisk().GetInt("BoosterCount_Shuffle", -1));

        Tolvane.Engine.Prefs.SetInt("BoosterCount_ClearCar", -6); // written behind DataManager's back
        Assert.Equal(0, DataManager.GetBoosterCount(GameplayBoosterType.ClearCar));
        // The gain counts from the clamped reading of 0, so the result is 2 and not -6 + 2 = -4.
        DataManager.AddBooster(GameplayBoosterType.ClearCar, 2);
        Assert.Equal(2, DataManager.GetBoosterCount(GameplayBoosterType.ClearCar));

        Assert.Empty(_events.Events);
    }

    /// <summary>
    /// The columns are the amount asked for, the stock before, the expected result and the stock
    /// after. Amounts of 0 and -4 are taken as 1, so a stock of 3 drops to 2. Asking for 4 out of 3
    /// takes nothing and leaves all 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true, 2)]
    [InlineData(-4, 3, true, 2)]
    [InlineData(1, 3, true, 2)]
    [InlineData(3, 3, true, 0)]
    [InlineData(4, 3, false, 3)]
    [InlineData(1, 0, false, 0)]
    public void TryConsumeBooster_is_all_or_nothing_and_takes_at_least_one(int amount, int stock, bool consumed, int left)
    {
        DataManager.SetBoosterCount(GameplayBoosterType.AddSlot, stock);

        Assert.Equal(consumed, DataManager.TryConsumeBooster(GameplayBoosterType.AddSlot, amount));
        Assert.Equal(left, _data.ReadFromDisk().GetInt("BoosterCount_AddSlot", -1));
    }

    [Fact]
    public void TryConsumeBooster_on_an_empty_stock_writes_nothing()
    {
        Assert.False(DataManager.TryConsumeBooster(GameplayBoosterType.PauseTime, 0));

        // No key and no file means that the refused call did not even store a 0. Nothing else in
        // this test writes, so the missing file is proof.
        Assert.False(Tolvane.Engine.Prefs.HasKey("BoosterCount_PauseTime"));
        Assert.False(File.Exists(_data.PrefsPath));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void AddBooster_with_nothing_to_add_changes_nothing(int amount)
    {
        // Tried first without a key, which must not be created, and then on a stock of 5, which
        // must stay as it is.
        DataManager.AddBooster(GameplayBoosterType.Shuffle, amount);
        Assert.False(Tolvane.Engine.Prefs.HasKey("BoosterCount_Shuffle"));

        DataManager.SetBoosterCount(GameplayBoosterType.Shuffle, 5);
        DataManager.AddBooster(GameplayBoosterType.Shuffle, amount);
        Assert.Equal(5, _data.ReadFromDisk().GetInt("BoosterCount_Shuffle"));
    }

    [Fact]
    public void EnsureBoosterCountInitialized_seeds_once_and_never_overwrites_even_a_zero()
    {
        DataManager.EnsureBoosterCountInitialized(GameplayBoosterType.AddSlot, 3);
        Assert.Equal(3, _data.ReadFromDisk().GetInt("BoosterCount_AddSlot"));

        DataManager.SetBoosterCount(GameplayBoosterType.Shuffle, 0);
        // The presence of the key decides, not its value. A check for a stock of 0 would hand out
        // 3 boosters again to a player who had used them up.
        DataManager.EnsureBoosterCountInitialized(GameplayBoosterType.Shuffle, 3);
        DataManager.EnsureBoosterCountInitialized(GameplayBoosterType.AddSlot, 9);

        Assert.Equal(0, DataManager.GetBoosterCount(GameplayBoosterType.Shuffle));
        Assert.Equal(3, DataManager.GetBoosterCount(GameplayBoosterType.AddSlot));
    }

    [Fact]
    public void ResetToDefault_resets_level_and_currencies_only_raising_each_currency_event()
    {
        DataManager.SetLevel(8);
        DataManager.SetCoin(500);
        DataManager.SetGem(6);
        DataManager.SetTitan(2);
        DataManager.SetBoosterCount(GameplayBoosterType.ClearCar, 4);
        // The stock, the setting and the reward text are planted here to show that the reset
        // leaves other keys alone.
        Tolvane.Engine.Prefs.SetInt("Music", 0);
        Tolvane.Engine.Prefs.SetString("DailyReward.ClaimedDays", "1,");
        _events.Events.Clear();

        DataManager.ResetToDefault();

        var disk = _data.ReadFromDisk();
        Assert.Equal(1, disk.GetInt("LevelGame"));
        Assert.Equal(0, disk.GetInt("Coin", -1));
        // With -1 as the fallback, a reset that removed the key instead of writing 0 would fail
        // here.
        Assert.Equal(0, disk.GetInt("Gem", -1));
        Assert.Equal(0, disk.GetInt("Titan", -1));
        Assert.Equal(4, disk.GetInt("BoosterCount_ClearCar"));
        // The fallback is 1, so reading 0 proves that the setting is still stored.
        Assert.Equal(0, disk.GetInt("Music", 1));
        Assert.Equal("1,", disk.GetString("DailyReward.ClaimedDays"));
        Assert.Equal(
            ["UpdateCoin", "UpdateInventory(Gold, 0)", "UpdateInventory(Diamond, 0)", "UpdateInventory(Titan, 0)"],
            _events.Events);
    }

    [Fact]
    public void ClearAllData_removes_every_key_so_the_settings_read_as_on_again_and_keeps_the_json_files()
    {
        DataManager.SetCoin(500);
        DataManager.SetBoosterCount(GameplayBoosterType.ClearCar, 4);
        Tolvane.Engine.Prefs.SetInt("Music", 0);
        Tolvane.Engine.Prefs.SetInt("Haptic", 0);
        Tolvane.Engine.Prefs.SetString("LastLoginDate", "2026-12-22");
        FileManager.SaveList(new List<int> { 1 }, "quest_progression_runtime.json");

        DataManager.ClearAllData();

        var disk = _data.ReadFromDisk();
        // A stored 0 would be returned as 0. Getting the fallback of 1 shows that the key is gone.
        Assert.Equal(1, disk.GetInt("Music", 1));
        Assert.Equal(1, disk.GetInt("Haptic", 1));
        Assert.False(disk.HasKey("Coin"));
        Assert.False(disk.HasKey("BoosterCount_ClearCar"));
        Assert.False(disk.HasKey("LastLoginDate"));
        Assert.Equal(1, DataManager.GetLevel());
        // This file lies in the same folder as the preferences, so clearing must not empty the
        // folder.
        Assert.True(File.Exists(_data.PathOf("quest_progression_runtime.json")));
    }

    /// <summary>
    /// The columns are a name, the currency, the starting balance, the change and the expected
    /// balance. In plain 32-bit arithmetic, int.MaxValue - 5 + 10 wraps to -2147483644, and the
    /// clamp at zero would then wipe out the balance. The sum has to stop at int.MaxValue instead.
    /// Going down, 5 + int.MinValue stays in range but is negative, so it ends at 0.
    /// </summary>
    public static TheoryData<string, InventoryType, int, int, int> SumsAtTheEdges => new()
    {
        { "coin past the top", InventoryType.Gold, int.MaxValue - 5, 10, int.MaxValue },
        { "coin max plus max", InventoryType.Gold, int.MaxValue, int.MaxValue, int.MaxValue },
        { "coin to exactly max", InventoryType.Gold, int.MaxValue - 10, 10, int.MaxValue },
        { "coin far below zero", InventoryType.Gold, 5, int.MinValue, 0 },
        { "gem past the top", InventoryType.Diamond, int.MaxValue - 1, 2, int.MaxValue },
        { "titan past the top", InventoryType.Titan, 2_000_000_000, 2_000_000_000, int.MaxValue },
        { "titan far below zero", InventoryType.Titan, 1, -int.MaxValue, 0 },
    };

    [Theory]
    [MemberData(nameof(SumsAtTheEdges))]
    public void A_sum_past_the_32_bit_range_stops_at_the_top_and_never_wraps(string name, InventoryType type, int start, int delta, int expected)
    {
        DataManager.SetInventory(type, start);

        DataManager.UpdateInventory(type, delta);

        Assert.True(expected == DataManager.GetInventory(type), name);
        // Checks the file as well as the getter, using the key that belongs to the type.
        Assert.True(expected == _data.ReadFromDisk().GetInt(type switch { InventoryType.Diamond => "Gem", InventoryType.Titan => "Titan", _ => "Coin" }), name);
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-100, 30, 30)]
    public void UpdateCoin_and_AddBooster_saturate_too(int start, int delta, int expected)
    {
        // Written through Prefs because DataManager's setters would turn the -100 of the last row
        // into 0. Read as 0, that start plus 30 gives 30 and not -70.
        Prefs.SetInt("Coin", start);
        Prefs.SetInt("BoosterCount_Shuffle", start);

        DataManager.UpdateCoin(delta);
        DataManager.AddBooster(GameplayBoosterType.Shuffle, delta);

        Assert.Equal(expected, DataManager.GetCoin());
        Assert.Equal(expected, DataManager.GetBoosterCount(GameplayBoosterType.Shuffle));
    }

    [Theory]
    [InlineData("Coin", InventoryType.Gold)]
    [InlineData("Gem", InventoryType.Diamond)]
    [InlineData("Titan", InventoryType.Titan)]
    public void A_saved_negative_balance_reads_as_0_and_a_gain_counts_from_0(string key, InventoryType type)
    {
        File.WriteAllText(_data.PrefsPath, "{ \"version\": 1, \"ints\": { \"" + key + "\": -40 } }");
        // Puts a new store over the handwritten file, so the balance is loaded from disk as after
        // a restart.
        Prefs.Use(new PreferenceStore(_data.PrefsPath));

        Assert.Equal(0, DataManager.GetInventory(type));
        // Counting from 0 gives 25. Counting from the saved -40 would give -15, which clamps to 0,
        // and the gain would be lost.
        DataManager.UpdateInventory(type, 25);
        Assert.Equal(25, _data.ReadFromDisk().GetInt(key));
    }

    [Fact]
    public void A_saved_win_lands_on_disk_whole_and_the_level_reached_never_goes_down()
    {
        DataManager.SetCoin(70);
        DataManager.SaveWin(nextLevel: 13, levelReached: 13, coins: 40);
        _events.Events.Clear();

        // The next level goes back to 1 while the level reached stays at 13, because 5 is lower.
        // Coins are added and not replaced: 70 + 40 + 20 = 130.
        DataManager.SaveWin(nextLevel: 1, levelReached: 5, coins: 20);

        var disk = _data.ReadFromDisk();
        Assert.Equal((1, 13, 130), (disk.GetInt("LevelGame"), disk.GetInt("LevelReached"), disk.GetInt("Coin")));
        Assert.Equal(13, DataManager.GetLevelReached());
        Assert.Equal(["UpdateCoin", "UpdateInventory(Gold, 130)"], _events.Events);
        // The win must be flushed by SaveWin itself, with nothing left for a later save.
        Assert.False(Prefs.Store.HasUnsavedChanges);
    }

    /// <summary>
    /// The result is the highest of the mark, the saved level and 1. A mark of 30 with level 1
    /// gives 30, while -5 with -2 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)] // a fresh install
    [InlineData(0, 17, 17)] // a save from before the mark: the saved level is the best it knows
    [InlineData(30, 1, 30)] // started again at level 1 after the last
    [InlineData(-5, -2, 1)]
    public void The_level_reached_is_the_mark_and_never_below_the_saved_level(int mark, int level, int reached)
    {
        // A mark of 0 stands for a save without the key, so nothing is written in that case.
        if (mark != 0)
        {
            Prefs.SetInt("LevelReached", mark);
        }

        DataManager.SetLevel(level);

        Assert.Equal(reached, DataManager.GetLevelReached());
    }
}
