using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Levels.Tests;

/// <summary>
/// Plays runs of the table on several threads at once. Each thread plays in a context of its own (world, log,
/// data folder, event hub) over its own reading of the level file, and plays its share of the runs in table
/// order (every n-th run, so the long levels spread over the threads), so a run that left its mark on the loaded
/// levels still shows on that thread's later runs. The results come back in table order.
/// </summary>
internal static class SideBySideReplay
{
    public static T[] Play<T>(IReadOnlyList<RecordedRun> runs, string levelsFile, Func<PeopleGridConfigSO, RecordedRun, T> play)
    {
        var results = new T[runs.Count];
        var threads = Math.Clamp(Environment.ProcessorCount, 1, Math.Max(1, runs.Count));
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads, TaskScheduler = TaskScheduler.Default };
        Parallel.For(0, threads, options, thread =>
        {
            using var context = PlayContext.Enter();
            var config = LevelSource.Read(levelsFile, out _);
            for (var i = thread; i < runs.Count; i += threads)
            {
                results[i] = play(config, runs[i]);
            }
        });

        return results;
    }
}
