namespace Tolvane.Engine;

/// <summary>The notices of one thread of play waiting to be shown, oldest first (<see cref="SaveNotices"/>).</summary>
internal sealed class SaveNoticeQueue
{
    private readonly object gate = new();
    private readonly Queue<string> pending = new();
    private int pendingCount;

    /// <summary>True while some notice waits to be shown.</summary>
    public bool HasPending => Volatile.Read(ref pendingCount) > 0;

    /// <summary>Puts a notice in line, unless the same text already waits.</summary>
    public void Post(string text)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        lock (gate)
        {
            foreach (var waiting in pending)
            {
                if (string.Equals(waiting, text, StringComparison.Ordinal))
                {
                    return;
                }
            }

            pending.Enqueue(text);
            Volatile.Write(ref pendingCount, pending.Count);
        }
    }

    /// <summary>Takes the oldest waiting notice.</summary>
    public bool TryTake(out string text)
    {
        lock (gate)
        {
            if (pending.TryDequeue(out var taken))
            {
                Volatile.Write(ref pendingCount, pending.Count);
                text = taken;
                return true;
            }
        }

        text = string.Empty;
        return false;
    }

    /// <summary>Forgets every waiting notice (tests, a fresh start).</summary>
    public void Clear()
    {
        lock (gate)
        {
            pending.Clear();
            Volatile.Write(ref pendingCount, 0);
        }
    }
}
