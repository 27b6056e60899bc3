/*
 * Checks how FileManager saves and reads single records and lists as JSON files in the data
 * folder. Each test works in the sandbox's own folder and looks at three things: the returned
 * value, the files left behind and the captured warnings. Failed reads give null for a record and
 * an empty list for a list, and refused saves return false. The tests cover missing and damaged
 * files and names that point outside the folder.
 */
using System.Text.Json;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Core;

public sealed class FileManagerTests : IDisposable
{
    private readonly GameDataSandbox _data = new();

    public void Dispose() => _data.Dispose();

    public sealed class PassSave
    {
        /// <summary>
        /// The data sits in public fields and not in properties, so a round trip works only if the
        /// serializer includes fields. Renaming a field changes the JSON that the tests look for.
        /// </summary>
        public bool hasGoldenPass;
        public int currentLevel = 1;
        public InventoryType currency = InventoryType.Gold;
        public List<int> claimedFree = [];
        public List<int> claimedGolden = [];
    }

    public sealed class Reward
    {
        public InventoryType inventoryType = InventoryType.Gold;
        public int amount = 1;
    }

    [Fact]
    public void A_record_with_public_fields_round_trips_through_an_indented_file()
    {
        var save = new PassSave
        {
            hasGoldenPass = true,
            currentLevel = 7,
            currency = InventoryType.Titan,
            claimedFree = [1, 2, 5],
        };

        Assert.True(FileManager.SaveObject(save, "season_pass_runtime_3.json"));
        var read = FileManager.ReadObject<PassSave>("season_pass_runtime_3.json")!;

        Assert.True(read.hasGoldenPass);
        Assert.Equal(7, read.currentLevel);
        Assert.Equal(InventoryType.Titan, read.currency);
        Assert.Equal([1, 2, 5], read.claimedFree);
        // This list was not set before saving, and it must come back empty and not null.
        Assert.Empty(read.claimedGolden);
        var text = File.ReadAllText(_data.PathOf("season_pass_runtime_3.json"));
        // Expects two spaces of indentation. The match starts at the line feed, so it also holds
        // after a carriage return.
        Assert.Contains("\n  \"currentLevel\": 7", text, StringComparison.Ordinal);
        Assert.Equal(["season_pass_runtime_3.json"], _data.FileNames()); // no temp file left behind
    }

    [Fact]
    public void A_list_is_stored_as_one_object_with_the_member_Items()
    {
        var rewards = new List<Reward>
        {
            new() { inventoryType = InventoryType.Diamond, amount = 3 },
            new() { amount = 50 },
        };

        Assert.True(FileManager.SaveList(rewards, "rewards.json"));

        var text = File.ReadAllText(_data.PathOf("rewards.json"));
        using (var doc = JsonDocument.Parse(text))
        {
            // The root must be an object with a single member, not a bare array.
            var member = Assert.Single(doc.RootElement.EnumerateObject());
            Assert.Equal("Items", member.Name);
            Assert.Equal(2, member.Value.GetArrayLength());
        }

        Assert.Contains("\n  \"Items\": [", text, StringComparison.Ordinal);
        var read = FileManager.ReadList<Reward>("rewards.json");
        Assert.Equal([InventoryType.Diamond, InventoryType.Gold], read.Select(r => r.inventoryType));
        Assert.Equal([3, 50], read.Select(r => r.amount));
    }

    [Fact]
    public void A_later_save_replaces_the_whole_file()
    {
        FileManager.SaveList(new List<int> { 1, 2, 3 }, "list.json");
        FileManager.SaveList(new List<int> { 9 }, "list.json");

        Assert.Equal([9], FileManager.ReadList<int>("list.json"));
    }

    [Fact]
    public void A_missing_file_is_reported_with_its_full_path_and_reads_as_no_record()
    {
        var path = Path.Combine(DataFolder.Path, "quest_progression_runtime.json");

        Assert.Null(FileManager.ReadObject<PassSave>("quest_progression_runtime.json"));
        Assert.Empty(FileManager.ReadList<int>("quest_progression_runtime.json"));

        // There is one warning for each of the two reads, both with the full path.
        Assert.Equal(["File not found: " + path, "File not found: " + path], _data.Warnings);
    }

    [Fact]
    public void A_null_list_is_refused_and_nothing_is_written()
    {
        Assert.False(FileManager.SaveList<int>(null, "list.json"));

        Assert.Equal(["Cannot save a null list."], _data.Warnings);
        Assert.Empty(_data.FileNames());
    }

    /// <summary>
    /// The rows are broken syntax, an empty file, text where a number belongs, and an array where
    /// an object is expected.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("")]
    [InlineData("""{ "currentLevel": "seven" }""")]
    [InlineData("""[1, 2]""")]
    public void A_damaged_file_is_moved_aside_reported_and_reads_as_no_record(string damaged)
    {
        File.WriteAllText(_data.PathOf("save.json"), damaged);

        var read = FileManager.ReadObject<PassSave>("save.json");

        Assert.Null(read);
        // The single remaining file is the renamed one. Its content must be unchanged, so the
        // damaged data can still be examined.
        var aside = Assert.Single(_data.FileNames());
        Assert.StartsWith("save.json.damaged-", aside, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllText(_data.PathOf(aside)));
        Assert.Contains(_data.Warnings, w => w.StartsWith("[FileManager] The file " + _data.PathOf("save.json"), StringComparison.Ordinal));

        // Moving the damaged file aside frees the name, so the next save and read work normally.
        Assert.True(FileManager.SaveObject(new PassSave { currentLevel = 2 }, "save.json"));
        Assert.Equal(2, FileManager.ReadObject<PassSave>("save.json")!.currentLevel);
    }

    [Fact]
    public void A_damaged_list_file_reads_as_an_empty_list()
    {
        File.WriteAllText(_data.PathOf("list.json"), """{ "Items": [1, "two"] }""");

        // One bad item costs the whole list: the valid 1 before it is not returned.
        Assert.Empty(FileManager.ReadList<int>("list.json"));
    }

    [Theory]
    [InlineData("../escape.json")]
    [InlineData("/etc/escape")]
    [InlineData("a/b.json")]
    [InlineData("..")]
    [InlineData("")]
    public void A_name_that_would_leave_the_data_folder_is_refused(string fileName)
    {
        // This is where "../escape.json" would land, in the parent of the sandbox folder.
        var outside = Path.Combine(Path.GetDirectoryName(_data.Folder)!, "escape.json");

        Assert.False(FileManager.SaveObject(new PassSave(), fileName));
        Assert.False(FileManager.SaveList(new List<int> { 1 }, fileName));
        Assert.Null(FileManager.ReadObject<PassSave>(fileName));
        Assert.Empty(FileManager.ReadList<int>(fileName));

        Assert.Empty(_data.FileNames());
        Assert.False(File.Exists(outside));
        // Two saves and two reads give four warnings, so each refusal is reported once.
        Assert.Equal(4, _data.Warnings.Count);
        Assert.All(_data.Warnings, w => Assert.StartsWith("[DataFolder] Refused file name", w, StringComparison.Ordinal));
    }
}
