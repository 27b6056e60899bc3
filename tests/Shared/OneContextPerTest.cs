using System.Runtime.CompilerServices;
using Tolvane.Engine;

// Each test plays in its own context (world, data folder, preference store, save notices, log sinks, event
// hub, clock: see PlayContext), so the test classes run side by side; what the process shares is named there.
// This one file is compiled into every test assembly (each project links it).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Tolvane.Tests;

/// <summary>Gives every test of this assembly its own context from the moment the assembly loads.</summary>
internal static class OneContextPerTest
{
#pragma warning disable CA2255 // A test assembly is exactly where a module initializer is meant to set up the run.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize() => PlayContext.UseOnePerFlow();
}
