using Tolvane.Engine;

namespace Tolvane.Levels;

/// <summary>
/// While it lives, the game's log goes to standard error only, so standard output carries a command's own
/// output and nothing else; disposing it puts the earlier sinks back.
/// </summary>
public sealed class StandardErrorLog : IDisposable
{
    private readonly List<ILogSink> previous;
    private readonly ConsoleLogSink sink;

    public StandardErrorLog(TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        previous = Log.Sinks.ToList();
        Log.ClearSinks();
        sink = new ConsoleLogSink(error, error, useColor: false);
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        foreach (var earlier in previous)
        {
            Log.AddSink(earlier);
        }
    }
}
