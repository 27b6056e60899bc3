namespace Tolvane.Engine.Tests.Storage;

/// <summary>Temporary files that cut-off saves left behind go at the next start; those of a running write stay.</summary>
public sealed class TemporaryFileSweepTests : IDisposable
{
    private const string Hex = "0123456789abcdef0123456789abcdef";

    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string, int, bool> Leftovers => new()
    {
        // name, age in seconds, removed at start
        { $".prefs.json.{Hex}.tmp", 120, true },
        { $".season_pass_runtime_3.json.{Hex}.tmp", 3600, true },
        { $".prefs.json.{Hex}.tmp", 5, false },        // a second copy of the game is writing it right now
        { $".prefs.json.{Hex}.tmp", -600, false },     // stamped in the future (a clock put back): not provably old
        { ".prefs.json.tmp", 3600, false },            // not a name we give
        { $".prefs.json.{Hex[..31]}.tmp", 3600, false },
        { $".prefs.json.{Hex.ToUpperInvariant()}.tmp", 3600, false },
        { $"prefs.json.{Hex}.tmp", 3600, false },      // no leading dot
        { "notes.tmp", 3600, false },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void A_start_removes_only_our_temporary_files_that_no_running_write_can_own(string name, int ageSeconds, bool removed)
    {
        var folder = Path.Combine(_temp.Folder, "restart");
        Directory.CreateDirectory(folder);
        var leftover = Path.Combine(folder, name);
        File.WriteAllText(leftover, "{ half a save");
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddSeconds(-ageSeconds));
        File.WriteAllText(Path.Combine(folder, "prefs.json"), """{ "version": 1 }""");

        DataFolder.UsePath(folder);

        Assert.Equal(!removed, File.Exists(leftover));
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")));
    }

    [Fact]
    public void A_write_killed_before_its_rename_leaves_no_temporary_file_after_the_next_start()
    {
        var folder = Path.Combine(_temp.Folder, "killed");
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, "prefs.json");
        Assert.True(AtomicFile.WriteAllText(target, "{ \"version\": 1 }"));

        // The kill: the temporary file is complete on disk, the rename never happens. Keep what it left.
        string? leftover = null;
        AtomicFile.BeforeReplace = (temp, _) =>
        {
            leftover = temp + ".kept";
            File.Copy(temp, leftover);
            throw new IOException("killed");
        };
        Assert.False(AtomicFile.WriteAllText(target, "{ \"version\": 1, \"ints\": { \"Coin\": 5 } }"));
        AtomicFile.BeforeReplace = null;
        var orphan = leftover![..^".kept".Length];
        File.Move(leftover, orphan);
        File.SetLastWriteTimeUtc(orphan, DateTime.UtcNow - AtomicFile.StaleTemporaryAge - TimeSpan.FromSeconds(1));
        Assert.True(AtomicFile.IsOurTemporaryName(Path.GetFileName(orphan)));

        // The next start: a new run that has swept nothing yet.
        AtomicFile.ForgetSweptFolders();
        DataFolder.Reset();
        DataFolder.UsePath(folder);

        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        Assert.Equal("{ \"version\": 1 }", File.ReadAllText(target));
    }

    [Fact]
    public void The_first_write_into_any_folder_removes_what_cut_off_saves_left_there()
    {
        var other = Path.Combine(_temp.Folder, "screens");
        Directory.CreateDirectory(other);
        var stale = Path.Combine(other, $".window.json.{Hex}.tmp");
        File.WriteAllText(stale, "{");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));

        Assert.True(AtomicFile.WriteAllText(Path.Combine(other, "window.json"), "{}"));

        Assert.False(File.Exists(stale));
    }
}
