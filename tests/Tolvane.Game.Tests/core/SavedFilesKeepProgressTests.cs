/*
 * Puts a preferences file or a quest record into a problem state, lets a run save over it, and
 * checks that the old bytes, the new progress and the player notice all come out right. The main
 * theory builds the bytes with Original, saves through RunThatSaves, drains the notices and then
 * checks each problem in its own switch branch. Further tests cover a damaged key, the merge rule
 * on its own, and a file that becomes readable only late in the run. The data folder,
 * SavedFile.ReadBytesOverride and the notices are shared state, so the order of steps inside a
 * test matters.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Core;

/// <summary>
/// Every saved file of the game, found in a state this build cannot simply use: after a run that saves, the
/// file's original bytes still exist in the data folder and the player was told.
/// </summary>
public sealed class SavedFilesKeepProgressTests : IDisposable
{
    private const string RecordFile = "quest_progression_runtime.json";

    private readonly GameDataSandbox _data = new();

    /// <summary>
    /// Field initializers run before this body, so the sandbox already exists when the merge rule
    /// is put on the current store.
    /// </summary>
    public SavedFilesKeepProgressTests() => Prefs.Store.IntMerge = SavedProgressMerge.Merge;

    public enum SavedKind
    {
        Preferences,
        Record,
    }

    /// <summary>
    /// Unreadable is staged with a read override and DirectoryInPlace with a folder under the
    /// file's name; the other three lie in the bytes that Original builds.
    /// </summary>
    public enum Problem
    {
        Unreadable,
        NewerVersion,
        UnknownMembers,
        DirectoryInPlace,
        InvalidUtf8,
    }

    /// <summary>
    /// Crosses both kinds with the five problems, giving 10 cases. A new enum member joins by
    /// itself, but it also needs a branch in the test's switch and, if the player is to be told, an
    /// arm in ExpectedNotice.
    /// </summary>
    public static TheoryData<SavedKind, Problem> Cases
    {
        get
        {
            var data = new TheoryData<SavedKind, Problem>();
            foreach (var kind in Enum.GetValues<SavedKind>())
            {
                foreach (var problem in Enum.GetValues<Problem>())
                {
                    data.Add(kind, problem);
                }
            }

            return data;
        }
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The field names are the JSON member names used in Original, so renaming one here means
    /// changing the text there.
    /// </summary>
    public sealed class QuestSave
    {
        public string dateKey = string.Empty;
        public List<string> questIds = [];
        public List<int> progresses = [];
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void After_a_run_that_saves_the_original_bytes_are_still_in_the_data_folder_and_the_player_was_told(SavedKind kind, Problem problem)
    {
        var fileName = kind == SavedKind.Preferences ? Prefs.FileName : RecordFile;
        var path = _data.PathOf(fileName);
        var original = Original(kind, problem);
        if (problem == Problem.DirectoryInPlace)
        {
            Directory.CreateDirectory(path);
            // The bytes go inside the blocking folder, where the recursive search of
            // OriginalBytesSomewhere can still find them.
            File.WriteAllBytes(Path.Combine(path, "kept.bin"), original);
        }
        else
        {
            File.WriteAllBytes(path, original);
        }

        if (problem == Problem.Unreadable)
        {
            // Only this path fails to read; other files still come from disk.
            SavedFile.ReadBytesOverride = p => p == path ? throw new UnauthorizedAccessException("Access to the path is denied.") : File.ReadAllBytes(p);
        }

        var saved = RunThatSaves(kind);

        // A file of this build's own format with members it does not know is rewritten with them: nothing is
        // lost and nothing needs telling. Every other case keeps the bytes themselves.
        Assert.True(problem == Problem.UnknownMembers || OriginalBytesSomewhere(original), "the original bytes are gone from the data folder");
        // The notices are taken before the Unreadable branch runs a second save, so only those of
        // the first run are compared.
        var told = TakeNotices();
        Assert.Equal(ExpectedNotice(problem), told);

        switch (problem)
        {
            case Problem.Unreadable:
                // Never written over, left in place; once it reads again, the next save keeps both.
                Assert.False(saved);
                Assert.Equal(original, File.ReadAllBytes(path));
                SavedFile.ReadBytesOverride = null;
                Assert.True(RunThatSaves(kind, secondTime: true));
                if (kind == SavedKind.Preferences)
                {
                    var reread = _data.ReadFromDisk();
                    // The file's 500 coins, the 30 of the first run that stayed in memory and the
                    // 30 of the second run make 560. The level stays 7 because merging keeps the
                    // higher one.
                    Assert.Equal(500 + 30 + 30, reread.GetInt(DataManager.KEY_COIN));
                    Assert.Equal(7, reread.GetInt(DataManager.KEY_LEVEL));
                }
                else
                {
                    // A record is replaced by the newer save, not merged like the preferences, so
                    // its old content survives only in the ".unread-" copy checked below.
                    Assert.Equal("20261226", FileManager.ReadObject<QuestSave>(RecordFile)!.dateKey);
                }

                var unread = Assert.Single(_data.FileNames(), n => n.StartsWith(fileName + ".unread-", StringComparison.Ordinal));
                Assert.Equal(original, File.ReadAllBytes(_data.PathOf(unread)));
                break;
            case Problem.NewerVersion:
                Assert.True(saved);
                // The copy carries the file's own version, 2, in its name, while the run is saved
                // under the usual file name.
                var copy = Assert.Single(_data.FileNames(), n => n.StartsWith(fileName + ".newer-v2-", StringComparison.Ordinal));
                Assert.Equal(original, File.ReadAllBytes(_data.PathOf(copy)));
                AssertRunWasSavedAndUnknownMemberKept(kind, path);
                break;
            case Problem.UnknownMembers:
                Assert.True(saved);
                // A folder holding just this one name proves that no copy was set aside.
                Assert.Equal([fileName], _data.FileNames());
                AssertRunWasSavedAndUnknownMemberKept(kind, path);
                break;
            case Problem.DirectoryInPlace:
                Assert.False(saved);
                Assert.True(Directory.Exists(path));
                if (kind == SavedKind.Preferences)
                {
                    Assert.Equal(30, DataManager.GetCoin()); // the run goes on in memory
                }

                break;
            case Problem.InvalidUtf8:
                Assert.True(saved);
                var aside = Assert.Single(_data.FileNames(), n => n.StartsWith(fileName + ".damaged-", StringComparison.Ordinal));
                Assert.Equal(original, File.ReadAllBytes(_data.PathOf(aside)));
                break;
        }
    }

    [Fact]
    public void A_flipped_byte_inside_a_key_is_damage_not_a_renamed_key()
    {
        var bytes = Encoding.UTF8.GetBytes("""{ "version": 1, "ints": { "Coin": 500, "LevelGame": 7 } }""");
        // The prefix is plain ASCII and ends with the C, so its length is the byte index of the
        // "o" that gets replaced.
        bytes["""{ "version": 1, "ints": { "C""".Length] = 0xEF; // "C\xEFin": a lead byte with no continuation
        File.WriteAllBytes(_data.PrefsPath, bytes);

        // The whole file is set aside, so coins and level read as their defaults, 0 and 1, not as
        // the 500 and 7 that could still be made out in it.
        Assert.Equal(0, DataManager.GetCoin());
        Assert.Equal(1, DataManager.GetLevel());

        // The renamed file is the only one left, so reading alone has not written a new
        // preferences file.
        var aside = Assert.Single(_data.FileNames());
        Assert.StartsWith("prefs.json.damaged-", aside, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(_data.PathOf(aside)));
        Assert.Equal([SaveNotices.Damaged], TakeNotices());
    }

    /// <summary>
    /// Null means the key was absent. Coins, gems and boosters add the run's gain to the file: 500
    /// + (30 - 0) = 530, and 5 + (1 - 2) = 4, with the sum capped at int.MaxValue. The level keeps
    /// the higher value, so 12 beats 2, and a setting such as "Music" takes the run's value, even
    /// 0.
    /// </summary>
    public static TheoryData<int?, int?, int, string, int> MergeCases => new()
    {
        // in file, at start, now, key, kept
        { 500, null, 30, DataManager.KEY_COIN, 530 },
        { 500, null, 0, DataManager.KEY_COIN, 500 },
        { 5, 2, 1, "BoosterCount_Shuffle", 4 },
        { int.MaxValue - 1, null, 30, DataManager.KEY_GEM, int.MaxValue },
        { null, null, 30, DataManager.KEY_TITAN, 30 },
        { 12, null, 2, DataManager.KEY_LEVEL, 12 },
        { 3, null, 9, DataManager.KEY_LEVEL, 9 },
        { 1, null, 0, "Music", 0 },
    };

    [Theory]
    [MemberData(nameof(MergeCases))]
    public void What_the_run_gained_is_added_to_what_the_file_holds(int? inFile, int? atStart, int now, string key, int kept) =>
        Assert.Equal(kept, SavedProgressMerge.Merge(key, inFile, atStart, now));

    [Fact]
    public void A_seeded_booster_stock_does_not_add_to_the_stock_of_a_file_read_late()
    {
        File.WriteAllText(_data.PrefsPath, """{ "version": 1, "ints": { "BoosterCount_Shuffle": 5, "Coin": 40 } }""");
        SavedFile.ReadBytesOverride = _ => throw new IOException("Input/output error");
        // A new store is made while reads fail, so the run starts without knowing of the 5 saved
        // boosters. It needs the merge rule again, because the constructor set it on the store
        // used before.
        Prefs.Use(new PreferenceStore(_data.PrefsPath) { IntMerge = SavedProgressMerge.Merge });

        // The seeded 2 must count as the starting value and not as a gain: using one leaves 1, a
        // change of -1, and the file's 5 becomes 4. Counted as a gain, the result would be 6.
        DataManager.EnsureBoosterCountInitialized(GameplayBoosterType.Shuffle, 2);
        Assert.True(DataManager.TryConsumeBooster(GameplayBoosterType.Shuffle, 1));
        SavedFile.ReadBytesOverride = null;
        // Reads work again by now, so this save can merge with the file: 40 + 10 = 50 coins.
        DataManager.UpdateCoin(10);

        var reread = _data.ReadFromDisk();
        Assert.Equal(4, reread.GetInt("BoosterCount_Shuffle")); // 5 saved, one used in the run
        Assert.Equal(50, reread.GetInt(DataManager.KEY_COIN));
    }

    private static byte[] Original(SavedKind kind, Problem problem)
    {
        var version = problem == Problem.NewerVersion ? 2 : 1;
        var extra = problem is Problem.NewerVersion or Problem.UnknownMembers
            ? """, "seasonPass": { "tier": 3, "lanes": [1, 2] }"""
            : string.Empty;
        // Preferences state their version in every case, while a record names one only above 1, so
        // a record without a version stands for the current format.
        var text = kind == SavedKind.Preferences
            ? $$"""{ "version": {{version}}, "ints": { "Coin": 500, "LevelGame": 7 }{{extra}} }"""
            : $$"""{ {{(version > 1 ? "\"version\": 2, " : string.Empty)}}"dateKey": "20261225", "questIds": ["a", "b"], "progresses": [3, 1]{{extra}} }""";
        var bytes = Encoding.UTF8.GetBytes(text);
        if (problem == Problem.InvalidUtf8)
        {
            // The first "5" is the start of 500 in the preferences and the last digit of the date
            // in the record. The next byte, "0" or a closing quote, is no continuation byte, so
            // the text is invalid UTF-8 in both.
            bytes[Array.IndexOf(bytes, (byte)'5')] = 0xC3; // a lead byte followed by an ASCII digit
        }

        return bytes;
    }

    private static string[] ExpectedNotice(Problem problem) => problem switch
    {
        Problem.Unreadable => [SaveNotices.CannotRead],
        Problem.NewerVersion => [SaveNotices.NewerVersion],
        Problem.DirectoryInPlace => [SaveNotices.CannotSave],
        Problem.InvalidUtf8 => [SaveNotices.Damaged],
        _ => [],
    };

    /// <summary>
    /// Taking a notice removes it, so a second call returns only what was posted since the first.
    /// </summary>
    private static string[] TakeNotices()
    {
        var texts = new List<string>();
        while (SaveNotices.TryTake(out var text))
        {
            texts.Add(text);
        }

        return [.. texts];
    }

    /// <summary>A run as the game makes it: read the file, change something, save (the answer of the save).</summary>
    private static bool RunThatSaves(SavedKind kind, bool secondTime = false)
    {
        if (kind == SavedKind.Preferences)
        {
            DataManager.UpdateCoin(30);
            if (!secondTime)
            {
                DataManager.GetLevel();
            }

            // The coin update gives no answer about saving, so having no unsaved changes left is
            // what counts as success.
            return !Prefs.Store.HasUnsavedChanges;
        }

        // The first run reads before it saves; the second saves straight away, and the bytes on
        // disk must be kept even then.
        if (!secondTime)
        {
            FileManager.ReadObject<QuestSave>(RecordFile);
        }

        return FileManager.SaveObject(new QuestSave { dateKey = "20261226", questIds = ["a"], progresses = [5] }, RecordFile);
    }

    private static void AssertRunWasSavedAndUnknownMemberKept(SavedKind kind, string path)
    {
        var written = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // Looking at a nested value shows that the unknown member was kept with its content and
        // not just by name.
        Assert.Equal(3, written["seasonPass"]!["tier"]!.GetValue<int>());
        if (kind == SavedKind.Preferences)
        {
            Assert.Equal(530, written["ints"]!["Coin"]!.GetValue<int>());
            Assert.Equal(7, written["ints"]!["LevelGame"]!.GetValue<int>());
        }
        else
        {
            Assert.Equal("20261226", written["dateKey"]!.GetValue<string>());
        }
    }

    private bool OriginalBytesSomewhere(byte[] original)
    {
        // Files are compared by their whole content, whatever their name, so a renamed copy counts
        // as well as the untouched file.
        foreach (var file in Directory.EnumerateFiles(_data.Folder, "*", SearchOption.AllDirectories))
        {
            if (File.ReadAllBytes(file).AsSpan().SequenceEqual(original))
            {
                return true;
            }
        }

        return false;
    }
}
