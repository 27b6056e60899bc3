/*
 * Assembles the hidden popup that lists what a purchase gave and returns its CloudPurchasePopup
 * with every reference filled in here. Build makes the root and its frame, then the reward cells,
 * each starting with the coin sprite and an empty amount, then the OK button, and only after that
 * adds the popup component and assigns its fields. ShopPanelBuilder calls it with its own coin bar
 * and coin sprite, so both popups share them.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the purchase popup over the shop: its own dimmed backdrop, a card with the "YOU GOT" ribbon, six
/// reward rows in two columns (coins, four boosters, no ads) and the OK button. Hidden until a purchase.
/// </summary>
internal static class PurchasePopupBuilder
{
    public static readonly Vector2 CardSize = new(820f, 940f);
    public const int RowCount = 6;

    public static CloudPurchasePopup Build(Transform parent, Sprite coinSprite, ResourceBarInventoryText coinDisplay)
    {
        var world = parent.SceneObject.World;
        var root = world.CreateObject("PurchasePopup", parent);
        // Switched off before any component joins it, so the popup is never shown half built and
        // its fields are set before it first opens.
        root.SetActive(false);
        HudPanelBuilder.Stretch(root.AddComponent<RectTransform>());
        var group = root.AddComponent<FadeGroup>();
        var card = PopupFrame.Build(root.Transform, CardSize, CloudTheme.Green, CloudTheme.GreenD, CloudPurchasePopup.Title, out var title);

        var rows = new List<PurchaseRewardRow>();
        for (var i = 0; i < RowCount; i++)
        {
            // The position comes from CloudPurchasePopup, so the cell layout is changed there, not
            // here.
            var position = CloudPurchasePopup.RowPosition(i, RowCount);
            var cell = PanelWidgets.Centred("Reward" + i, card.Transform, new Vector2(350f, 170f), position);
            PanelWidgets.Panel(cell, CloudTheme.White, 40f, CloudTheme.Grey, 5f);
            var icon = PanelWidgets.Icon("Icon", cell.Transform, coinSprite, new Vector2(104f, 104f), new Vector2(-110f, 0f));
            var amount = PanelWidgets.Label("Amount", cell.Transform, string.Empty, 56f, CloudTheme.Ink, new Vector2(210f, 80f), new Vector2(60f, 0f));
            amount.AutoSize = true;
            amount.MinFontSize = 30f;
            amount.MaxFontSize = 56f;
            rows.Add(new PurchaseRewardRow { root = cell.SceneObject, icon = icon, amountText = amount });
        }

        var ok = PanelWidgets.Button("Button_OK", card.Transform, new Vector2(440f, 160f), new Vector2(0f, -350f), CloudTheme.Green, CloudTheme.GreenD, out var okFace);
        PanelWidgets.Label("Label", okFace.Transform, "OK", 80f, CloudTheme.White, new Vector2(400f, 130f), outline: 6f);
        ok.SceneObject.AddComponent<BaseClickButton>();

        var popup = root.AddComponent<CloudPurchasePopup>();
        popup.panel = card;
        popup.title = title;
        popup.rows = rows;
        popup.okButton = ok;
        popup.group = group;
        popup.coinSprite = coinSprite;
        // The icon inside the coin bar is preferred as the target; if there is no such child, or
        // it has no RectTransform, the whole bar is used.
        popup.coinTarget = coinDisplay.Transform.Find(UIPanelWin.IconName)?.SceneObject.GetComponent<RectTransform>()
            ?? coinDisplay.SceneObject.GetComponent<RectTransform>();
        popup.noAdsSprite = ShopArt.NoAds(120);
        // Same order as BoosterPacks in ShopPanelBuilder, and the same size as its booster cards,
        // so the cache keys match too.
        popup.boosterSprites =
        [
            ShopArt.Booster(GameplayBoosterType.AddSlot, 120),
            ShopArt.Booster(GameplayBoosterType.Shuffle, 120),
            ShopArt.Booster(GameplayBoosterType.ClearCar, 120),
            ShopArt.Booster(GameplayBoosterType.PauseTime, 120),
        ];
        return popup;
    }
}
