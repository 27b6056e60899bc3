using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The golden pass offer: its buy-now buttons buy the one-time pack "golden_pass" through <see cref="PurchaseManager"/>,
/// and only a purchase that succeeds activates the golden pass (a refusal shows its toast and changes nothing).
/// The offer closes once the golden pass is active.
/// </summary>
public sealed class UIPanelPassUnlock : UIPanelMiniPopup
{
    public const string PackId = SeasonPassCycle.GoldenPassPackId;
    public const string DoneMessage = "GOLDEN PASS ACTIVE";

    public SeasonPassManager? seasonPassManager;
    public List<Button> buyNowButtons = new();
    public Text? priceText;

    /// <summary>The line that tells the player the store is a test store; shown only with the stub store.</summary>
    public SceneObject? testStoreNote;

    private readonly Action buyHandler;
    private bool bound;

    public UIPanelPassUnlock()
    {
        buyHandler = ConfirmUnlock;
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
        if (!priceText.IsMissing())
        {
            priceText!.Value = pack is null ? string.Empty : PurchaseManager.PriceText(pack);
        }

        foreach (var button in buyNowButtons)
        {
            if (!button.IsMissing())
            {
                button.Interactable = pack is not null && !PurchaseManager.IsBusy;
            }
        }

        if (!testStoreNote.IsMissing())
        {
            testStoreNote!.SetActive(PurchaseManager.Service is StubPurchaseService);
        }
    }

    /// <summary>Buys the golden pass; the pass is activated only when the store says the purchase succeeded.</summary>
    public void ConfirmUnlock()
    {
        var manager = seasonPassManager ??= World.FindObjectOfType<SeasonPassManager>(includeInactive: true);
        if (manager is null)
        {
            Log.Warning("[PassUnlock] SeasonPassManager not found.");
            return;
        }

        var pack = Pack;
        if (pack is null || PurchaseManager.IsBusy)
        {
            return;
        }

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
            if (status is PurchaseStatus.Success or PurchaseStatus.AlreadyOwned)
            {
                manager.ActivateGoldenPass();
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
        if (!bound)
        {
            bound = true;
            foreach (var button in buyNowButtons)
            {
                button.OnClick.AddListener(buyHandler);
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (var button in buyNowButtons)
        {
            button.OnClick.RemoveListener(buyHandler);
        }

        base.OnDestroy();
    }
}
