namespace Tolvane.Game;

/// <summary>The toast the shop shows for each refusal of a purchase; none for success and cancel.</summary>
public static class ShopToastTexts
{
    public static string? For(PurchaseStatus status) => status switch
    {
        PurchaseStatus.Failed => "PURCHASE FAILED",
        PurchaseStatus.AlreadyOwned => "ALREADY OWNED",
        PurchaseStatus.NotEnoughCoins => "NOT ENOUGH COINS",
        _ => null,
    };

    public static string ForRestore(int count) => count > 0 ? "PURCHASES RESTORED" : "NOTHING TO RESTORE";
}
