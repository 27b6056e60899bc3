namespace Tolvane.Game;

/// <summary>
/// The store behind the real-money packs. Each call answers once through its callback, on the main thread,
/// now or later; the game times out a store that does not answer.
/// </summary>
public interface IPurchaseService
{
    /// <summary>Charges the player for <paramref name="pack"/>; <see cref="PurchaseStatus.Success"/> means it was paid.</summary>
    void Purchase(ShopPack pack, Action<PurchaseStatus> done);

    /// <summary>Answers the product ids of the one-time purchases the store holds for this player.</summary>
    void Restore(Action<IReadOnlyList<string>> done);

    /// <summary>The store's own price text for the pack, or null when it has none.</summary>
    string? GetLocalizedPrice(ShopPack pack);
}
