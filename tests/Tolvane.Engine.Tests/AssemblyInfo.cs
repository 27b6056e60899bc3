using System.Runtime.CompilerServices;
using Tolvane.Engine;

// Each test plays in its own context (world, data folder, preference store, save notices, log sinks, event
// hub, clock: see PlayContext), so the test classes run side by side; what the process shares is named there.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Tolvane.Engine.Tests;

/// <summary>Gives every test of this assembly its own context from the moment the assembly loads.</summary>
internal static class OneContextPerTest
{
#pragma warning disable CA2255 // A test assembly is exactly where a module initializer is meant to set up the run.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize() => PlayContext.UseOnePerFlow();
}

/// <summary>
/// The tests that change what every thread of the process sees (environment variables): they run alone,
/// after the others have run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "Process environment";
}

/// <summary>
/// The tests that count the bytes a frame allocates on their thread: they run alone, after the others have run
/// side by side, so no other test's first use of a shared cache or of the compiler lands in what they count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts";
}
