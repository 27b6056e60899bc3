using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The game's hub for a few global notifications, one per thread of play (<see cref="PlayContext"/>: the
/// game has one). Created on the first access to <see cref="Instance"/> and never destroyed. The events are
/// C# field-like events: each subscribe and unsubscribe replaces the listener list in one compare-and-swap
/// step, retried until it succeeds; the same listener added twice is called twice, removing one that is not
/// registered does nothing. A raise reads the list once, so a listener that subscribes or unsubscribes during
/// a raise affects later raises only. Raising and listening happen on the main thread.
/// </summary>
public sealed class EventManager
{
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

    /// <summary>Raised once a won level is booked, with the coins the win credited.</summary>
    public event Action<int>? LevelWon;

    /// <summary>Raised when a continue after a lost level was granted (the level plays on).</summary>
    public event Action? ContinueGranted;

    /// <summary>Raised when a rewarded advertisement paid its reward.</summary>
    public event Action? RewardedAdPaid;

    /// <summary>Raised by the booster code each time a booster is used up in play.</summary>
    public event Action<GameplayBoosterType>? BoosterUsed;

    public static EventManager Instance => PlayContext.Current.Get(static () => new EventManager());

    public void OnDailyReward(bool stateRewardClaim) => DailyReward?.Invoke(stateRewardClaim);

    public void OnUpdateCoin() => UpdateCoin?.Invoke();

    public void OnUpdateInventory(InventoryType inventoryType, int value) => UpdateInventory?.Invoke(inventoryType, value);

    public void OnWinGame() => WinGame?.Invoke();

    public void OnLoseGame() => LoseGame?.Invoke();

    public void OnSpamLevel() => SpamLevel?.Invoke();

    public void OnLevelWon(int coins) => LevelWon?.Invoke(coins);

    public void OnContinueGranted() => ContinueGranted?.Invoke();

    public void OnRewardedAdPaid() => RewardedAdPaid?.Invoke();

    public void OnBoosterUsed(GameplayBoosterType booster) => BoosterUsed?.Invoke(booster);

    /// <summary>Drops every listener of every event.</summary>
    public void ClearAllEvents()
    {
        DailyReward = null;
        UpdateCoin = null;
        UpdateInventory = null;
        WinGame = null;
        LoseGame = null;
        SpamLevel = null;
        LevelWon = null;
        ContinueGranted = null;
        RewardedAdPaid = null;
        BoosterUsed = null;
    }
}
