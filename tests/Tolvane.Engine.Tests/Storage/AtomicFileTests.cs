/*
 * Exercises crash-tolerant file writing and the setting aside of damaged files against real files
 * on disk. Each test gets its own TempDataFolder, which points the data folder at an empty
 * directory and captures the log, so file lists and warnings can be compared exactly. Failures are
 * staged either with real obstacles on disk or through the static BeforeReplace hook. That hook is
 * process-wide, and disposing the folder clears it, so a throwing hook does not reach the next
 * test.
 */
namespace Tolvane.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_write_leaves_exactly_the_target_file_with_the_text()
    {
        var path = _temp.PathOf("save.json");

        Assert.True(AtomicFile.WriteAllText(path, "first"));
        Assert.True(AtomicFile.WriteAllText(path, "second ✓"));

        // The check mark is not ASCII, so this also proves that the text survives the encoding
        // that File.ReadAllText assumes.
        Assert.Equal("second ✓", File.ReadAllText(path));
        Assert.Equal(["save.json"], _temp.FileNames());
        Assert.Empty(_temp.Warnings);
    }

    [Fact]
    public void The_new_text_is_complete_in_a_temp_file_of_the_same_folder_before_the_rename()
    {
        var path = _temp.PathOf("save.json");
        string? seenTemp = null;
        string? seenText = null;
        // The temp file no longer exists under its own name once the rename is done, so its text
        // has to be read inside the hook and kept for the assertions below.
        AtomicFile.BeforeReplace = (temp, target) =>
        {
            seenTemp = temp;
            seenText = File.ReadAllText(temp);
            Assert.Equal(path, target);
        };

        Assert.True(AtomicFile.WriteAllText(path, "new text"));

        // A rename stays within one volume only if both names share a folder. Had the hook not
        // run, seenTemp would be null and this would fail.
        Assert.Equal(_temp.Folder, Path.GetDirectoryName(seenTemp));
        Assert.Equal("new text", seenText);
    }

    [Fact]
    public void An_interruption_before_the_rename_keeps_the_old_file_and_removes_the_temp_file()
    {
        var path = _temp.PathOf("save.json");
        Assert.True(AtomicFile.WriteAllText(path, "old content"));
        // Throws at the point where the new text is already in the temp file but the target is
        // still untouched.
        AtomicFile.BeforeReplace = (_, _) => throw new IOException("No space left on device");

        var written = AtomicFile.WriteAllText(path, "new content");

        Assert.False(written);
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.Equal(["save.json"], _temp.FileNames());
        var warning = Assert.Single(_temp.Warnings);
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.Contains("No space left on device", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_cannot_exist_fails_with_a_warning_not_an_exception()
    {
        // A plain file used as a parent folder makes creating the directory fail without relying
        // on permissions.
        var aFile = _temp.PathOf("plain-file");
        File.WriteAllText(aFile, "x");

        Assert.False(AtomicFile.WriteAllText(Path.Combine(aFile, "child.json"), "text"));
        Assert.Single(_temp.Warnings);
    }

    [Fact]
    public void A_target_that_cannot_be_replaced_stays_and_no_temp_file_is_left()
    {
        // A non-empty directory occupies the target name, so the obstacle is the target itself and
        // not its parent folder.
        var path = _temp.PathOf("taken");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "keep");

        Assert.False(AtomicFile.WriteAllText(path, "text"));

        Assert.Equal("keep", File.ReadAllText(Path.Combine(path, "inside.txt")));
        Assert.Equal(["taken"], _temp.FileNames());
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_under_a_dated_name_with_a_counter_when_taken()
    {
        var path = _temp.PathOf("prefs.json");
        // Both calls get this same fixed time, so the second name collides with the first and has
        // to take the "-2" suffix.
        var when = new DateTime(2026, 12, 22, 21, 15, 0, DateTimeKind.Local);

        File.WriteAllText(path, "garbage 1");
        var first = AtomicFile.MoveAside(path, when);
        File.WriteAllText(path, "garbage 2");
        var second = AtomicFile.MoveAside(path, when);

        Assert.Equal(path + ".damaged-20261222-211500", first);
        Assert.Equal(path + ".damaged-20261222-211500-2", second);
        Assert.False(File.Exists(path));
        Assert.Equal("garbage 1", File.ReadAllText(first!));
        Assert.Equal("garbage 2", File.ReadAllText(second!));
        Assert.Equal(2, _temp.Warnings.Count);
        Assert.Contains(path, _temp.Warnings[0], StringComparison.Ordinal);
        Assert.Contains(first!, _temp.Warnings[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Moving_aside_a_missing_file_does_nothing()
    {
        Assert.Null(AtomicFile.MoveAside(_temp.PathOf("absent.json")));
        Assert.Empty(_temp.FileNames());
    }
}
