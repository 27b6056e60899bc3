namespace Tolvane.Engine;

/// <summary>
/// A list of callbacks fired together (a button's click). A callback is held once: adding it again does
/// nothing. Firing walks a snapshot, so callbacks may add or remove callbacks while it runs, and a
/// callback that throws is logged without stopping the others.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (Array.IndexOf(listeners, listener) < 0)
        {
            listeners = [.. listeners, listener];
        }
    }

    /// <summary>Removes the callback; false when it was not added.</summary>
    public bool RemoveListener(Action listener)
    {
        var index = Array.IndexOf(listeners, listener);
        if (index < 0)
        {
            return false;
        }

        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, index);
        Array.Copy(listeners, index + 1, next, index, listeners.Length - index - 1);
        listeners = next;
        return true;
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        // Adding or removing replaces the array, so this loop walks the callbacks as they were when it began.
        var snapshot = listeners;
        foreach (var listener in snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                Log.Error($"[UiEvent] A listener ({listener.Method.Name}) failed: {ex}");
            }
        }
    }
}
