/*
 * Makes saving or reading the preferences fail and checks the notices on screen together with what
 * ends up on disk. The first test sets one of four faults before play, changes data while it
 * lasts, lifts it and changes data once more. The second makes an existing file unreadable and
 * checks that it is left untouched.
 */
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Ui.Screens;

/// <summary>
/// A data folder that cannot be written: the player is told once on screen, plays on, and the next change
/// saves again once the folder can take it.
/// </summary>
public sealed class SaveNoticeOnScreenTests : IDisposable
{
    private readonly ScreensFixture fx = new();

    /// <summary>
    /// The first two are raised by a hook just before a file is replaced; the other two are real
    /// obstacles on disk.
    /// </summary>
    public enum Unwritable
    {
        ReadOnlyFolder,
        FullDisk,
        FileInPlaceOfTheFolder,
        FolderInPlaceOfThePreferenceFile,
    }

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(Unwritable.ReadOnlyFolder)]
    [InlineData(Unwritable.FullDisk)]
    [InlineData(Unwritable.FileInPlaceOfTheFolder)]
    [InlineData(Unwritable.FolderInPlaceOfThePreferenceFile)]
    public void The_player_is_told_once_plays_on_and_the_next_change_after_the_fault_saves(Unwritable fault)
    {
        var prefsPath = fx.Data.PrefsPath;
        // Each case stores here how to undo its own fault. The hooks are static, so they must be
        // set back to null before a save can succeed.
        Action clear;
        switch (fault)
        {
            case Unwritable.ReadOnlyFolder:
                AtomicFile.BeforeReplace = (_, _) => throw new UnauthorizedAccessException("Access to the path is denied.");
                clear = () => AtomicFile.BeforeReplace = null;
                break;
            case Unwritable.FullDisk:
                AtomicFile.BeforeReplace = (_, _) => throw new IOException("No space left on device");
                clear = () => AtomicFile.BeforeReplace = null;
                break;
            case Unwritable.FileInPlaceOfTheFolder:
                var folder = Path.Combine(fx.Data.Folder, "data");
                File.WriteAllText(folder, "not a folder");
                prefsPath = Path.Combine(folder, Prefs.FileName);
                // The store is swapped for one whose parent folder is in fact a file, so its path
                // cannot be written.
                Prefs.Use(new PreferenceStore(prefsPath));
                clear = () =>
                {
                    File.Delete(folder);
                    Directory.CreateDirectory(folder);
                };
                break;
            default:
                // The start already saved the day's first login; the folder takes the file's place.
                File.Delete(prefsPath);
                Directory.CreateDirectory(prefsPath);
                clear = () => Directory.Delete(prefsPath);
                break;
        }

        fx.Play();
        var toast = CloudToast.Instance!;
        var shown = new List<string>();
        string? last = null;
        // Steps frame by frame and notes each text as it appears. The last text becomes null when
        // the toast goes, so the same notice shown a second time would be listed twice.
        void Watch(float seconds)
        {
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                fx.Step();
                if (toast.CurrentText is { } text && text != last)
                {
                    shown.Add(text);
                }

                last = toast.CurrentText;
            }
        }

        DataManager.UpdateCoin(10);
        Watch(1f);
        DataManager.UpdateCoin(10);
        DataManager.SetLevel(2);
        // Covers a notice's whole life and a second more, time enough for a repeated one to show
        // up.
        Watch(CloudToast.FadeInSeconds + SaveNoticeRelay.HoldSeconds + CloudToast.FadeOutSeconds + 1f);

        Assert.Equal([SaveNotices.CannotSave], shown);
        Assert.Equal(GameplayState.Playing, fx.Controller.GameplayState);
        Assert.Equal(20, DataManager.GetCoin());
        Assert.True(Prefs.Store.HasUnsavedChanges);

        clear();
        // Lifting the fault saves nothing by itself; this change sets off the next save.
        DataManager.UpdateCoin(5);
        Watch(1f);

        Assert.False(Prefs.Store.HasUnsavedChanges);
        // A new store reads the file itself: 10 + 10 + 5 coins, and the level set during the
        // fault, so the failed changes were kept and written too.
        var reread = new PreferenceStore(prefsPath);
        Assert.Equal(25, reread.GetInt(DataManager.KEY_COIN));
        Assert.Equal(2, reread.GetInt(DataManager.KEY_LEVEL));
        Assert.Equal([SaveNotices.CannotSave, SaveNotices.SavingAgain], shown);
    }

    [Fact]
    public void A_preference_file_that_cannot_be_read_is_told_on_screen_before_anything_is_saved()
    {
        File.WriteAllText(fx.Data.PrefsPath, """{ "version": 1, "ints": { "Coin": 900 } }""");
        var path = fx.Data.PrefsPath;
        // Fails for this one path; other files are read as usual.
        SavedFile.ReadBytesOverride = p => p == path ? throw new IOException("Input/output error") : File.ReadAllBytes(p);
        Prefs.Use(new PreferenceStore(path));

        Assert.Equal(0, DataManager.GetCoin());
        fx.Step(30);

        Assert.Equal(SaveNotices.CannotRead, CloudToast.Instance!.CurrentText);
        // The text is read without going through the override, and the 900 coins must still be
        // there although the game saw 0.
        Assert.Equal("""{ "version": 1, "ints": { "Coin": 900 } }""", File.ReadAllText(path));
    }
}
