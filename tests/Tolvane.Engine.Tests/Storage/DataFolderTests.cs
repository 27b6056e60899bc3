/*
 * Checks where the data folder is placed and which file names may be joined to it. The placement
 * tests pass a fake variable lookup to ResolvePath, so they leave the real environment alone; the
 * test of first use has to change the real override variable and restores it afterwards. The name
 * tests run against the folder that TempDataFolder has set, and read refusals from its captured
 * log.
 */
namespace Tolvane.Engine.Tests.Storage;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because a
/// test below changes an environment variable of the whole process.
/// </summary>
[Collection(ProcessEnvironmentCollection.Name)]
public sealed class DataFolderTests : IDisposable
{
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// A name that is not listed gives the default tuple, whose Value is null, just as an unset
    /// variable reads as null.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string? Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void The_override_variable_wins_over_everything()
    {
        var chosen = Path.Combine(_temp.Folder, "override");
        var env = Env((DataFolder.OverrideVariable, chosen), ("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/p"));

        Assert.Equal(chosen, DataFolder.ResolvePath(env));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_override_is_ignored(string empty)
    {
        var env = Env((DataFolder.OverrideVariable, empty), ("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/p"));

        var resolved = DataFolder.ResolvePath(env);

        // This much holds on each platform; the full path is compared only on Linux, where it
        // follows from the fake variables.
        Assert.EndsWith(DataFolder.AppFolderName, resolved, StringComparison.Ordinal);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("/xdg/tolvane", resolved);
        }
    }

    [Theory]
    [InlineData("/xdg/data", "/home/p", "/xdg/data/tolvane")]
    [InlineData("", "/home/p", "/home/p/.local/share/tolvane")]
    [InlineData(null, "/home/p", "/home/p/.local/share/tolvane")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/tolvane")] // XDG base-directory rules: relative paths are invalid
    public void On_Linux_the_folder_follows_the_XDG_rules(string? xdgDataHome, string home, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // Windows and macOS use their own per-user app-data folder.
        }

        Assert.Equal(expected, DataFolder.ResolvePath(Env(("XDG_DATA_HOME", xdgDataHome), ("HOME", home))));
    }

    [Fact]
    public void The_folder_is_resolved_on_first_use_and_created_when_missing()
    {
        var wanted = Path.Combine(_temp.Folder, "not", "there", "yet");
        // The variable normally points at the sandbox of the test run, so it must be put back even
        // when an assertion fails.
        var before = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, wanted);
            // Drops the folder that TempDataFolder set; without this, Path would not consult the
            // variable.
            DataFolder.Reset();
            Assert.False(Directory.Exists(wanted));

            // Reading Path is what creates the directory, including its missing parents; the check
            // above shows that Reset alone does not.
            Assert.Equal(wanted, DataFolder.Path);
            Assert.True(Directory.Exists(wanted));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, before);
        }
    }

    /// <summary>
    /// Both slash styles and the drive prefix are refused on each platform, not only where the
    /// system treats them as special.
    /// </summary>
    [Theory]
    [InlineData("../x.json")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("/etc/x")]
    [InlineData("a/b.json")]
    [InlineData("a\\b.json")]
    [InlineData("..\\x.json")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("C:x.json")]
    [InlineData("x\0y")]
    [InlineData("x\ny")]
    [InlineData("what?.json")]
    [InlineData(null)]
    public void A_name_that_could_leave_the_folder_is_refused_with_a_warning(string? fileName)
    {
        Assert.False(DataFolder.TryCombine(fileName, out var path));
        Assert.Equal(string.Empty, path);
        Assert.Null(DataFolder.Combine(fileName));

        // Both TryCombine and Combine were called with the same name, so equal warnings are merged
        // before counting.
        var warning = Assert.Single(_temp.Warnings.Distinct());
        Assert.StartsWith("[DataFolder] Refused file name", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// "..hidden" begins with two dots yet is an ordinary name, so refusing by that prefix would be
    /// too strict.
    /// </summary>
    [Theory]
    [InlineData("prefs.json")]
    [InlineData("season_pass_runtime_3.json")]
    [InlineData("..hidden")]
    [InlineData("name with spaces.json")]
    public void A_plain_file_name_is_joined_to_the_folder(string fileName)
    {
        Assert.True(DataFolder.TryCombine(fileName, out var path));
        Assert.Equal(Path.Combine(_temp.Folder, fileName), path);
        Assert.Equal(_temp.Folder, Path.GetDirectoryName(path));
        Assert.Empty(_temp.Warnings);
    }
}
