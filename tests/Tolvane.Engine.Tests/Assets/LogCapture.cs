namespace Tolvane.Engine.Tests.AssetRegistry;

/// <summary>Records what is logged while it lives, in place of the usual sinks.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly IReadOnlyList<ILogSink> previous = Log.Sinks;
    private readonly MemoryLogSink sink = new();

    public LogCapture()
    {
        Log.ClearSinks();
        Log.AddSink(sink);
    }

    public IReadOnlyList<string> Warnings => sink.TextsAt(LogLevel.Warning);

    public IReadOnlyList<string> Errors => sink.TextsAt(LogLevel.Error);

    public void Dispose()
    {
        Log.ClearSinks();
        foreach (var s in previous)
        {
            Log.AddSink(s);
        }
    }
}
