/*
 * Tests the key-value preference store from its in-memory behaviour to the file it leaves behind.
 * Most tests change one store, call Save and then open a second store on the same path, which
 * stands for a restart and shows only what reached the disk. Batches, damaged files and
 * interrupted saves are checked the same way. The last test covers the static Prefs front, whose
 * shared store TempDataFolder resets before and after each test.
 */
using System.Text.Json;

namespace Tolvane.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string PrefsPath => _temp.PathOf("prefs.json");

    /// <summary>
    /// Each call gives an independent store with no memory of earlier ones, so its answers come
    /// from the file or the defaults.
    /// </summary>
    private PreferenceStore Open() => new(PrefsPath);

    [Fact]
    public void A_fresh_store_answers_the_defaults_and_writes_no_file_until_something_changes()
    {
        var store = Open();

        Assert.Equal(7, store.GetInt("Coin", 7));
        Assert.Equal("none", store.GetString("Date", "none"));
        Assert.Equal(0, store.GetInt("Coin"));
        Assert.Equal(string.Empty, store.GetString("Date"));
        Assert.False(store.HasKey("Coin"));
        // With nothing to write, Save still reports success, and it leaves no empty file behind.
        Assert.True(store.Save());
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_batch_holds_back_the_saves_inside_it_and_writes_everything_once_at_its_end()
    {
        var store = Open();
        // Saved before the batch so that a file already exists; the stores opened inside the batch
        // then read real content that lacks the new keys.
        store.SetInt("Before", 1);
        store.Save();

        using (store.BeginBatch())
        {
            store.SetInt("Coin", 50);
            // True here means only that the save was accepted; the write waits for the end of the
            // batch.
            Assert.True(store.Save());
            using (store.BeginBatch())
            {
                store.SetString("Claimed", "1,");
                store.Save();
            }

            // The inner batch has ended by now, yet neither key is on disk, because only the end
            // of the outermost batch writes.
            Assert.False(Open().HasKey("Coin"));
            Assert.False(Open().HasKey("Claimed"));
        }

        var disk = Open();
        Assert.Equal(50, disk.GetInt("Coin"));
        Assert.Equal("1,", disk.GetString("Claimed"));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Saved_values_survive_a_restart_and_unsaved_ones_do_not()
    {
        var store = Open();
        store.SetInt("Coin", 120);
        store.SetInt("Negative", -5);
        store.SetString("DailyReward.ClaimedDays", "1,2,");
        Assert.True(store.Save());
        store.SetInt("Coin", 999); // never flushed

        var restarted = Open();

        Assert.Equal(120, restarted.GetInt("Coin"));
        Assert.Equal(-5, restarted.GetInt("Negative"));
        Assert.Equal("1,2,", restarted.GetString("DailyReward.ClaimedDays"));
        Assert.True(restarted.HasKey("Coin"));
        Assert.False(restarted.HasKey("coin")); // keys are case-sensitive
    }

    [Fact]
    public void A_key_holds_one_kind_and_setting_the_other_kind_replaces_it()
    {
        var store = Open();
        store.SetInt("Key", 3);
        store.SetString("Key", "text");

        // The earlier 3 must be gone, not hidden: asking for the int now gives the fallback -1.
        Assert.Equal(-1, store.GetInt("Key", -1));
        Assert.Equal("text", store.GetString("Key"));

        store.SetInt("Key", 4);
        Assert.Equal("fallback", store.GetString("Key", "fallback"));
        Assert.True(store.Save());

        // Reading back shows that the replaced string was not left in the file beside the new int.
        var restarted = Open();
        Assert.Equal(4, restarted.GetInt("Key"));
        Assert.Equal("fallback", restarted.GetString("Key", "fallback"));
    }

    [Fact]
    public void Deleting_keys_reaches_the_file()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.SetString("B", "b");
        store.SetInt("C", 3);
        store.Save();

        store.DeleteKey("A");
        // Deleting an absent key is harmless and does not stop the save of the real deletion.
        store.DeleteKey("not there");
        Assert.True(store.Save());
        Assert.False(Open().HasKey("A"));
        Assert.True(Open().HasKey("B"));

        store.DeleteAll();
        Assert.True(store.Save());
        var restarted = Open();
        Assert.False(restarted.HasKey("B"));
        Assert.False(restarted.HasKey("C"));
    }

    [Fact]
    public void The_file_is_an_indented_object_of_the_two_maps_with_sorted_keys()
    {
        var store = Open();
        // "b" is set before "a", so the order found in the file can come only from sorting, not
        // from insertion.
        store.SetInt("b", 2);
        store.SetInt("a", 1);
        store.SetString("s", "x");
        store.Save();

        var text = File.ReadAllText(PrefsPath);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(PreferenceStore.FormatVersion, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(["a", "b"], doc.RootElement.GetProperty("ints").EnumerateObject().Select(p => p.Name));
        Assert.Equal("x", doc.RootElement.GetProperty("strings").GetProperty("s").GetString());
        Assert.Contains("\n  ", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases run from broken or empty text, through valid JSON with the wrong root, to wrong
    /// value types. 1.5 is not whole, and 99999999999 exceeds the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "{ not json",
        "",
        "null",
        "[1, 2, 3]",
        """{ "ints": { "Coin": "a lot" } }""",
        """{ "ints": { "Coin": 1.5 } }""",
        """{ "ints": { "Coin": 99999999999 } }""",
        """{ "strings": 4 }""",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_reported_and_the_store_starts_from_defaults(string damaged)
    {
        File.WriteAllText(PrefsPath, damaged);
        var store = Open();

        // This first read loads the file, finds the damage and moves the file aside before
        // answering with the fallback.
        Assert.Equal(5, store.GetInt("Coin", 5));

        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(_temp.FileNames());
        Assert.StartsWith("prefs.json.damaged-", aside, StringComparison.Ordinal);
        // The damaged text is kept unchanged, so it can still be inspected or recovered.
        Assert.Equal(damaged, File.ReadAllText(_temp.PathOf(aside)));
        Assert.Contains(_temp.Warnings, w => w.StartsWith("[Prefs] The preference file", StringComparison.Ordinal));

        // The original name is free again, and the store must go on working as a normal one after
        // the damage.
        store.SetInt("Coin", 10);
        Assert.True(store.Save());
        Assert.Equal(10, Open().GetInt("Coin"));
    }

    [Fact]
    public void The_file_is_read_on_first_use_not_at_construction()
    {
        File.WriteAllText(PrefsPath, "{ damaged");

        var store = Open();
        Assert.True(File.Exists(PrefsPath));

        // The result does not matter; even a simple lookup triggers the load, which moves the
        // damaged file away.
        store.HasKey("x");
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_keeps_the_old_file_and_the_values_in_memory()
    {
        var store = Open();
        store.SetInt("Coin", 100);
        Assert.True(store.Save());
        var oldText = File.ReadAllText(PrefsPath);

        store.SetInt("Coin", 250);
        // The new text has been written to the temp file by now, so this is the last moment at
        // which the old file can still survive.
        AtomicFile.BeforeReplace = (_, _) => throw new IOException("simulated power cut");
        Assert.False(store.Save());

        Assert.Equal(oldText, File.ReadAllText(PrefsPath));
        // Disk and memory now differ on purpose: 100 is the last completed save, 250 the value
        // still waiting.
        Assert.Equal(100, Open().GetInt("Coin"));
        Assert.Equal(250, store.GetInt("Coin"));
        // The flag must stay set after a failure, or the retry below could skip the write and lose
        // 250.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(["prefs.json"], _temp.FileNames());

        // The hook stays in place until cleared, so the retry would fail as well without this.
        AtomicFile.BeforeReplace = null;
        Assert.True(store.Save());
        Assert.Equal(250, Open().GetInt("Coin"));
    }

    [Fact]
    public void The_shared_store_lives_in_the_data_folder_and_can_be_swapped()
    {
        Prefs.SetInt("Coin", 42);
        // Must come before the swap: after Reset the shared store is rebuilt from disk, and 42 is
        // found there only because of this save.
        Assert.True(Prefs.Save());
        Assert.Equal(_temp.PathOf(Prefs.FileName), Prefs.Store.FilePath);
        Assert.Equal(42, Open().GetInt("Coin"));

        var other = new PreferenceStore(_temp.PathOf("other.json"));
        Prefs.Use(other);
        Assert.Same(other, Prefs.Store);
        Assert.False(Prefs.HasKey("Coin"));

        Prefs.Reset();
        Assert.Equal(42, Prefs.GetInt("Coin"));
    }
}
