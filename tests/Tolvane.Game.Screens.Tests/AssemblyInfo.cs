namespace Tolvane.Game.Tests;

/// <summary>
/// The tests that count the bytes a frame allocates on their thread: they run alone, after the others have run
/// side by side, so no other test's first use of a shared cache or of the compiler lands in what they count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts";
}
