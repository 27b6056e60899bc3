namespace Tolvane.Engine;

/// <summary>One recorded log line: its level and its text as logged (markup kept).</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>Records every line it receives, for tests and tools that assert on what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = [];

    /// <summary>A snapshot of the recorded lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return [.. _entries];
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _entries.Add(new LogEntry(level, message));
        }
    }

    /// <summary>The texts of the recorded lines of one level, oldest first.</summary>
    public IReadOnlyList<string> TextsAt(LogLevel level)
    {
        lock (_gate)
        {
            var texts = new List<string>();
            foreach (var entry in _entries)
            {
                if (entry.Level == level)
                {
                    texts.Add(entry.Text);
                }
            }

            return texts;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }
}
