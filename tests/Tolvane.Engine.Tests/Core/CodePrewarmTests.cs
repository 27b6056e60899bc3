/*
 * Checks that CodePrewarm.InBackground compiles an assembly's methods without running them, using
 * this test assembly as the subject. Tripwire counts runs of its code in a field kept outside it,
 * and two probe structs show which generic instantiations are compiled ahead. Their first use is
 * measured with the runtime's count of compiled methods.
 */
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

    [Fact]
    public async Task A_generic_type_over_a_value_type_that_a_field_names_is_compiled_ahead_and_one_no_member_names_is_not()
    {
        await CodePrewarm.InBackground(typeof(CodePrewarmTests).Assembly);

        var named = CompiledOnThisThread(static () => new List<NamedProbe>(4) { new(1) }.Count);
        var unnamed = CompiledOnThisThread(static () => new List<UnnamedProbe>(4) { new(1) }.Count);

        Assert.Equal(0, named);
        // Guards the zero above: if a first call never raised the count, that zero would prove
        // nothing.
        Assert.True(unnamed > 0, "the count of compiled methods does not show a first call");
        Assert.Null(new ProbeHolder().Probes);
    }

    private static long CompiledOnThisThread(Func<int> firstCall)
    {
        // Only this thread's count is read, so compiling on other threads does not disturb the
        // difference.
        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _ = firstCall();
        return System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
    }

    private readonly record struct NamedProbe(int Value);

    /// <summary>
    /// Only a lambda's body uses a list of this type, so no member signature leads the prewarm to
    /// it.
    /// </summary>
    private readonly record struct UnnamedProbe(int Value);

    private sealed class ProbeHolder
    {
        /// <summary>
        /// The backing field of this property is what names List&lt;NamedProbe&gt;.
        /// </summary>
        public List<NamedProbe>? Probes { get; init; }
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
