using System.Diagnostics;
using Tolvane.Engine;
using Xunit.Abstractions;

namespace Tolvane.Desktop.Tests;

/// <summary>
/// The window app, killed without warning while it wins and claims the first level: whatever frame the kill
/// lands on, the saved data holds either the state before the win or the whole win, never a part of it.
/// </summary>
public class WinKillTests
{
    private const int Kills = 50;
    private const int Seed = 13;
    private const int AtOnce = 3;

    // The first level won in four presses, then CLAIM pressed on the win panel; at a tenth of a second per frame
    // the next level has been loaded by frame 130. Small window: the drawing is not what is tested.
    private static readonly string[] Script =
    [
        "--level", "1", "--seed", "5", "--size", "180x320", "--dt", "0.1", "--frames", "130",
        "--taps", "0@0.3,1@1.2,2@2.1,2@3.0,0.5:0.72@9",
    ];

    private readonly ITestOutputHelper output;

    public WinKillTests(ITestOutputHelper output) => this.output = output;

    [WindowFact]
    public void A_kill_at_any_moment_of_a_win_and_its_claim_leaves_the_state_before_or_the_whole_win()
    {
        var root = Path.Combine(Path.GetTempPath(), "tolvane-kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A few runs to the end, side by side as the killed runs go: the whole win as it is saved, and how
            // long a run plays from its first frame under that load.
            var full = new List<(Run Run, string Folder)>();
            for (var i = 0; i < AtOnce; i++)
            {
                var folder = Path.Combine(root, "full-" + i);
                full.Add((Start(folder), folder));
            }

            var playSeconds = 0.0;
            foreach (var (run, _) in full)
            {
                var firstFrame = WaitForFirstFrame(run);
                Assert.True(run.Process.WaitForExit(120_000), "the scripted run did not end");
                Assert.Equal(0, run.Process.ExitCode);
                playSeconds += (run.Clock.Elapsed.TotalSeconds - firstFrame) / AtOnce;
            }

            var win = Read(full[0].Folder);
            Assert.True(win is { Level: 2, Reached: 2, Coins: > 0 }, $"the scripted run did not save the win: {win}");
            Assert.All(full, f => Assert.Equal(win, Read(f.Folder)));

            // Each run is killed at its own moment, counted from its own first frame; a few run side by side.
            var random = new Random(Seed);
            var outcomes = new string[Kills];
            for (var batch = 0; batch < Kills; batch += AtOnce)
            {
                var runs = new List<Task>();
                for (var i = batch; i < Math.Min(Kills, batch + AtOnce); i++)
                {
                    var index = i;
                    var folder = Path.Combine(root, "kill-" + i);
                    var killAt = random.NextDouble() * playSeconds;
                    var run = Start(folder);
                    runs.Add(Task.Run(() => outcomes[index] = KillAndRead(run, killAt, folder, win)));
                }

                Task.WaitAll(runs);
            }

            foreach (var outcome in outcomes)
            {
                Assert.False(outcome.StartsWith("HALF", StringComparison.Ordinal), $"{outcome}; the whole win is {win}");
            }

            var before = outcomes.Count(o => o == "before");
            var won = outcomes.Count(o => o == "win");
            output.WriteLine($"{outcomes.Length} kills over {playSeconds:0.0} s of play: {before} left the state before the win, {won} the whole win ({win}).");
            Assert.Equal(Kills, before + won);
            Assert.True(won > 0 && before > 0, $"the kills all landed on one side of the win ({before} before, {won} after): they did not test the moment it is saved");
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string KillAndRead(Run run, double killAt, string folder, Saved win)
    {
        var first = WaitForFirstFrame(run);
        var wait = first + killAt - run.Clock.Elapsed.TotalSeconds;
        if (wait > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        }

        if (!run.Process.HasExited)
        {
            run.Process.Kill(entireProcessTree: true);
        }

        run.Process.WaitForExit(30_000);
        var saved = Read(folder);
        return saved == Saved.Before ? "before" : saved == win ? "win" : $"HALF: a kill {killAt:0.00} s after the first frame left {saved}";
    }

    private static Run Start(string dataFolder)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tolvane.Desktop.dll"));
        foreach (var arg in Script)
        {
            info.ArgumentList.Add(arg);
        }

        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataFolder);
        var run = new Run(new Process { StartInfo = info }, Stopwatch.StartNew());
        run.Process.OutputDataReceived += run.OnLine;
        run.Process.ErrorDataReceived += run.OnLine;
        run.Process.Start();
        run.Process.BeginOutputReadLine();
        run.Process.BeginErrorReadLine();
        return run;
    }

    // Seconds from the start of the run to its first frame (the app says when it has drawn it).
    private static double WaitForFirstFrame(Run run)
    {
        Assert.True(run.FirstFrame.Wait(TimeSpan.FromSeconds(60)), "the app drew no frame within a minute");
        return run.FirstFrameSeconds;
    }

    // What a restarted game reads from the folder. A damaged file would be moved aside and read as a fresh
    // start, which would pass for "before": it must never happen.
    private static Saved Read(string folder)
    {
        var file = Path.Combine(folder, Prefs.FileName);
        if (!File.Exists(file))
        {
            return Saved.Before;
        }

        var store = new PreferenceStore(file);
        var saved = new Saved(store.GetInt("LevelGame", 1), store.GetInt("LevelReached", 0), store.GetInt("Coin", 0));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
        return saved;
    }

    private sealed record Saved(int Level, int Reached, int Coins)
    {
        public static readonly Saved Before = new(1, 0, 0);
    }

    private sealed class Run(Process process, Stopwatch clock)
    {
        public Process Process { get; } = process;

        public Stopwatch Clock { get; } = clock;

        public ManualResetEventSlim FirstFrame { get; } = new();

        public double FirstFrameSeconds { get; private set; }

        public void OnLine(object sender, DataReceivedEventArgs e)
        {
            if (!FirstFrame.IsSet && e.Data is { } line && line.Contains("First frame drawn", StringComparison.Ordinal))
            {
                FirstFrameSeconds = Clock.Elapsed.TotalSeconds;
                FirstFrame.Set();
            }
        }
    }
}
