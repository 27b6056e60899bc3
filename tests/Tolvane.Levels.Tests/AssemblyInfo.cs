namespace Tolvane.Levels.Tests;

/// <summary>
/// The tests that must end within a wall-clock time: they run alone, after the others have run side by side,
/// so the machine's other work does not count against them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WallClockCollection
{
    public const string Name = "Wall clock";
}
