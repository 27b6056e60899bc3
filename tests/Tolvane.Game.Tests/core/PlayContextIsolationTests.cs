/*
 * Checks that PlayContext separates the state behind static entry points such as World.Current,
 * Prefs, GameClock and Log. The first test runs Play on two threads that meet at two barriers,
 * once after set-up and once after raising events, and compares the returned Seen records on the
 * test thread. The second follows one context into a Task.Run worker and checks that disposing the
 * scope brings the outer context back. Play has to enter its context before it touches any of that
 * state, and it deletes its own temporary folder at the end.
 */
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Core;

/// <summary>
/// Two threads of play at once, each in its own context: both set up their world, data folder, preference
/// store, clock, event listener, log sink, and save notice before either looks, then each must find
/// only its own. Were any of these kept for the whole process, the second thread's set-up would show on the first.
/// </summary>
public sealed class PlayContextIsolationTests
{
    private const string Key = "IsolationProbe";

    [Fact]
    public void Two_worlds_on_two_threads_see_only_their_own_state()
    {
        using var bothSetUp = new Barrier(2);
        using var bothRaised = new Barrier(2);
        var seen = new Seen[2];
        var failures = new Exception?[2];
        var threads = new Thread[2];
        for (var i = 0; i < 2; i++)
        {
            // The lambda captures the variable itself, and the loop's i is shared by both lambdas;
            // without this copy a thread could start after i had moved on and use the wrong index.
            var index = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    seen[index] = Play(index, bothSetUp, bothRaised);
                }
                catch (Exception ex)
                {
                    // An exception that escaped the thread would end the test process, so it is
                    // kept here and asserted on the test thread.
                    failures[index] = ex;
                    // Leaving both barriers lets the other thread go on; otherwise it would wait
                    // for a signal that never comes.
                    bothSetUp.RemoveParticipant();
                    bothRaised.RemoveParticipant();
                }
            });
            threads[i].Start();
        }

        foreach (var thread in threads)
        {
            Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "a thread of play did not finish");
        }

        Assert.Null(failures[0]);
        Assert.Null(failures[1]);
        // Mismatches are gathered before the single assert, so one failure lists all the state
        // that crossed, not just the first item.
        var crossed = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            var mine = seen[i];
            Expect(crossed, i, "current world", true, mine.SameWorld);
            Expect(crossed, i, "clock", new DateTime(2030, 1, 1 + i, 9, 0, 0), mine.Now);
            Expect(crossed, i, "preference", 100 + i, mine.Pref);
            Expect(crossed, i, "data folder", mine.OwnFolder, mine.Folder);
            // The threads raise 3 and 4 events. On a shared hub each listener would hear 7, so the
            // unequal counts show a leak.
            Expect(crossed, i, "events heard", 3 + i, mine.Losses);
            Expect(crossed, i, "log lines", $"from thread {i}", string.Join(" | ", mine.Lines));
            Expect(crossed, i, "save notices", $"notice {i}", string.Join(" | ", mine.Notices));
        }

        Assert.True(crossed.Count == 0, "state crossed between the threads:\n" + string.Join("\n", crossed));
    }

    [Fact]
    public async Task A_context_follows_its_flow_into_tasks_and_ends_with_its_scope()
    {
        var outer = PlayContext.Current;
        var folder = Path.Combine(Path.GetTempPath(), "tolvane-context-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var scope = PlayContext.Enter())
            {
                Assert.NotSame(outer, scope.Context);
                Assert.Same(scope.Context, PlayContext.Current);
                // The path is set inside the scope only, so after the scope ends the data folder
                // must no longer be this one.
                DataFolder.UsePath(folder);
                var world = new World();

                // A worker started under the context shares it, as the game's prewarm and painting workers do.
                var (workerFolder, workerWorld, workerHub) = await Task.Run(() => (DataFolder.Path, World.Current, EventManager.Instance));

                Assert.Equal(Path.GetFullPath(folder), workerFolder);
                Assert.Same(world, workerWorld);
                Assert.Same(EventManager.Instance, workerHub);
            }

            Assert.Same(outer, PlayContext.Current);
            Assert.NotEqual(Path.GetFullPath(folder), DataFolder.Path);
        }
        finally
        {
            GameDataSandbox.TryDeleteFolder(folder);
        }
    }

    private static void Expect<T>(List<string> crossed, int thread, string what, T expected, T actual)
    {
        if (!EqualityComparer<T>.Default.Equals(expected, actual))
        {
            crossed.Add($"thread {thread}, {what}: expected {expected}, saw {actual}");
        }
    }

    private static Seen Play(int index, Barrier bothSetUp, Barrier bothRaised)
    {
        // The declaration covers the whole method, so the context is left only after the finally
        // block has deleted the folder.
        using var context = PlayContext.Enter();
        var folder = Path.Combine(Path.GetTempPath(), $"tolvane-isolation-{index}-" + Guid.NewGuid().ToString("N"));
        try
        {
            var world = new World();
            DataFolder.UsePath(folder);
            Prefs.Use(new PreferenceStore(Path.Combine(folder, Prefs.FileName)));
            Prefs.SetInt(Key, 100 + index);
            GameClock.Use(() => new DateTime(2030, 1, 1 + index, 9, 0, 0));
            var losses = 0;
            EventManager.Instance.LoseGame += () => losses++;
            var sink = new MemoryLogSink();
            // Sinks already present are dropped first, so the lines in this sink are the ones
            // logged through this context.
            Log.ClearSinks();
            Log.AddSink(sink);
            // Neither thread goes on until both have finished their set-up. Without this wait, one
            // could read its values before the other had a chance to overwrite them.
            bothSetUp.SignalAndWait();

            for (var i = 0; i < 3 + index; i++)
            {
                EventManager.Instance.OnLoseGame();
            }

            Log.Info($"from thread {index}");
            SaveNotices.Post($"notice {index}");
            // Both threads have raised, logged and posted before either reads, so anything that
            // strayed across has already arrived.
            bothRaised.SignalAndWait();

            var notices = new List<string>();
            while (SaveNotices.TryTake(out var text))
            {
                notices.Add(text);
            }

            // The values are read before the finally block removes the folder; a preference that
            // got lost would show as -1.
            return new Seen(
                ReferenceEquals(World.Current, world),
                GameClock.Now,
                Prefs.GetInt(Key, -1),
                DataFolder.Path,
                Path.GetFullPath(folder),
                losses,
                sink.TextsAt(LogLevel.Info),
                notices);
        }
        finally
        {
            GameDataSandbox.TryDeleteFolder(folder);
        }
    }

    private sealed record Seen(
        bool SameWorld,
        DateTime Now,
        int Pref,
        string Folder,
        string OwnFolder,
        int Losses,
        IReadOnlyList<string> Lines,
        IReadOnlyList<string> Notices);
}
