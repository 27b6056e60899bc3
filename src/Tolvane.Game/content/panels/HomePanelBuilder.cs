/*
 * Builds the home screen under a root that is switched off first and returned still off. Build
 * works from back to front: backdrop, coin counter, title and travellers, level and play button,
 * then the lobby buttons around the edges. UIPanelHome is added after them and receives the
 * references, and HomeRewardButtons finishes with the root and the panel's data object. The
 * private helpers make the repeated shapes and buttons, pinning the edge buttons to an anchor so
 * they keep their distance from the screen's edges at any window height.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the home screen: a lobby backdrop with soft shapes, the coin counter at the top, the game's
/// name on a badge with a row of little travellers, the saved level and a big play button, and the lobby
/// buttons whose popups the game has: settings at the top left, the shop and the daily reward on the left, the
/// no-ads offer and the lucky spin on the right, and lower down the daily quests and the season pass, each with a
/// red dot while something there can be claimed.
/// </summary>
internal static class HomePanelBuilder
{
    /// <summary>
    /// Each colour makes one traveller, from left to right. The row is centred on index 2, so it
    /// stays centred only with five colours.
    /// </summary>
    private static readonly Color[] TravellerColors =
        [CloudTheme.Red, CloudTheme.Yellow, CloudTheme.Green, CloudTheme.Cyan, CloudTheme.Violet];

    public static UIPanelHome Build(Transform uiRoot)
    {
        var world = uiRoot.SceneObject.World;
        var root = world.CreateObject("UIPanelHome", uiRoot);
        root.SetActive(false);
        root.AddComponent<CoversScreen>();
        HudPanelBuilder.Stretch(root.AddComponent<RectTransform>());

        var backdrop = PanelWidgets.Stretched("Backdrop", root.Transform);
        // Made to catch presses, which a panel otherwise ignores, so that a press beside the
        // buttons stops at the backdrop instead of reaching what lies behind the screen.
        PanelWidgets.Panel(backdrop, CloudTheme.WorldGround, 0f).RaycastTarget = true;
        // The blobs are anchored to different corners and sides, so they spread with the window
        // instead of bunching in the middle.
        Blob(backdrop.Transform, new Vector2(0f, 1f), 760f, new Vector2(120f, -220f));
        Blob(backdrop.Transform, new Vector2(1f, 0.62f), 620f, new Vector2(-60f, 0f));
        Blob(backdrop.Transform, new Vector2(0f, 0.18f), 540f, new Vector2(40f, 0f));
        Blob(backdrop.Transform, new Vector2(1f, 0f), 700f, new Vector2(-120f, 60f));

        var coinBar = ResourceBarInventoryText.Create(root.Transform, InventoryType.Gold, new Vector2(340f, 108f), PanelIcons.Coin(128));
        var coinRect = coinBar.SceneObject.GetComponent<RectTransform>()!;
        coinRect.AnchorMin = new Vector2(0.5f, 1f);
        coinRect.AnchorMax = new Vector2(0.5f, 1f);
        // Pivot and anchor are both at the top centre, so the offset sets the counter's top edge
        // 50 below the screen's top, and its lower edge 158 below at a height of 108.
        coinRect.Pivot = new Vector2(0.5f, 1f);
        coinRect.AnchoredPosition = new Vector2(0f, -50f);

        // The title block sits a little above the middle, so it clears the counter on short windows too.
        var title = PanelWidgets.Rect("Title", root.Transform, new Vector2(0.5f, 0.62f), new Vector2(820f, 300f), Vector2.Zero);
        var badgeLip = PanelWidgets.Stretched("Lip", title.Transform);
        PanelWidgets.Panel(badgeLip, CloudTheme.VioletD, 80f);
        var badge = PanelWidgets.Stretched("Face", title.Transform);
        // Lifts the face's lower edge by 18, which leaves a strip of the darker lip showing under
        // it and gives the badge its thickness.
        badge.OffsetMin = new Vector2(0f, 18f);
        PanelWidgets.Panel(badge, CloudTheme.Violet, 78f, CloudTheme.White.WithAlpha(0.9f), 8f);
        PanelWidgets.Label("Name", badge.Transform, "Tolvane", 150f, CloudTheme.White, new Vector2(760f, 180f), new Vector2(0f, 20f), outline: 7f);
        PanelWidgets.Label("Tagline", badge.Transform, "Sort the colours, fill the cars!", 40f, CloudTheme.Cream, new Vector2(760f, 60f), new Vector2(0f, -88f));

        // Uses the title's anchor of 0.62, so the row moves with the badge and stays 250 below its
        // centre on any window height.
        var crowd = PanelWidgets.Rect("Travellers", root.Transform, new Vector2(0.5f, 0.62f), new Vector2(600f, 120f), new Vector2(0f, -250f));
        for (var i = 0; i < TravellerColors.Length; i++)
        {
            // Steps of 120 around the middle: index 0 lands at -240, index 2 at 0 and index 4 at
            // 240.
            Traveller(crowd.Transform, TravellerColors[i], new Vector2((i - 2) * 120f, 0f));
        }

        var levelText = PanelWidgets.Label("Level", root.Transform, "Level 1", 64f, CloudTheme.White, new Vector2(700f, 90f), outline: 5f);
        var levelRect = levelText.RectTransform;
        // Anchored to the bottom edge like the play button below, so the two keep their spacing of
        // 180, at 520 and 340 above the bottom.
        levelRect.AnchorMin = new Vector2(0.5f, 0f);
        levelRect.AnchorMax = new Vector2(0.5f, 0f);
        levelRect.AnchoredPosition = new Vector2(0f, 520f);

        var play = PanelWidgets.Button("Button_Play", root.Transform, new Vector2(640f, 210f), Vector2.Zero, CloudTheme.Green, CloudTheme.GreenD, out var face);
        // The button was made at a zero offset; its anchors and position are set here to pin it to
        // the bottom centre.
        var playRect = play.SceneObject.GetComponent<RectTransform>()!;
        playRect.AnchorMin = new Vector2(0.5f, 0f);
        playRect.AnchorMax = new Vector2(0.5f, 0f);
        playRect.AnchoredPosition = new Vector2(0f, 340f);
        PanelWidgets.Icon("Icon", face.Transform, PanelIcons.Play(96), new Vector2(84f, 84f), new Vector2(-150f, 0f));
        PanelWidgets.Label("Label", face.Transform, "PLAY", 96f, CloudTheme.White, new Vector2(360f, 150f), new Vector2(40f, 0f), outline: 6f);
        play.SceneObject.AddComponent<PrimaryButton>();
        play.SceneObject.AddComponent<BaseClickButton>();

        var settings = CornerButton(root.Transform, "Button_Settings", new Vector2(0f, 1f), new Vector2(100f, -104f), CloudTheme.Blue, CloudTheme.BlueD, PanelIcons.Gear(96));
        var shop = SideButton(root.Transform, "Button_Shop", new Vector2(0f, 1f), new Vector2(140f, -330f), CloudTheme.Orange, CloudTheme.OrangeD, ShopArt.Bag(110), "SHOP");
        var noAds = SideButton(root.Transform, "Button_NoAds", new Vector2(1f, 1f), new Vector2(-140f, -330f), CloudTheme.Yellow, CloudTheme.YellowD, ShopArt.NoAds(110), "NO ADS");

        var quest = SideButton(root.Transform, "Button_Quest", new Vector2(0f, 0f), new Vector2(140f, 760f), CloudTheme.Cyan, CloudTheme.CyanD, ProgressionArt.QuestScroll(110), "QUESTS");
        var pass = SideButton(root.Transform, "Button_Pass", new Vector2(1f, 0f), new Vector2(-140f, 760f), CloudTheme.Violet, CloudTheme.VioletD, ProgressionArt.PassTicket(110), "PASS");
        // Read from the quest button and used for both alert dots, which works because SideButton
        // gives the quest and pass buttons the same size.
        var buttonSize = quest.SceneObject.GetComponent<RectTransform>()!.SizeDelta;

        // Added only now that the buttons exist; its data object and asset are available straight
        // away, as the lines below write into them.
        var panel = root.AddComponent<UIPanelHome>();
        panel.uiPanelHomeData.Quest = quest;
        panel.uiPanelHomeData.MasterPass = pass;
        panel.questAlertDot = ProgressionPanelBuilder.AlertDot(quest.Transform, buttonSize);
        panel.passAlertDot = ProgressionPanelBuilder.AlertDot(pass.Transform, buttonSize);
        panel.uiPanelHomeData.Settings = settings;
        panel.uiPanelHomeData.Shop = shop;
        panel.uiPanelHomeData.NoAds = noAds;
        panel.playButton = play;
        panel.coinResourceBar = coinBar;
        panel.levelText = levelText;
        // Only the play button is put in this list here. The asset must not be null by this point,
        // or the line throws.
        panel.asset!.buttonsToBlock.Add(play);
        // Needs the panel's data object, which exists only once UIPanelHome has been added, so
        // this call cannot move above that.
        HomeRewardButtons.Build(root.Transform, panel.uiPanelHomeData);
        return panel;
    }

    /// <summary>
    /// A small button with an icon and no label. It is created at a zero offset, then moved by
    /// Place, as PanelWidgets.Button is given no anchor.
    /// </summary>
    private static Button CornerButton(Transform parent, string name, Vector2 anchor, Vector2 position, Color face, Color lip, Sprite icon)
    {
        var button = PanelWidgets.Button(name, parent, new Vector2(132f, 136f), Vector2.Zero, face, lip, out var content);
        Place(button, anchor, position);
        PanelWidgets.Icon("Icon", content.Transform, icon, new Vector2(82f, 82f));
        button.SceneObject.AddComponent<BaseClickButton>();
        return button;
    }

    // A square button with its picture and a short label on a dark strip under it.
    private static Button SideButton(Transform parent, string name, Vector2 anchor, Vector2 position, Color face, Color lip, Sprite icon, string label)
    {
        // The icon is raised by 22 and the strip lowered by 60 to share the face: the strip spans
        // -87 to -33 and the 116 high icon -36 to 80, so they overlap by only 3.
        var button = PanelWidgets.Button(name, parent, new Vector2(196f, 206f), Vector2.Zero, face, lip, out var content);
        Place(button, anchor, position);
        PanelWidgets.Icon("Icon", content.Transform, icon, new Vector2(116f, 116f), new Vector2(0f, 22f));
        var strip = PanelWidgets.Centred("Strip", content.Transform, new Vector2(176f, 54f), new Vector2(0f, -60f));
        PanelWidgets.Panel(strip, CloudTheme.Ink.WithAlpha(0.35f), 24f);
        PanelWidgets.Label("Label", strip.Transform, label, 38f, CloudTheme.White, new Vector2(170f, 50f), outline: 3f);
        button.SceneObject.AddComponent<BaseClickButton>();
        return button;
    }

    /// <summary>
    /// Puts both anchors on one point, so the button keeps its size and sits at a fixed offset from
    /// that point of its parent. Offsets therefore point inwards: negative x from the right edge,
    /// negative y from the top.
    /// </summary>
    private static void Place(Button button, Vector2 anchor, Vector2 position)
    {
        var rect = button.SceneObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    /// <summary>
    /// A corner radius of half the side turns the square into a circle; a size of 760 gives a
    /// radius of 380.
    /// </summary>
    private static void Blob(Transform parent, Vector2 anchor, float size, Vector2 position)
    {
        var rect = PanelWidgets.Rect("Blob", parent, anchor, new Vector2(size, size), position);
        PanelWidgets.Panel(rect, CloudTheme.WorldGround2, size * 0.5f);
    }

    // A little person in one of the colours: a round head over a rounded body.
    private static void Traveller(Transform parent, Color color, Vector2 position)
    {
        var body = PanelWidgets.Centred("Traveller", parent, new Vector2(84f, 70f), position + new Vector2(0f, -26f));
        PanelWidgets.Panel(body, color, 30f, CloudTheme.Ink.WithAlpha(0.35f), 4f);
        // The head is a sibling of the body, not its child, so both take the same base position.
        // It spans 8 to 68 and the body -61 to 9, so they just touch, and being added later it is
        // drawn over the body. A radius of 30 on a side of 60 makes it round.
        var head = PanelWidgets.Centred("Head", parent, new Vector2(60f, 60f), position + new Vector2(0f, 38f));
        PanelWidgets.Panel(head, CloudTheme.Cream, 30f, CloudTheme.Ink.WithAlpha(0.35f), 4f);
    }
}
