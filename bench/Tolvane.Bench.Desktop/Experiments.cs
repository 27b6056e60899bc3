namespace Tolvane.Bench.Desktop;

/// <summary>
/// Diagnostics for the verdict itself: any two of the bench's loops interleaved as the main run does
/// (bare with bare shows what the harness alone does to a loop), and the GL state each loop leaves.
/// Loops: bare, ours, scene (our 3D pass only), canvas (our UI pass only), noshadows, empty.
/// </summary>
public static class Experiments
{
    public static int Pair(string first, string second, int rounds)
    {
        using var bench = BenchSetup.Open(out var error);
        if (bench is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        var a = bench.Loop(first);
        var b = bench.Loop(second);
        var (fa, fb) = new Interleaved(rounds, 300, 10, 120).Measure(a, b);
        Console.WriteLine($"pair {first} / {second}, {rounds} rounds of 300 frames in blocks of 10");
        Report.Print(first, fa);
        Report.Print(second, fb);
        return 0;
    }

    public static int State()
    {
        using var bench = BenchSetup.Open(out var error);
        if (bench is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        var bare = bench.Loop("bare");
        var ours = bench.Loop("ours");
        bare();
        var afterBare = GlState.Describe();
        ours();
        var afterOurs = GlState.Describe();
        var bareLines = afterBare.Split('\n');
        var oursLines = afterOurs.Split('\n');
        Console.WriteLine("GL state after a frame: bare | ours (differences marked *)");
        for (var i = 0; i < bareLines.Length; i++)
        {
            var mark = bareLines[i] == oursLines[i] ? " " : "*";
            Console.WriteLine($"{mark} {bareLines[i],-32} | {oursLines[i]}");
        }

        return 0;
    }
}
