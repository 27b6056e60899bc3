using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The shop as a popup over the home screen: it hosts the shop page and refreshes it on every opening.</summary>
public sealed class UIPanelShop : UIPanelMiniPopup
{
    public CloudShopPage? shopPage;

    public override void Show()
    {
        base.Show();
        shopPage?.Refresh();
    }

    public override void HideNow()
    {
        shopPage?.purchasePopup?.CloseNow();
        base.HideNow();
    }
}
