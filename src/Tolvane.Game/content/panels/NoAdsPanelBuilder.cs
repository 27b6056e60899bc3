/*
 * Builds the hidden offer popup for removing ads and returns its UIPanelNoAds component. Build
 * makes the root, frames it with PopupFrame, adds the close button and the contents, and last adds
 * the component and gives it the buttons, the price label and the test store note. The price is
 * left empty here, while the bonus amounts are fixed texts.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Builds the no-ads offer: the sign, what the pack gives, and the buy button with its price.</summary>
internal static class NoAdsPanelBuilder
{
    /// <summary>
    /// Also passed to the close button, which is placed by it. With a half height of 520, the note
    /// at -455, 50 high, ends at -480 and keeps 40 units of card below it.
    /// </summary>
    public static readonly Vector2 CardSize = new(860f, 1040f);

    public static UIPanelNoAds Build(Transform uiRoot)
    {
        var world = uiRoot.SceneObject.World;
        var root = world.CreateObject("UIPanelNoAds", uiRoot);
        root.SetActive(false);
        HudPanelBuilder.Stretch(root.AddComponent<RectTransform>());
        var card = PopupFrame.Build(root.Transform, CardSize, CloudTheme.Red, CloudTheme.RedD, "NO ADS", out _);
        var close = ShopPanelBuilder.CloseButton(card.Transform, CardSize);

        PanelWidgets.Icon("Art", card.Transform, ShopArt.NoAds(300), new Vector2(300f, 300f), new Vector2(0f, 230f));
        PanelWidgets.Label("Caption", card.Transform, "Play without ads, for good", 50f, CloudTheme.Ink, new Vector2(780f, 70f), new Vector2(0f, 30f));
        // The pill is 620 wide, so its contents must stay within 310 of its centre: the coin
        // starts at -268 and the "x3" label ends at 260. The amounts are literals, so a change to
        // what the pack gives has to be repeated here.
        var bonus = PanelWidgets.Centred("Bonus", card.Transform, new Vector2(620f, 120f), new Vector2(0f, -100f));
        PanelWidgets.Panel(bonus, CloudTheme.White, 40f, CloudTheme.Grey, 5f);
        PanelWidgets.Icon("Coin", bonus.Transform, PanelIcons.Coin(80), new Vector2(76f, 76f), new Vector2(-230f, 0f));
        PanelWidgets.Label("Coins", bonus.Transform, "+1,000", 50f, CloudTheme.Ink, new Vector2(200f, 70f), new Vector2(-90f, 0f));
        PanelWidgets.Icon("Booster", bonus.Transform, ShopArt.Booster(GameplayBoosterType.AddSlot, 80), new Vector2(76f, 76f), new Vector2(90f, 0f));
        PanelWidgets.Label("Slots", bonus.Transform, "x3", 50f, CloudTheme.Ink, new Vector2(120f, 70f), new Vector2(200f, 0f));

        var buy = PanelWidgets.Button("Button_Buy", card.Transform, new Vector2(560f, 170f), new Vector2(0f, -330f), CloudTheme.Green, CloudTheme.GreenD, out var face);
        var price = PanelWidgets.Label("Price", face.Transform, string.Empty, 76f, CloudTheme.White, new Vector2(520f, 130f), outline: 6f);
        buy.SceneObject.AddComponent<BaseClickButton>();
        var note = PanelWidgets.Label("TestStoreNote", card.Transform, "Test store: no money is charged", 36f, CloudTheme.InkSoft, new Vector2(780f, 50f), new Vector2(0f, -455f));

        // The fields are filled after AddComponent returns, so code that runs while the component
        // is being added cannot rely on them.
        var panel = root.AddComponent<UIPanelNoAds>();
        panel.popupAnimationManager = PopupFrame.Animate(root);
        panel.closeButton = close;
        panel.buyButton = buy;
        panel.priceText = price;
        // The panel gets the note's object and not its label, which lets it switch the whole line
        // on or off.
        panel.testStoreNote = note.SceneObject;
        return panel;
    }
}
