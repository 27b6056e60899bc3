namespace Tolvane.Game.Tests;

/// <summary>
/// The tests that empty a cache the whole process shares (the configuration files read once per run): they run
/// alone, after the others have run side by side, so no other test's world finds the files being read again.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessCachesCollection
{
    public const string Name = "Process caches";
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
