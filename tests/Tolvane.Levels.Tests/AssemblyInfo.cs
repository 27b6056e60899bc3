using System.Runtime.CompilerServices;
using Tolvane.Engine;

// Each test plays in its own context (world, data folder, preference store, save notices, log sinks, event
// hub, clock: see PlayContext), so the test classes run side by side; what the process shares is named there.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Tolvane.Levels.Tests;

/// <summary>Gives every test of this assembly its own context from the moment the assembly loads.</summary>
internal static class OneContextPerTest
{
#pragma warning disable CA2255 // A test assembly is exactly where a module initializer is meant to set up the run.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize() => PlayContext.UseOnePerFlow();
}

/// <summary>
/// The tests that must end within a wall-clock time: they run alone, after the others have run side by side,
/// so the machine's other work does not count against them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WallClockCollection
{
    public const string Name = "Wall clock";
}
