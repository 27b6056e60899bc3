using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The shop screen: one card per pack of the catalog with its price (or "OWNED"), its amount and its badge,
/// the restore button, and the purchase popup that shows what a purchase gave. The purchase itself is booked
/// by <see cref="PurchaseManager"/> when it is paid; this page only shows it and reports refusals in toasts.
/// </summary>
public sealed class CloudShopPage : Component
{
    public const string WaitingPriceText = "...";
    public const string CompletedMessage = "PURCHASE COMPLETE";

    public List<ShopSlot> slots = new();
    public CloudPurchasePopup? purchasePopup;
    public Button? restoreButton;

    /// <summary>The line that tells the player the store is a test store; shown only with the stub store.</summary>
    public SceneObject? testStoreNote;

    private readonly Action<ShopPack> purchasedHandler;
    private readonly Action coinHandler;
    private readonly Action restoreHandler;
    private readonly List<(Button Button, Action Handler)> bound = new();
    private bool subscribed;

    public CloudShopPage()
    {
        purchasedHandler = _ => Refresh();
        coinHandler = Refresh;
        restoreHandler = OnRestore;
    }

    // The purchase manager's catalog: read once, and the one its purchases are checked against.
    public ShopCatalog Catalog => PurchaseManager.Catalog;

    public void Refresh()
    {
        foreach (var slot in slots)
        {
            RefreshSlot(slot);
        }

        if (!testStoreNote.IsMissing())
        {
            testStoreNote!.SetActive(PurchaseManager.Service is StubPurchaseService);
        }
    }

    public void OnBuy(ShopSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var pack = Catalog.Find(slot.packId);
        if (pack is null || PurchaseManager.IsBusy)
        {
            return;
        }

        HapticManager.Vibrate(HapticType.Light);
        var price = slot.priceText;
        var remembered = price.IsMissing() ? string.Empty : price!.Value;
        if (pack.currency == ShopCurrency.RealMoney && !price.IsMissing())
        {
            price!.Value = WaitingPriceText;
        }

        PurchaseManager.Buy(pack, status =>
        {
            // The refresh below writes "OWNED" or the price again; the waiting dots must not stay in the way.
            if (!price.IsMissing() && price!.Value == WaitingPriceText)
            {
                price.Value = remembered;
            }

            if (IsDestroyed)
            {
                return;
            }

            if (status == PurchaseStatus.Success && !IsActiveAndEnabled)
            {
                // The shop was closed while the store answered: the purchase is booked; say so instead of the popup.
                LobbyToast.Show(CompletedMessage);
            }
            else if (status == PurchaseStatus.Success && !purchasePopup.IsMissing())
            {
                purchasePopup!.Show(pack);
            }
            else if (ShopToastTexts.For(status) is { } message)
            {
                LobbyToast.Show(message);
            }

            Refresh();
        });
    }

    public void OnRestore()
    {
        if (PurchaseManager.IsBusy)
        {
            return;
        }

        PurchaseManager.Restore(count =>
        {
            LobbyToast.Show(ShopToastTexts.ForRestore(count));
            if (!IsDestroyed)
            {
                Refresh();
            }
        });
    }

    protected override void Awake()
    {
        foreach (var slot in slots)
        {
            if (slot.button.IsMissing())
            {
                continue;
            }

            var card = slot;
            Action handler = () => OnBuy(card);
            slot.button!.OnClick.AddListener(handler);
            bound.Add((slot.button, handler));
        }

        if (!restoreButton.IsMissing())
        {
            restoreButton!.OnClick.AddListener(restoreHandler);
            bound.Add((restoreButton, restoreHandler));
        }
    }

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            PurchaseManager.Purchased += purchasedHandler;
            EventManager.Instance.UpdateCoin += coinHandler;
            subscribed = true;
        }

        // Coins an older version left pending are credited here, once: the pending count goes to 0 in the same save.
        PurchaseManager.DeliverPendingCoins();
        Refresh();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        foreach (var (button, handler) in bound)
        {
            button.OnClick.RemoveListener(handler);
        }

        bound.Clear();
    }

    private void Unsubscribe()
    {
        if (!subscribed)
        {
            return;
        }

        PurchaseManager.Purchased -= purchasedHandler;
        EventManager.Instance.UpdateCoin -= coinHandler;
        subscribed = false;
    }

    private void RefreshSlot(ShopSlot slot)
    {
        var pack = Catalog.Find(slot.packId);
        if (!slot.button.IsMissing())
        {
            slot.button!.SceneObject.SetActive(pack is not null);
        }

        if (pack is null)
        {
            return;
        }

        var owned = PurchaseManager.IsOwned(pack);
        if (!slot.priceText.IsMissing() && slot.priceText!.Value != WaitingPriceText)
        {
            slot.priceText.Value = owned ? "OWNED" : PurchaseManager.PriceText(pack);
        }

        if (!slot.button.IsMissing())
        {
            slot.button!.Interactable = !owned;
        }

        if (!slot.amountText.IsMissing())
        {
            slot.amountText!.Value = AmountText(pack);
        }

        var showBadge = !owned && !string.IsNullOrEmpty(pack.badge);
        if (!slot.badgeRoot.IsMissing())
        {
            slot.badgeRoot!.SetActive(showBadge);
        }

        if (showBadge && !slot.badgeText.IsMissing())
        {
            slot.badgeText!.Value = pack.badge;
        }
    }

    /// <summary>"x" and the largest booster amount for booster and combo packs, else the coins with separators.</summary>
    public static string AmountText(ShopPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        return pack.kind is ShopPackKind.Booster or ShopPackKind.Combo
            ? "x" + pack.LargestBoosterAmount.ToString(CultureInfo.InvariantCulture)
            : pack.coins.ToString("N0", CultureInfo.InvariantCulture);
    }
}
