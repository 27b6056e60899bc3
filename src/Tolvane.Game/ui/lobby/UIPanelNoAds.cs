using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Offers the pack that removes the ads ("no_ads"), bought through <see cref="PurchaseManager"/> like any
/// shop pack: a success says so and closes the popup, a refusal shows its toast and leaves everything as it was.
/// </summary>
public sealed class UIPanelNoAds : UIPanelMiniPopup
{
    public const string PackId = "no_ads";
    public const string DoneMessage = "ADS REMOVED";

    public Button? buyButton;
    public Text? priceText;

    /// <summary>The line that tells the player the store is a test store; shown only with the stub store.</summary>
    public SceneObject? testStoreNote;

    private readonly Action buyHandler;
    private bool bound;

    public UIPanelNoAds()
    {
        buyHandler = OnBuy;
    }

    public static ShopPack? Pack => PurchaseManager.Catalog.Find(PackId);

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    public void Refresh()
    {
        var pack = Pack;
        var owned = PurchaseManager.IsOwned(pack);
        if (!priceText.IsMissing())
        {
            priceText!.Value = pack is null ? string.Empty : owned ? "OWNED" : PurchaseManager.PriceText(pack);
        }

        if (!buyButton.IsMissing())
        {
            buyButton!.Interactable = pack is not null && !owned;
        }

        if (!testStoreNote.IsMissing())
        {
            testStoreNote!.SetActive(PurchaseManager.Service is StubPurchaseService);
        }
    }

    public void OnBuy()
    {
        var pack = Pack;
        if (pack is null || PurchaseManager.IsBusy)
        {
            return;
        }

        HapticManager.Vibrate(HapticType.Light);
        if (!priceText.IsMissing())
        {
            priceText!.Value = CloudShopPage.WaitingPriceText;
        }

        PurchaseManager.Buy(pack, status =>
        {
            if (IsDestroyed)
            {
                return;
            }

            Refresh();
            if (status == PurchaseStatus.Success)
            {
                LobbyToast.Show(DoneMessage);
                Hide();
            }
            else if (ShopToastTexts.For(status) is { } message)
            {
                LobbyToast.Show(message);
            }
        });
    }

    protected override void Awake()
    {
        base.Awake();
        if (!bound && !buyButton.IsMissing())
        {
            bound = true;
            buyButton!.OnClick.AddListener(buyHandler);
        }
    }

    protected override void OnDestroy()
    {
        buyButton?.OnClick.RemoveListener(buyHandler);
        base.OnDestroy();
    }
}
