namespace Tolvane.Game;

/// <summary>
/// The game's process-wide hub for a few global notifications. Created on the first access to
/// <see cref="Instance"/> and never destroyed. The events are C# field-like events: each subscribe and
/// unsubscribe replaces the listener list in one compare-and-swap step, retried until it succeeds; the
/// same listener added twice is called twice, removing one that is not registered does nothing. A raise
/// reads the list once, so a listener that subscribes or unsubscribes during a raise affects later raises
/// only. Raising and listening happen on the main thread.
/// </summary>
public sealed class EventManager
{
    private static readonly object _lock = new();
    private static volatile EventManager? _instance;

    private EventManager()
    {
    }

    /// <summary>Raised by the daily reward panel with true when today has nothing left to claim.</summary>
    public event Action<bool>? DailyReward;

    /// <summary>Raised on every write of the Gold balance, before <see cref="UpdateInventory"/>.</summary>
    public event Action? UpdateCoin;

    /// <summary>Raised on every write of a currency, with its type and new balance.</summary>
    public event Action<InventoryType, int>? UpdateInventory;

    public event Action? WinGame;

    public event Action? LoseGame;

    public event Action? SpamLevel;

    public static EventManager Instance
    {
        get
        {
            if (_instance is null)
            {
                lock (_lock)
                {
                    _instance ??= new EventManager();
                }
            }

            return _instance;
        }
    }

    public void OnDailyReward(bool stateRewardClaim) => DailyReward?.Invoke(stateRewardClaim);

    public void OnUpdateCoin() => UpdateCoin?.Invoke();

    public void OnUpdateInventory(InventoryType inventoryType, int value) => UpdateInventory?.Invoke(inventoryType, value);

    public void OnWinGame() => WinGame?.Invoke();

    public void OnLoseGame() => LoseGame?.Invoke();

    public void OnSpamLevel() => SpamLevel?.Invoke();

    /// <summary>Drops every listener of all six events.</summary>
    public void ClearAllEvents()
    {
        DailyReward = null;
        UpdateCoin = null;
        UpdateInventory = null;
        WinGame = null;
        LoseGame = null;
        SpamLevel = null;
    }
}
