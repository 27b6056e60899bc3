using Tolvane.Engine;

namespace Tolvane.Engine.Tests.Core;

public class CodePrewarmTests
{
    private static int tripwireRuns;

    [Fact]
    public async Task Compiling_ahead_runs_no_code_of_the_assembly()
    {
        var compiled = await CodePrewarm.InBackground(typeof(CodePrewarmTests).Assembly);

        // Reading the counter does not start the tripwire type: only running its code would.
        Assert.True(compiled > 100, $"only {compiled} methods compiled");
        Assert.Equal(0, Volatile.Read(ref tripwireRuns));
    }

    private static class Tripwire
    {
        // Counts once when the type starts, and on every call: compiling must do neither.
#pragma warning disable CA1810 // The explicit static constructor is the point of the fixture.
        static Tripwire() => Interlocked.Increment(ref tripwireRuns);
#pragma warning restore CA1810

        public static void Touch() => Interlocked.Increment(ref tripwireRuns);

        public static T Echo<T>(T value)
            where T : class
        {
            Interlocked.Increment(ref tripwireRuns);
            return value;
        }
    }
}
