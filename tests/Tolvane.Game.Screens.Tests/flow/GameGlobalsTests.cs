/*
 * Changes process-wide settings the way a run might, calls GameGlobals.Reset once and checks that
 * none of the changes is left.
 */
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Flow;

public sealed class GameGlobalsTests
{
    [Fact]
    public void Reset_puts_back_every_process_wide_setting_a_run_changed()
    {
        using var sandbox = new GameDataSandbox();
        var other = sandbox.PathOf("other");
        var store = new PreferenceStore(Path.Combine(sandbox.Folder, "other.json"));
        var fixedNow = new DateTime(2031, 3, 4, 5, 6, 0);
        var wins = 0;
        EventManager.Instance.LevelWon += _ => wins++;
        GameClock.Use(() => fixedNow);
        SaveNotices.Post("The progress could not be saved.");
        DataFolder.UsePath(other);
        Prefs.Use(store);

        GameGlobals.Reset();

        // Instance is read again after the reset, so the test holds whether Reset replaces the
        // manager or only drops its handlers; a surviving handler would raise wins to 1.
        EventManager.Instance.OnLevelWon(10);
        Assert.Equal(0, wins);
        Assert.NotEqual(fixedNow, GameClock.Now);
        Assert.False(SaveNotices.HasPending);
        Assert.NotEqual(other, DataFolder.Path);
        Assert.NotSame(store, Prefs.Store);
    }
}
