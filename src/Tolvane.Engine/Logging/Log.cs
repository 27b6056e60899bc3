namespace Tolvane.Engine;

/// <summary>
/// The engine's log: debug, information, warning and error lines sent to every registered <see cref="ILogSink"/>.
/// By default one <see cref="ConsoleLogSink"/> is registered. Logging never throws: a sink that fails is
/// skipped, and a sink that logs from inside <see cref="ILogSink.Write"/> does not recurse.
/// Each thread of play has its own sinks (<see cref="PlayContext"/>); the game has one list. Safe to call
/// from any thread; the sink list is replaced copy-on-write, so a write never takes a lock.
/// </summary>
public static class Log
{
    [ThreadStatic]
    private static bool _writing;

    /// <summary>A snapshot of the registered sinks, in the order they receive lines.</summary>
    public static IReadOnlyList<ILogSink> Sinks => Volatile.Read(ref PlayContext.Current.LogSinks);

    /// <summary>A developer message: not for the player's console (see <see cref="ConsoleLogSink"/>).</summary>
    public static void Debug(string? message) => Write(LogLevel.Debug, message);

    public static void Info(string? message) => Write(LogLevel.Info, message);

    public static void Warning(string? message) => Write(LogLevel.Warning, message);

    public static void Error(string? message) => Write(LogLevel.Error, message);

    /// <summary>Sends one line to every sink. A null message is written as an empty line.</summary>
    public static void Write(LogLevel level, string? message)
    {
        if (_writing)
        {
            return; // A sink logged while writing: drop it rather than recurse.
        }

        var sinks = Volatile.Read(ref PlayContext.Current.LogSinks);
        var text = message ?? string.Empty;
        _writing = true;
        try
        {
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(level, text);
                }
#pragma warning disable CA1031 // Logging never throws: whatever a sink does wrong stays in the sink.
                catch (Exception)
#pragma warning restore CA1031
                {
                }
            }
        }
        finally
        {
            _writing = false;
        }
    }

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var context = PlayContext.Current;
        lock (context.LogSinksGate)
        {
            context.LogSinks = [.. context.LogSinks, sink];
        }
    }

    /// <summary>Removes one registration of the sink; false when it was not registered.</summary>
    public static bool RemoveSink(ILogSink sink)
    {
        var context = PlayContext.Current;
        lock (context.LogSinksGate)
        {
            var sinks = context.LogSinks;
            var index = Array.IndexOf(sinks, sink);
            if (index < 0)
            {
                return false;
            }

            var next = new ILogSink[sinks.Length - 1];
            Array.Copy(sinks, 0, next, 0, index);
            Array.Copy(sinks, index + 1, next, index, sinks.Length - index - 1);
            context.LogSinks = next;
            return true;
        }
    }

    /// <summary>Removes every sink, the console sink included: lines then go nowhere.</summary>
    public static void ClearSinks()
    {
        var context = PlayContext.Current;
        lock (context.LogSinksGate)
        {
            context.LogSinks = [];
        }
    }

    /// <summary>Back to the start-up state: one console sink.</summary>
    public static void ResetSinks()
    {
        var context = PlayContext.Current;
        lock (context.LogSinksGate)
        {
            context.LogSinks = [new ConsoleLogSink()];
        }
    }
}
