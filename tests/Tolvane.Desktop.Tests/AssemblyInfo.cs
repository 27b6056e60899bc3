namespace Tolvane.Desktop.Tests;

/// <summary>
/// The tests that open the native window in this process, or draw through its GL context: there is one of
/// each per process, so they run one at a time, after the others have run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NativeWindowCollection
{
    public const string Name = "Native window";
}
