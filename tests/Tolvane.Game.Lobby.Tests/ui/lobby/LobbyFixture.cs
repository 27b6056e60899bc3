using Tolvane.Engine;
using Tolvane.Game.Tests.Ui.Screens;

namespace Tolvane.Game.Tests.Ui.Lobby;

/// <summary>
/// The screens fixture with the lobby's services: the purchase clock, a stub store answering with
/// <paramref name="answer"/>, the default catalog, and a clipboard and link opener that record what they get.
/// </summary>
internal sealed class LobbyFixture : IDisposable
{
    public const float PopupSettle = 0.7f;

    public LobbyFixture(PurchaseStatus answer = PurchaseStatus.Success)
    {
        PurchaseManager.Reset();
        HapticManager.Reset();
        Screens = new ScreensFixture();
        PurchaseManager.Catalog = ShopCatalog.Default;
        PurchaseManager.Service = new StubPurchaseService(answer);
        PurchaseClock.Create(World);
        LobbyLinks.Clipboard = Clipboard;
        LobbyLinks.Opener = Opener;
    }

    public ScreensFixture Screens { get; }

    public World World => Screens.World;

    public UiManager Ui => Screens.Ui;

    public RecordingClipboard Clipboard { get; } = new();

    public RecordingOpener Opener { get; } = new();

    public UIPanelHome Home => Screens.Home;

    public UIPanelShop Shop => Ui.FindMiniUIPanel<UIPanelShop>()!;

    public UIPanelSettings Settings => Ui.FindMiniUIPanel<UIPanelSettings>()!;

    public UIPanelNoAds NoAds => Ui.FindMiniUIPanel<UIPanelNoAds>()!;

    public CloudShopPage Page => Shop.shopPage!;

    public CloudPurchasePopup Purchase => Page.purchasePopup!;

    /// <summary>The message the toast shows now, or null.</summary>
    public string? Toast => World.FindObjectOfType<CloudToast>()?.CurrentText;

    public ShopSlot Slot(string id) => Page.slots.Single(s => s.packId == id);

    public void ShowHome()
    {
        Ui.ShowHome();
        Screens.Step();
    }

    /// <summary>Taps the button and lets a popup it opens finish its animation.</summary>
    public void TapAndSettle(Button button)
    {
        Screens.Tap(button);
        Screens.StepSeconds(PopupSettle);
    }

    public void OpenShop()
    {
        ShowHome();
        TapAndSettle(Home.uiPanelHomeData.Shop!);
        Assert.True(Shop.SceneObject.ActiveSelf);
    }

    /// <summary>The coins and stocks a restarted game would read, and the whole file for "nothing changed" checks.</summary>
    public string DiskText() => File.Exists(Screens.Data.PrefsPath) ? File.ReadAllText(Screens.Data.PrefsPath) : string.Empty;

    public int SavedInt(string key) => Screens.Data.ReadFromDisk().GetInt(key, 0);

    public void Dispose()
    {
        LobbyLinks.Clipboard = null;
        LobbyLinks.Opener = null;
        PurchaseManager.Reset();
        HapticManager.Reset();
        Screens.Dispose();
    }
}

internal sealed class RecordingClipboard : IClipboard
{
    public List<string> Texts { get; } = new();

    public void SetText(string text) => Texts.Add(text);
}

internal sealed class RecordingOpener : ILinkOpener
{
    public List<Uri> Opened { get; } = new();

    public bool Open(Uri link)
    {
        Opened.Add(link);
        return true;
    }
}
