/*
 * Assembles the lose popup as an inactive object tree and returns its UIPanelLose component with
 * the references filled in. Build puts the picture, the balance, the progress bar and two
 * alternative button groups on the shared popup frame, then attaches the component and hands over
 * the parts that vary. Both groups are built each time and occupy the same area of the card, so
 * one of them has to be hidden before the popup is shown. The coin button and its message take
 * their places from UIPanelLose constants, while the other offsets are literals here.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the lose popup: the red ribbon with the reason, the picture of it, the coin balance in the card's top
/// corner, the bar of cleared cars, and either the two continue buttons (coins, advertisement) with a small
/// retry under them and the hidden "Not enough coins" message over the coin button, or one wide retry.
/// </summary>
internal static class LosePanelBuilder
{
    /// <summary>
    /// The children are placed by literal offsets that don't scale with this size, so a different
    /// card needs them checked by hand.
    /// </summary>
    public static readonly Vector2 CardSize = new(900f, 1120f);

    public static UIPanelLose Build(Transform uiRoot)
    {
        var world = uiRoot.SceneObject.World;
        var root = world.CreateObject("UIPanelLose", uiRoot);
        root.SetActive(false);
        HudPanelBuilder.Stretch(root.AddComponent<RectTransform>());
        // The title starts with the no-moves text and the picture below starts with the matching
        // sprite, so the two agree until the panel changes them.
        var card = PopupFrame.Build(root.Transform, CardSize, CloudTheme.Red, CloudTheme.RedD, UIPanelLose.NoMovesTitle, out var title);

        // Both pictures are made up front and handed to the panel next to the image, so changing
        // the reason is a matter of swapping sprites.
        var timeout = PanelIcons.Timeout(280);
        var noMoves = PanelIcons.NoMoves(280);
        var hero = PanelWidgets.Icon("Hero", card.Transform, noMoves, new Vector2(280f, 280f), new Vector2(0f, 300f));

        var balance = ResourceBarInventoryText.Create(card.Transform, InventoryType.Gold, new Vector2(250f, 84f), PanelIcons.Coin(112));
        var balanceRect = balance.SceneObject.GetComponent<RectTransform>()!;
        // Sets the position alone; anchors and pivot stay as Create leaves them, unlike the HUD's
        // counter, which is re-anchored to a corner.
        balanceRect.AnchoredPosition = new Vector2(280f, 385f);

        PanelWidgets.Label("Caption", card.Transform, "Cars cleared", 46f, CloudTheme.InkSoft, new Vector2(700f, 64f), new Vector2(0f, 110f));
        var track = PanelWidgets.Centred("Progress", card.Transform, new Vector2(680f, 76f), new Vector2(0f, 30f));
        PanelWidgets.Panel(track, CloudTheme.Grey, 38f, CloudTheme.GreyD, 5f);
        // The inset of 8 turns the 680 by 76 track into a 664 by 60 fill, and half of 60 is the
        // radius of 30 used next. Changing the inset means changing that radius too.
        var fillRect = PanelWidgets.Stretched("Fill", track.Transform, 8f);
        var fill = PanelWidgets.Panel(fillRect, CloudTheme.Green, 30f);
        // Filled mode reveals a share of the picture from the left instead of resizing its
        // rectangle, so the rounded left end is not squashed at low progress.
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        var progressText = PanelWidgets.Label("Value", track.Transform, "0/0", 48f, CloudTheme.White, new Vector2(400f, 70f), outline: 5f);

        // Spans -490 to -70 on the card, while RetryOnlyRow below spans -420 to -180: the two
        // overlap and are meant as alternatives. Neither is switched off here.
        var rows = PanelWidgets.Centred("ContinueRows", card.Transform, new Vector2(820f, 420f), new Vector2(0f, -280f));
        var coins = PanelWidgets.Button("Button_ContinueCoins", rows.Transform, new Vector2(390f, 220f), new Vector2(UIPanelLose.PairedCoinsX, UIPanelLose.ContinueY), CloudTheme.Blue, CloudTheme.BlueD, out var coinsFace);
        var coinsLabel = PanelWidgets.Label("Label", coinsFace.Transform, "+30s", 72f, CloudTheme.White, new Vector2(360f, 90f), new Vector2(0f, 40f), outline: 5f);
        PanelWidgets.Icon("Coin", coinsFace.Transform, PanelIcons.Coin(64), new Vector2(60f, 60f), new Vector2(-72f, -48f));
        var price = PanelWidgets.Label("Price", coinsFace.Transform, "100", 54f, CloudTheme.White, new Vector2(160f, 70f), new Vector2(52f, -48f), TextAlignment.Left, 4f);

        // At 205 and 390 wide it runs from 10 to 400, inside the group's half width of 410 and
        // clear of the centre line.
        var ad = PanelWidgets.Button("Button_ContinueAd", rows.Transform, new Vector2(390f, 220f), new Vector2(205f, 90f), CloudTheme.Orange, CloudTheme.OrangeD, out var adFace);
        var adLabel = PanelWidgets.Label("Label", adFace.Transform, "+30s", 72f, CloudTheme.White, new Vector2(360f, 90f), new Vector2(0f, 40f), outline: 5f);
        PanelWidgets.Icon("Icon", adFace.Transform, PanelIcons.Video(72), new Vector2(66f, 66f), new Vector2(0f, -48f));

        // Shares the coin button's X constant so it stays above that button if the pair moves, and
        // is created after it so that it draws on top.
        var message = PanelWidgets.Centred("NotEnoughCoins", rows.Transform, new Vector2(400f, 76f), new Vector2(UIPanelLose.PairedCoinsX, UIPanelLose.MessageY));
        PanelWidgets.Panel(message, CloudTheme.RedD, 38f, CloudTheme.White, 5f);
        PanelWidgets.Label("Label", message.Transform, UIPanelLose.NotEnoughCoinsMessage, 44f, CloudTheme.White, new Vector2(380f, 66f), outline: 4f);
        message.SceneObject.SetActive(false);

        // Its top edge lies at -65 and the advertisement button's lower edge at -20, which leaves
        // a gap of 45 between them.
        var retry = PanelWidgets.Button("Button_Retry", rows.Transform, new Vector2(440f, 130f), new Vector2(0f, -130f), CloudTheme.Grey, CloudTheme.GreyD, out var retryFace);
        PanelWidgets.Label("Label", retryFace.Transform, "RETRY", 56f, CloudTheme.Ink, new Vector2(400f, 100f));

        var only = PanelWidgets.Centred("RetryOnlyRow", card.Transform, new Vector2(820f, 240f), new Vector2(0f, -300f));
        var wide = PanelWidgets.Button("Button_RetryWide", only.Transform, new Vector2(640f, 190f), Vector2.Zero, CloudTheme.Green, CloudTheme.GreenD, out var wideFace);
        PanelWidgets.Icon("Icon", wideFace.Transform, PanelIcons.Restart(96), new Vector2(86f, 86f), new Vector2(-180f, 0f));
        PanelWidgets.Label("Label", wideFace.Transform, "RETRY", 80f, CloudTheme.White, new Vector2(380f, 130f), new Vector2(50f, 0f), outline: 6f);
        retry.SceneObject.AddComponent<PrimaryButton>();
        wide.SceneObject.AddComponent<PrimaryButton>();

        var panel = root.AddComponent<UIPanelLose>();
        panel.popupAnimationManager = PopupFrame.Animate(root);
        panel.titleText = title;
        panel.heroImage = hero;
        panel.heroTimeout = timeout;
        panel.heroNoMoves = noMoves;
        panel.progressFill = fill;
        panel.progressText = progressText;
        panel.continueRows = rows.SceneObject;
        panel.retryOnlyRow = only.SceneObject;
        panel.retryButton = retry;
        panel.retryWideButton = wide;
        panel.continueCoinsButton = coins;
        panel.continueAdButton = ad;
        panel.continueLabelCoins = coinsLabel;
        panel.continueLabelAd = adLabel;
        panel.continuePriceText = price;
        panel.coinBar = balance;
        panel.notEnoughCoins = message.SceneObject;
        // Both retries and the advertisement button go into the one-time list; the coin button
        // goes into the cooldown list instead, so its presses are limited differently. A new
        // button needs a deliberate choice between the two.
        panel.ListOneTimeClickButtons.Add(retry);
        panel.ListOneTimeClickButtons.Add(wide);
        panel.ListOneTimeClickButtons.Add(ad);
        panel.ListCooldownButtons.Add(coins);
        return panel;
    }
}
