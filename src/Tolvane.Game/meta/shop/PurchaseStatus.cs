namespace Tolvane.Game;

/// <summary>The answer to a purchase: only <see cref="Success"/> changes what the player has.</summary>
public enum PurchaseStatus
{
    Success = 0,
    Cancelled = 1,
    Failed = 2,
    AlreadyOwned = 3,
    NotEnoughCoins = 4,
}
