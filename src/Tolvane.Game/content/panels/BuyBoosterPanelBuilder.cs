/*
 * Builds the popup in one pass of Build, which GamePanels calls while it puts the panels together.
 * The root object is switched off first, the card and its widgets are made under it, and only then
 * is UIPanelBuyBooster added and handed references to the parts it will change. The header and
 * hero pictures, title, amount and price start with sample content for one booster. Nothing here
 * opens the popup or reacts to a press, and it is returned still inactive.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the buy-booster popup: the blue ribbon with the booster's name, its picture over a glow of its own
/// colour with the pack size, the coin button with the price, the advertisement button for one booster with
/// its note for when no advertisement is ready, and a close button on the card's corner.
/// </summary>
internal static class BuyBoosterPanelBuilder
{
    public const string BuyButtonName = "Button_BuyCoins";
    public const string AdButtonName = "Button_BuyAd";
    public const string CloseButtonName = "Button_Close";

    public static readonly Vector2 CardSize = new(860f, 1060f);

    /// <summary>
    /// Paired by index with the header sprites made in Build, which reads entries 0 to 3, so a
    /// shorter array would throw there.
    /// </summary>
    internal static readonly Color[] GlowColors = [CloudTheme.Cyan, CloudTheme.Orange, CloudTheme.Red, CloudTheme.Yellow];

    public static UIPanelBuyBooster Build(Transform uiRoot)
    {
        var world = uiRoot.SceneObject.World;
        var root = world.CreateObject(nameof(UIPanelBuyBooster), uiRoot);
        root.SetActive(false);
        HudPanelBuilder.Stretch(root.AddComponent<RectTransform>());
        var card = PopupFrame.Build(root.Transform, CardSize, CloudTheme.Blue, CloudTheme.BlueD, UIPanelBuyBooster.DefaultTitles[0], out var title);

        // One glow per colour is painted up front and the whole array goes to the panel, so the
        // header can change colour by swapping sprites. Entry 0 is the one shown first.
        var headers = new Sprite?[4];
        for (var i = 0; i < headers.Length; i++)
        {
            headers[i] = PanelIcons.Glow(380, GlowColors[i]);
        }

        var header = PanelWidgets.Icon("Header", card.Transform, headers[0]!, new Vector2(380f, 380f), new Vector2(0f, 230f));
        var hero = PanelWidgets.Icon("Hero", card.Transform, BoosterIcons.For(GameplayBoosterType.AddSlot, 260), new Vector2(240f, 240f), new Vector2(0f, 230f));
        var amount = PanelWidgets.Label("Amount", card.Transform, "x3", 96f, CloudTheme.Ink, new Vector2(220f, 120f), new Vector2(230f, 130f), TextAlignment.Left);

        var buy = PanelWidgets.Button(BuyButtonName, card.Transform, new Vector2(620f, 170f), new Vector2(0f, -90f), CloudTheme.Green, CloudTheme.GreenD, out var buyFace);
        PanelWidgets.Icon("Coin", buyFace.Transform, PanelIcons.Coin(96), new Vector2(86f, 86f), new Vector2(-120f, 0f));
        var price = PanelWidgets.Label("Price", buyFace.Transform, "90", 76f, CloudTheme.White, new Vector2(220f, 110f), new Vector2(60f, 0f), TextAlignment.Left, 5f);

        var ad = PanelWidgets.Button(AdButtonName, card.Transform, new Vector2(620f, 170f), new Vector2(0f, -300f), CloudTheme.Orange, CloudTheme.OrangeD, out var adFace);
        PanelWidgets.Icon("Icon", adFace.Transform, PanelIcons.Video(96), new Vector2(88f, 88f), new Vector2(-180f, 0f));
        PanelWidgets.Label("Label", adFace.Transform, "FREE x1", 66f, CloudTheme.White, new Vector2(380f, 110f), new Vector2(60f, 0f), outline: 5f);
        var note = PanelWidgets.Label("Note", card.Transform, RewardedAdButton.UnavailableText, 40f, CloudTheme.InkSoft, new Vector2(620f, 60f), new Vector2(0f, -420f));
        // Hidden from the start, while the panel keeps the label in adNoteText so that it can be
        // shown later.
        note.SceneObject.SetActive(false);

        // The centre comes to (400, 540) on the 860 by 1060 card: 30 in from the right edge and 10
        // above the top edge, so the button overhangs the corner.
        var close = PanelWidgets.Button(CloseButtonName, card.Transform, new Vector2(110f, 118f), new Vector2((CardSize.X * 0.5f) - 30f, (CardSize.Y * 0.5f) + 10f), CloudTheme.Red, CloudTheme.RedD, out var closeFace);
        PanelWidgets.Icon("Icon", closeFace.Transform, BoosterIcons.Cross(64), new Vector2(56f, 56f));

        var panel = root.AddComponent<UIPanelBuyBooster>();
        panel.popupAnimationManager = PopupFrame.Animate(root);
        panel.closeButton = close;
        panel.headerImage = header;
        panel.headerSprites = headers;
        panel.titleText = title;
        panel.heroIcon = hero;
        panel.amountText = amount;
        panel.priceText = price;
        panel.buyButton = buy;
        panel.adButton = ad;
        panel.adNoteText = note;
        // Only the coin button joins the cooldown list; the advertisement and close buttons stay
        // out of it.
        panel.ListCooldownButtons.Add(buy);
        return panel;
    }
}
