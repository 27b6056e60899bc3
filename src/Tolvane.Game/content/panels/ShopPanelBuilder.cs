/*
 * Assembles the whole shop popup in code and returns it switched off. Build makes the frame, the
 * coin bar and the restore button, then collects one ShopSlot per card from the three card
 * helpers, which share PricePill and Badge. Amounts, prices and badges start as empty text; a slot
 * carries its pack id, its button and those labels to CloudShopPage on the card, and UIPanelShop
 * on the root refers to that page. The coin bar has to exist before the purchase popup, which
 * takes it as an argument.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the shop popup: the coin counter and restore button under the ribbon, the starter pack across the
/// top, six coin packs, the four booster packs, the two combos and the no-ads pack, each a card with its
/// picture, amount, price pill and badge ribbon; the test-store line; and the purchase popup above it all.
/// </summary>
internal static class ShopPanelBuilder
{
    /// <summary>
    /// Positions in Build are offsets from this card's centre, so it spans 870 up and down. The
    /// bands are fitted by hand: starter 640 to 400, coin packs 382.5 to -142.5, boosters -160 to
    /// -410, last row -427.5 to -682.5. Making one taller means moving those below it.
    /// </summary>
    public static readonly Vector2 CardSize = new(1000f, 1740f);
    public static readonly Vector2 GridCard = new(300f, 255f);
    public static readonly Vector2 BoosterCard = new(220f, 250f);
    /// <summary>
    /// Wider than a grid card by 15, which is the gap between columns.
    /// </summary>
    public const float GridStep = 315f;
    /// <summary>
    /// Wider than a booster card by 16, which is the gap between them.
    /// </summary>
    public const float BoosterStep = 236f;

    private static readonly Color CoinCardFace = CloudTheme.Hex("#FFF0C4");
    private static readonly Color ComboCardFace = CloudTheme.Hex("#ECE8FF");

    /// <summary>
    /// The order sets each pack's place in the grid, left to right and then down. The ids go into
    /// the slots unchanged, so they must match the ids the shop knows.
    /// </summary>
    private static readonly string[] CoinPackIds = ["coins_500", "coins_1200", "coins_3000", "coins_6500", "coins_14000", "coins_30000"];

    /// <summary>
    /// Drives the four booster cards and also the rows of small booster icons on the starter and
    /// combo cards, so a change here shows in all of them.
    /// </summary>
    private static readonly (string Id, GameplayBoosterType Type)[] BoosterPacks =
    [
        ("booster_addslot", GameplayBoosterType.AddSlot),
        ("booster_shuffle", GameplayBoosterType.Shuffle),
        ("booster_clearcar", GameplayBoosterType.ClearCar),
        ("booster_pausetime", GameplayBoosterType.PauseTime),
    ];

    public static UIPanelShop Build(Transform uiRoot)
    {
        var world = uiRoot.SceneObject.World;
        var root = world.CreateObject("UIPanelShop", uiRoot);
        // Off before the components are added, so nothing is shown until the panel is complete and
        // opened.
        root.SetActive(false);
        HudPanelBuilder.Stretch(root.AddComponent<RectTransform>());
        var card = PopupFrame.Build(root.Transform, CardSize, CloudTheme.Orange, CloudTheme.OrangeD, "SHOP", out _);
        var close = CloseButton(card.Transform, CardSize);
        var coinSprite = PanelIcons.Coin(96);

        var coinBar = ResourceBarInventoryText.Create(card.Transform, InventoryType.Gold, new Vector2(320f, 96f), coinSprite);
        var coinRect = coinBar.SceneObject.GetComponent<RectTransform>()!;
        coinRect.AnchoredPosition = new Vector2(-300f, 700f);
        coinBar.SetThousandsSeparator(true);

        var restore = PanelWidgets.Button("Button_Restore", card.Transform, new Vector2(330f, 100f), new Vector2(300f, 700f), CloudTheme.Grey, CloudTheme.GreyD, out var restoreFace);
        PanelWidgets.Label("Label", restoreFace.Transform, "RESTORE", 46f, CloudTheme.Ink, new Vector2(300f, 80f));

        var slots = new List<ShopSlot>
        {
            StarterCard(card.Transform, new Vector2(0f, 520f), coinSprite),
        };
        for (var i = 0; i < CoinPackIds.Length; i++)
        {
            // Three columns by remainder, rows by whole division: i = 4 gives column 1 and row 1,
            // so x 0 and y 255 - 270 = -15. The row step of 270 leaves 15 between cards 255 tall.
            var position = new Vector2(((i % 3) - 1) * GridStep, 255f - ((i / 3) * 270f));
            slots.Add(PackCard(card.Transform, CoinPackIds[i], GridCard, position, ShopArt.CoinPile(150, i), CoinCardFace, false, null));
        }

        for (var i = 0; i < BoosterPacks.Length; i++)
        {
            // Subtracting 1.5 centres four cards: x is -354, -118, 118 and 354. The 1.5 is half of
            // the count less one, so it must change if a pack is added.
            var position = new Vector2((i - 1.5f) * BoosterStep, -285f);
            // The only packs built with a coin price, hence the only ones whose pill gets a coin.
            slots.Add(PackCard(card.Transform, BoosterPacks[i].Id, BoosterCard, position, ShopArt.Booster(BoosterPacks[i].Type, 120), CloudTheme.White, true, coinSprite));
        }

        slots.Add(ComboCard(card.Transform, "combo_small", new Vector2(-GridStep, -555f)));
        slots.Add(ComboCard(card.Transform, "combo_mega", new Vector2(0f, -555f)));
        // Fills the third column of the combo row, so it uses the same card size and step.
        slots.Add(PackCard(card.Transform, "no_ads", GridCard, new Vector2(GridStep, -555f), ShopArt.NoAds(130), CloudTheme.White, false, null));

        var note = PanelWidgets.Label("TestStoreNote", card.Transform, "Test store: no money is charged", 36f, CloudTheme.InkSoft, new Vector2(900f, 50f), new Vector2(0f, -735f));

        // Parented to the root rather than the card and made after it, so it lies over the whole
        // shop.
        var purchase = PurchasePopupBuilder.Build(root.Transform, coinSprite, coinBar);

        // The page sits on the card and the panel on the root; the slot list is already complete
        // when it is handed over.
        var page = card.SceneObject.AddComponent<CloudShopPage>();
        page.slots = slots;
        page.restoreButton = restore;
        page.purchasePopup = purchase;
        page.testStoreNote = note.SceneObject;

        var panel = root.AddComponent<UIPanelShop>();
        panel.popupAnimationManager = PopupFrame.Animate(root);
        panel.closeButton = close;
        panel.shopPage = page;
        return panel;
    }

    /// <summary>A red round cross at the card's top-right corner.</summary>
    public static Button CloseButton(Transform card, Vector2 cardSize)
    {
        var close = PanelWidgets.Button("Button_Close", card, new Vector2(120f, 124f), new Vector2((cardSize.X * 0.5f) - 40f, (cardSize.Y * 0.5f) + 20f), CloudTheme.Red, CloudTheme.RedD, out var face);
        PanelWidgets.Icon("Icon", face.Transform, ShopArt.Cross(64), new Vector2(60f, 60f));
        close.SceneObject.AddComponent<BaseClickButton>();
        return close;
    }

    /// <summary>
    /// Builds a standard card: picture, amount, price pill, badge. The coin is used only when
    /// coinPrice is true, and a null coin then still gives a plain pill.
    /// </summary>
    private static ShopSlot PackCard(Transform parent, string packId, Vector2 size, Vector2 position, Sprite art, Color face, bool coinPrice, Sprite? coin)
    {
        var button = PanelWidgets.Button("Pack_" + packId, parent, size, position, face, CloudTheme.GreyD, out var content);
        button.SceneObject.AddComponent<BaseClickButton>();
        // Limited by width or by 0.4 of the height, whichever is less: a grid card gives min(240,
        // 102) = 102, a booster card min(160, 100) = 100.
        var artSize = MathF.Min(size.X - 60f, size.Y * 0.4f);
        // Half the card less half the picture less 16 keeps the picture's top edge 16 below the
        // card's, whatever its size.
        PanelWidgets.Icon("Art", content.Transform, art, new Vector2(artSize, artSize), new Vector2(0f, (size.Y * 0.5f) - (artSize * 0.5f) - 16f));
        var amount = PanelWidgets.Label("Amount", content.Transform, string.Empty, 42f, CloudTheme.Ink, new Vector2(size.X - 20f, 50f), new Vector2(0f, -10f));
        var slot = new ShopSlot { packId = packId, button = button, amountText = amount };
        slot.priceText = PricePill(content.Transform, new Vector2(size.X - 40f, 74f), new Vector2(0f, (-size.Y * 0.5f) + 52f), coinPrice ? coin : null);
        Badge(content.Transform, slot);
        return slot;
    }

    /// <summary>
    /// Wide card with its own fixed layout, but it returns the same kind of slot as the others, so
    /// the page can treat it alike.
    /// </summary>
    private static ShopSlot StarterCard(Transform parent, Vector2 position, Sprite coin)
    {
        var size = new Vector2(930f, 240f);
        var button = PanelWidgets.Button("Pack_starter", parent, size, position, CloudTheme.Violet, CloudTheme.VioletD, out var content);
        button.SceneObject.AddComponent<BaseClickButton>();
        PanelWidgets.Icon("Art", content.Transform, ShopArt.Gift(190), new Vector2(190f, 190f), new Vector2(-340f, 0f));
        PanelWidgets.Label("Title", content.Transform, "STARTER PACK", 56f, CloudTheme.White, new Vector2(460f, 70f), new Vector2(-20f, 55f), TextAlignment.Left, 5f);
        PanelWidgets.Icon("Coin", content.Transform, coin, new Vector2(54f, 54f), new Vector2(-210f, -30f));
        var amount = PanelWidgets.Label("Amount", content.Transform, string.Empty, 46f, CloudTheme.White, new Vector2(180f, 60f), new Vector2(-80f, -30f), TextAlignment.Left, 4f);
        for (var i = 0; i < BoosterPacks.Length; i++)
        {
            // Icons run from x 40 in steps of 58, so the fourth ends at 240, just before the count
            // label, which starts at 250.
            PanelWidgets.Icon("Booster" + i, content.Transform, ShopArt.Booster(BoosterPacks[i].Type, 56), new Vector2(52f, 52f), new Vector2(40f + (i * 58f), -30f));
        }

        // This count is fixed text and is not kept in the slot, so it has to be edited by hand if
        // the pack's contents change.
        PanelWidgets.Label("Boosters", content.Transform, "x3", 40f, CloudTheme.White, new Vector2(80f, 56f), new Vector2(290f, -30f), TextAlignment.Left, 4f);
        var slot = new ShopSlot { packId = "starter", button = button, amountText = amount };
        slot.priceText = PricePill(content.Transform, new Vector2(210f, 84f), new Vector2(330f, 52f), null);
        Badge(content.Transform, slot);
        return slot;
    }

    /// <summary>
    /// Like PackCard, but with all the booster icons in place of one picture; amount and pill use
    /// the same offsets so the bottom row lines up.
    /// </summary>
    private static ShopSlot ComboCard(Transform parent, string packId, Vector2 position)
    {
        var button = PanelWidgets.Button("Pack_" + packId, parent, GridCard, position, ComboCardFace, CloudTheme.GreyD, out var content);
        button.SceneObject.AddComponent<BaseClickButton>();
        for (var i = 0; i < BoosterPacks.Length; i++)
        {
            // Two by two: x is -32 or 32 by remainder, y is 86 or 30 by whole division, so i = 3
            // lands at (32, 30).
            var x = ((i % 2) - 0.5f) * 64f;
            var y = 86f - ((i / 2) * 56f);
            PanelWidgets.Icon("Booster" + i, content.Transform, ShopArt.Booster(BoosterPacks[i].Type, 60), new Vector2(56f, 56f), new Vector2(x, y));
        }

        var amount = PanelWidgets.Label("Amount", content.Transform, string.Empty, 42f, CloudTheme.Ink, new Vector2(GridCard.X - 20f, 50f), new Vector2(0f, -10f));
        var slot = new ShopSlot { packId = packId, button = button, amountText = amount };
        slot.priceText = PricePill(content.Transform, new Vector2(GridCard.X - 40f, 74f), new Vector2(0f, (-GridCard.Y * 0.5f) + 52f), null);
        Badge(content.Transform, slot);
        return slot;
    }

    // A green pill with the price in white; a coin in front of it for packs paid with coins.
    private static Text PricePill(Transform parent, Vector2 size, Vector2 position, Sprite? coin)
    {
        var pill = PanelWidgets.Centred("Price", parent, size, position);
        // A corner radius of half the height gives fully round ends.
        PanelWidgets.Panel(pill, CloudTheme.Green, size.Y * 0.5f, CloudTheme.GreenD, 5f);
        if (coin is not null)
        {
            PanelWidgets.Icon("Coin", pill.Transform, coin, new Vector2(48f, 48f), new Vector2((-size.X * 0.5f) + 40f, 0f));
        }

        // Makes room for the coin: the label loses 22 in width and moves 22 right, so a pill 180
        // wide has a label 138 wide at x 22.
        var offset = coin is null ? 0f : 22f;
        return PanelWidgets.Label("Label", pill.Transform, string.Empty, 44f, CloudTheme.White, new Vector2(size.X - 20f - offset, size.Y - 8f), new Vector2(offset, 0f), outline: 4f);
    }

    // A red ribbon over the card's top-left corner; the page shows it only for packs with a badge.
    private static void Badge(Transform parent, ShopSlot slot)
    {
        // Anchored to the parent's top-left corner; at 200 wide and centred 90 in, it sticks out
        // 10 past the left edge before it is tilted.
        var ribbon = PanelWidgets.Rect("Badge", parent, new Vector2(0f, 1f), new Vector2(200f, 52f), new Vector2(90f, -6f));
        ribbon.Transform.LocalRotation = Rotation.Euler(new Vector3(0f, 0f, 8f));
        PanelWidgets.Panel(ribbon, CloudTheme.Red, 20f, CloudTheme.White, 4f);
        slot.badgeText = PanelWidgets.Label("Label", ribbon.Transform, string.Empty, 30f, CloudTheme.White, new Vector2(190f, 46f), outline: 3f);
        slot.badgeRoot = ribbon.SceneObject;
    }
}
