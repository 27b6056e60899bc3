/*
 * Builds the whole progression popup as a hidden object tree and wires its components to one
 * another. Build makes the frame and the tabs, then BuildRewardsView and BuildQuestsView fill two
 * views that cover the same card, each with its own manager on the view object. List rows are not
 * made here: each manager gets a factory, PassRow or QuestRow, that builds one row under the
 * parent it is given. One RewardArt is shared by the rows for their pictures. The popup component
 * and the golden pass offer come last, because their links need the managers to exist.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the progression popup: the ribbon and the two tabs (each with its focus look and red dot), the rewards view
/// (pass countdown, pass level, the FREE and GOLDEN PASS heads over the clipped, scrolling ladder, the golden pass and
/// claim-all buttons) and the quests view (the daily bar, the reset countdown and the clipped, scrolling quest list),
/// and the golden pass offer above it all.
/// </summary>
internal static class ProgressionPanelBuilder
{
    /// <summary>
    /// The views are laid out from the card's centre, with 870 units up and down: the tabs reach up
    /// to 748 and the buttons of the rewards view down to -762.
    /// </summary>
    public static readonly Vector2 CardSize = new(1000f, 1740f);
    /// <summary>
    /// The reward frames are 168 high with a glow 8 units beyond them, 184 in all, so a lower row
    /// would let the glows of neighbouring rows run closer together or overlap.
    /// </summary>
    public const float PassRowHeight = 190f;
    public const float QuestRowHeight = 210f;

    private static readonly Color GoldFace = CloudTheme.Hex("#FFE08A");
    private static readonly Color GoldEdge = CloudTheme.Hex("#E9B22E");
    private static readonly Color FreeFace = CloudTheme.Hex("#E8F1FF");
    /// <summary>
    /// Used for the complete look of both pass lanes and for the focus look of a quest row, so a
    /// new colour changes all of these.
    /// </summary>
    private static readonly Color DoneFace = CloudTheme.Hex("#DDF6E4");

    public static UIProgressionPopup Build(Transform uiRoot)
    {
        var world = uiRoot.SceneObject.World;
        var root = world.CreateObject("UIProgressionPopup", uiRoot);
        root.SetActive(false);
        HudPanelBuilder.Stretch(root.AddComponent<RectTransform>());
        var card = PopupFrame.Build(root.Transform, CardSize, CloudTheme.Violet, CloudTheme.VioletD, UIProgressionPopup.RewardsTitle, out var title);
        var close = ShopPanelBuilder.CloseButton(card.Transform, CardSize);
        var coin = PanelIcons.Coin(96);
        // Both row factories capture this object, so it lives as long as the managers that hold
        // them, and a booster picture fetched for one row serves the later ones.
        var art = new RewardArt(coin);

        var rewardsTab = Tab(card.Transform, "Tab_Rewards", "REWARDS", new Vector2(-235f, 690f), CloudTheme.Orange, out var rewardsFocus, out var rewardsDot);
        var questsTab = Tab(card.Transform, "Tab_Quests", "QUESTS", new Vector2(235f, 690f), CloudTheme.Blue, out var questsFocus, out var questsDot);

        // Both views fill the same card and are left active here; the popup receives their
        // objects, so showing one means hiding the other.
        var rewards = PanelWidgets.Stretched("RewardsContent", card.Transform);
        var pass = BuildRewardsView(rewards.Transform, art, out var passTimer);
        var quests = PanelWidgets.Stretched("QuestsContent", card.Transform);
        var questManager = BuildQuestsView(quests.Transform, art, out var slider, out var sliderText, out var resetText);

        var popup = root.AddComponent<UIProgressionPopup>();
        popup.popupAnimationManager = PopupFrame.Animate(root);
        popup.closeButton = close;
        popup.titleText = title;
        popup.rewardsContent = rewards.SceneObject;
        popup.questsContent = quests.SceneObject;
        popup.rewardsTabButton = rewardsTab;
        popup.questsTabButton = questsTab;
        popup.rewardsTabFocus = rewardsFocus;
        popup.questsTabFocus = questsFocus;
        popup.rewardsTabAlertDot = rewardsDot;
        popup.questsTabAlertDot = questsDot;
        popup.seasonPassManager = pass;
        popup.questManager = questManager;
        popup.dailyProgressFill = slider;
        popup.dailyProgressText = sliderText;
        popup.questNextResetText = resetText;
        popup.passResetTimerText = passTimer;
        // The quest manager and the popup refer to each other, so this half of the link has to
        // wait until the popup component exists.
        questManager.questPanel = popup;

        // The offer is a child of the popup's root, created after the card, so it lies above it
        // and cannot show while the popup is hidden. The manager and the popup both get a
        // reference to it, and it gets the manager that its own builder leaves unset.
        var unlock = PassUnlockPanelBuilder.Build(root.Transform);
        unlock.seasonPassManager = pass;
        pass.passUnlockPopup = unlock;
        popup.passUnlockPopup = unlock;
        return popup;
    }

    /// <summary>A red dot for the top-right corner of a button: something there can be claimed.</summary>
    public static SceneObject AlertDot(Transform parent, Vector2 parentSize)
    {
        // The offsets count from the parent's centre: for a tab of 440 by 116 the dot's centre is
        // at (206, 48), so the dot sticks out 11 units to the right and 15 above. A corner radius
        // of 25 on a 50 unit square makes it a circle.
        var dot = PanelWidgets.Centred("Alert_Dot_01_Red", parent, new Vector2(50f, 50f), new Vector2((parentSize.X * 0.5f) - 14f, (parentSize.Y * 0.5f) - 10f));
        PanelWidgets.Panel(dot, CloudTheme.Red, 25f, CloudTheme.White, 5f);
        // The dot starts hidden; whoever receives the object switches it on when there is
        // something to claim.
        dot.SceneObject.SetActive(false);
        return dot.SceneObject;
    }

    private static Button Tab(Transform parent, string name, string label, Vector2 position, Color focusColor, out SceneObject focus, out SceneObject dot)
    {
        var size = new Vector2(440f, 116f);
        var button = PanelWidgets.Button(name, parent, size, position, CloudTheme.Grey, CloudTheme.GreyD, out var face);
        // The focus look covers the grey face and is created before the label, so the text stays
        // readable over either look. It is left active here, on both tabs.
        var focusRect = PanelWidgets.Stretched("Focus", face.Transform);
        PanelWidgets.Panel(focusRect, focusColor, 40f, CloudTheme.White, 5f);
        focus = focusRect.SceneObject;
        PanelWidgets.Label("Label", face.Transform, label, 52f, CloudTheme.White, new Vector2(400f, 90f), outline: 4f);
        // The dot hangs on the button and not on its face, because its offsets are worked out from
        // the button's full size.
        dot = AlertDot(button.Transform, size);
        button.SceneObject.AddComponent<BaseClickButton>();
        return button;
    }

    /// <summary>
    /// Returns the manager, but hands the countdown label out separately, because Build gives that
    /// label to the popup.
    /// </summary>
    private static SeasonPassManager BuildRewardsView(Transform view, RewardArt art, out Text timer)
    {
        var clock = PanelIcons.Clock(64, CloudTheme.White, CloudTheme.VioletD);
        var timerPill = PanelWidgets.Centred("TimerPill", view, new Vector2(430f, 80f), new Vector2(-240f, 575f));
        PanelWidgets.Panel(timerPill, CloudTheme.VioletD, 40f);
        PanelWidgets.Icon("Clock", timerPill.Transform, clock, new Vector2(56f, 56f), new Vector2(-170f, 0f));
        PanelWidgets.Label("Caption", timerPill.Transform, "ENDS IN", 34f, CloudTheme.Cream, new Vector2(160f, 60f), new Vector2(-60f, 0f));
        timer = PanelWidgets.Label("Timer_01", timerPill.Transform, "07d00h", 42f, CloudTheme.White, new Vector2(170f, 64f), new Vector2(110f, 0f), outline: 3f);
        var level = PanelWidgets.Label("PassLevel", view, "Pass level 0/0", 44f, CloudTheme.Ink, new Vector2(440f, 70f), new Vector2(240f, 575f));

        // The heads are centred at -265 and 265, the same offsets PassRow uses for its frames, so
        // each head stands over its column; change them together.
        var freeHead = PanelWidgets.Centred("Head_Free", view, new Vector2(380f, 64f), new Vector2(-265f, 488f));
        PanelWidgets.Panel(freeHead, CloudTheme.Blue, 30f);
        PanelWidgets.Label("Label", freeHead.Transform, "FREE", 40f, CloudTheme.White, new Vector2(360f, 60f), outline: 3f);
        var goldHead = PanelWidgets.Centred("Head_Gold", view, new Vector2(380f, 64f), new Vector2(265f, 488f));
        PanelWidgets.Panel(goldHead, GoldEdge, 30f);
        PanelWidgets.Icon("Crown", goldHead.Transform, ProgressionArt.Crown(56), new Vector2(52f, 52f), new Vector2(-150f, 4f));
        PanelWidgets.Label("Label", goldHead.Transform, "GOLDEN PASS", 40f, CloudTheme.White, new Vector2(300f, 60f), new Vector2(20f, 0f), outline: 3f);

        // The viewport runs from 448 down to -552. That is 8 units below the heads and 86 above
        // the buttons, so a taller list needs one of them moved.
        var list = ScrollList(view, "PassScroll", new Vector2(940f, 1000f), new Vector2(0f, -52f), spacing: 14f, out var content);
        var claimAll = PanelWidgets.Button("Button_ClaimAll", view, new Vector2(430f, 124f), new Vector2(230f, -700f), CloudTheme.Green, CloudTheme.GreenD, out var claimFace);
        PanelWidgets.Label("Label", claimFace.Transform, "CLAIM ALL", 54f, CloudTheme.White, new Vector2(400f, 100f), outline: 4f);
        claimAll.SceneObject.AddComponent<BaseClickButton>();
        var golden = PanelWidgets.Button("Button_GoldenPass", view, new Vector2(430f, 124f), new Vector2(-230f, -700f), CloudTheme.Yellow, CloudTheme.YellowD, out var goldFace);
        PanelWidgets.Icon("Crown", goldFace.Transform, ProgressionArt.Crown(80), new Vector2(74f, 74f), new Vector2(-150f, 0f));
        PanelWidgets.Label("Label", goldFace.Transform, "GOLDEN PASS", 46f, CloudTheme.White, new Vector2(300f, 100f), new Vector2(40f, 0f), outline: 4f);
        golden.SceneObject.AddComponent<BaseClickButton>();

        // The manager sits on the view object itself, which Build also gives to the popup as
        // rewardsContent, so hiding the rewards tab's view deactivates the manager's object too.
        var manager = view.SceneObject.AddComponent<SeasonPassManager>();
        manager.content = content.Transform;
        manager.scrollView = list;
        manager.levelText = level;
        // Go by the assignments and not by the field names: activatePassButton holds the CLAIM ALL
        // button and activatePassButton2 the GOLDEN PASS one.
        manager.activatePassButton = claimAll;
        manager.activatePassButton2 = golden;
        // Each call builds a new row under the parent it is given; it does not reuse or clone an
        // existing one.
        manager.itemTemplate = parent => PassRow(parent, art);
        return manager;
    }

    private static QuestManager BuildQuestsView(Transform view, RewardArt art, out Slider slider, out Text sliderText, out Text resetText)
    {
        var bar = PanelWidgets.Centred("Slider_Level_01", view, new Vector2(720f, 64f), new Vector2(-60f, 585f));
        PanelWidgets.Panel(bar, CloudTheme.Ink.WithAlpha(0.18f), 32f, CloudTheme.GreyD, 4f);
        // An inset of 6 leaves the fill 52 high in the 64 high bar, so its corner radius of 26
        // gives fully round ends, as 32 does for the bar.
        var fill = PanelWidgets.Stretched("Slider_02_Orange", bar.Transform, 6f);
        PanelWidgets.Panel(fill, CloudTheme.Orange, 26f);
        slider = bar.SceneObject.AddComponent<Slider>();
        // The fill is assigned before the value, so the slider already knows its rectangle when
        // the value is set.
        slider.fillRect = fill;
        slider.Value = 0f;
        sliderText = PanelWidgets.Label("Text (TMP)", bar.Transform, "0/3", 44f, CloudTheme.White, new Vector2(300f, 60f), outline: 4f);
        PanelWidgets.Icon("Chest", view, ShopArt.Gift(110), new Vector2(110f, 110f), new Vector2(370f, 590f));
        resetText = PanelWidgets.Label("Text_NextResetIn", view, "Next Reset In: 00h:00m", 40f, CloudTheme.VioletD, new Vector2(800f, 60f), new Vector2(0f, 500f));

        // There are no buttons under this list, so it can be taller than the pass ladder: it runs
        // from 440 to -820, 50 units above the card's lower edge.
        var list = ScrollList(view, "QuestScroll", new Vector2(940f, 1260f), new Vector2(0f, -190f), spacing: 18f, out var content);
        var manager = view.SceneObject.AddComponent<QuestManager>();
        manager.questContainer = content.Transform;
        manager.scrollRect = list;
        manager.questItemTemplate = parent => QuestRow(parent, art);
        return manager;
    }

    // A clipped viewport whose content stacks its rows from the top and scrolls with the wheel and by dragging.
    private static ScrollView ScrollList(Transform parent, string name, Vector2 size, Vector2 position, float spacing, out RectTransform content)
    {
        var viewport = PanelWidgets.Centred(name, parent, size, position);
        var back = PanelWidgets.Panel(viewport, CloudTheme.Ink.WithAlpha(0.06f), 36f);
        // The faint back takes pointer input, so a drag or wheel turn that starts between two rows
        // still lands on the viewport.
        back.RaycastTarget = true;
        viewport.SceneObject.AddComponent<RectMask>();
        content = PanelWidgets.Rect("Content", viewport.Transform, new Vector2(0.5f, 1f), new Vector2(size.X, 0f), Vector2.Zero);
        // The content is anchored along the viewport's top edge with its pivot there, so added
        // height extends downwards and the first row stays at the top.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // With anchors at both sides the size is added to the parent's width, so the width given
        // at creation must be cleared: keeping 940 would make the content 1880 wide.
        content.SizeDelta = new Vector2(0f, 0f);
        var layout = content.SceneObject.AddComponent<VerticalLayout>();
        layout.spacing = spacing;
        // Padding and spacing count towards the length of the list: five pass rows need 28 + 5 x
        // 190 + 4 x 14 = 1034 units, a little more than the 1000 of the viewport.
        layout.paddingTop = 14f;
        layout.paddingBottom = 14f;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.content = content;
        return scroll;
    }

    private static ItemPass PassRow(Transform parent, RewardArt art)
    {
        var rowRect = PanelWidgets.Rect("ItemPass", parent, new Vector2(0.5f, 1f), new Vector2(900f, PassRowHeight), Vector2.Zero);
        var row = rowRect.SceneObject.AddComponent<ItemPass>();
        // Rows repeat every 204 units, 190 of height and 14 of spacing, and the track is 206 high,
        // so neighbouring pieces overlap by 2 and read as one line. A spacing above 16 would break
        // it into pieces.
        var track = PanelWidgets.Centred("Track", rowRect.Transform, new Vector2(26f, PassRowHeight + 16f));
        PanelWidgets.Panel(track, CloudTheme.VioletD.WithAlpha(0.35f), 8f);

        // The frames are 370 wide, so they span 80 to 450 on either side: they end at the edge of
        // the 900 wide row and leave 24 units beside the step circle.
        row.freeFrame = Frame(rowRect.Transform, "PassFrame_01_Left", new Vector2(-265f, 0f), FreeFace, CloudTheme.Blue, false);
        row.passFrame = Frame(rowRect.Transform, "PassFrame_01_Right", new Vector2(265f, 0f), GoldFace, GoldEdge, true);

        var step = PanelWidgets.Centred("PassFrame_Step_01", rowRect.Transform, new Vector2(112f, 112f));
        // The two looks of the step lie on top of each other and both start active; the row gets
        // both objects to choose between them.
        var normal = PanelWidgets.Stretched("Normal", step.Transform);
        PanelWidgets.Panel(normal, CloudTheme.Violet, 56f, CloudTheme.White, 6f);
        var disable = PanelWidgets.Stretched("Disable", step.Transform);
        PanelWidgets.Panel(disable, CloudTheme.GreyD, 56f, CloudTheme.White, 6f);
        row.stepNormal = normal.SceneObject;
        row.stepDisable = disable.SceneObject;
        row.stepText = PanelWidgets.Label("Text_Step", step.Transform, "1", 54f, CloudTheme.White, new Vector2(110f, 80f), outline: 4f);

        var dim = PanelWidgets.Stretched("PanelDim_Left", rowRect.Transform);
        dim.OffsetMin = new Vector2(0f, 0f);
        // The dimmer is cut to the left half first and then pulled back 62 units from the middle,
        // so it covers the free frame but stops 6 units short of the step circle, whose radius is
        // 56.
        dim.AnchorMax = new Vector2(0.5f, 1f);
        dim.OffsetMax = new Vector2(-62f, 0f);
        PanelWidgets.Panel(dim, CloudTheme.Ink.WithAlpha(0.28f), 34f);
        row.leftDimmer = dim.SceneObject;

        var line = PanelWidgets.Rect("DividedLine", rowRect.Transform, new Vector2(0.5f, 0f), new Vector2(880f, 8f), new Vector2(0f, -8f));
        PanelWidgets.Panel(line, CloudTheme.VioletD, 4f);
        row.dividedLineText = PanelWidgets.Label("Text", line.Transform, string.Empty, 32f, CloudTheme.VioletD, new Vector2(200f, 44f), new Vector2(0f, -24f));
        row.dividedLine = line.SceneObject;
        // The row gets the lookup itself and not a sprite, since its reward is not known while it
        // is being built.
        row.rewardSprite = art.For;
        return row;
    }

    private static PassRewardFrame Frame(Transform row, string name, Vector2 position, Color face, Color edge, bool golden)
    {
        var size = new Vector2(370f, 168f);
        var rect = PanelWidgets.Centred(name, row, size, position);
        // Practically invisible, this panel is the press area of the whole frame and the button's
        // target graphic, so presses do not depend on which background is showing.
        var hit = PanelWidgets.Panel(rect, CloudTheme.White.WithAlpha(0.001f), 34f);
        hit.RaycastTarget = true;
        var frame = new PassRewardFrame { root = rect.SceneObject };
        // The negative inset makes the glow 8 units larger than the frame on each side; the
        // backgrounds created after it cover the middle and leave a bright rim.
        var glow = PanelWidgets.Stretched("Glow", rect.Transform, -8f);
        PanelWidgets.Panel(glow, CloudTheme.Yellow.WithAlpha(0.9f), 42f);
        frame.claimableGlow = glow.SceneObject;
        // The Bg_01 and Bg_02 pairs are painted alike and lie in the same place; they differ only
        // in name and in the field that holds them.
        frame.bg01Normal = Background(rect.Transform, "Bg_01_Normal", face, edge);
        frame.bg01Complete = Background(rect.Transform, "Bg_01_Complete", DoneFace, CloudTheme.GreenD);
        frame.bg02Normal = Background(rect.Transform, "Bg_02_Normal", face, edge);
        frame.bg02Complete = Background(rect.Transform, "Bg_02_Complete", DoneFace, CloudTheme.GreenD);
        frame.icon = PanelWidgets.Icon("Icon", rect.Transform, PanelIcons.Coin(96), new Vector2(104f, 104f), new Vector2(-95f, 0f));
        frame.amountText = PanelWidgets.Label("Amount", rect.Transform, string.Empty, 56f, golden ? CloudTheme.OrangeD : CloudTheme.BlueD, new Vector2(190f, 80f), new Vector2(70f, 0f));
        // The check mark and the padlock share one centre, (159, 60) near the top-right corner, so
        // showing both would draw one over the other.
        var check = PanelWidgets.Icon("Check", rect.Transform, ProgressionArt.Check(64), new Vector2(64f, 64f), new Vector2((size.X * 0.5f) - 26f, (size.Y * 0.5f) - 24f));
        frame.checks.Add(check.SceneObject);
        var padlock = PanelWidgets.Icon("Lock", rect.Transform, ProgressionArt.Lock(64), new Vector2(60f, 60f), new Vector2((size.X * 0.5f) - 26f, (size.Y * 0.5f) - 24f));
        frame.lockObject = padlock.SceneObject;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        rect.SceneObject.AddComponent<BaseClickButton>();
        frame.claimButton = button;
        return frame;
    }

    private static SceneObject Background(Transform frame, string name, Color face, Color edge)
    {
        var rect = PanelWidgets.Stretched(name, frame);
        PanelWidgets.Panel(rect, face, 34f, edge, 6f);
        return rect.SceneObject;
    }

    private static QuestUIItem QuestRow(Transform parent, RewardArt art)
    {
        var rect = PanelWidgets.Rect("QuestUIItem", parent, new Vector2(0.5f, 1f), new Vector2(900f, QuestRowHeight), Vector2.Zero);
        var item = rect.SceneObject.AddComponent<QuestUIItem>();
        // Three full-size looks are stacked here, all active at first, and the item keeps each
        // object so that it can show one.
        item.normalObject = Background(rect.Transform, "Normal", CloudTheme.White, CloudTheme.Grey);
        item.focusObject = Background(rect.Transform, "Focus", DoneFace, CloudTheme.Green);
        item.disableObject = Background(rect.Transform, "Disable", CloudTheme.Grey.WithAlpha(0.7f), CloudTheme.GreyD);
        PanelWidgets.Icon("QuestIcon", rect.Transform, ProgressionArt.QuestScroll(96), new Vector2(96f, 96f), new Vector2(-380f, 10f));
        item.descriptionText = PanelWidgets.Label("Description", rect.Transform, string.Empty, 42f, CloudTheme.Ink, new Vector2(440f, 64f), new Vector2(-100f, 45f), TextAlignment.Left);
        // A long description shrinks from 42 down to 28 to fit its 440 unit width, which the
        // reward column to its right limits.
        item.descriptionText.AutoSize = true;
        item.descriptionText.MinFontSize = 28f;
        item.descriptionText.MaxFontSize = 42f;

        var bar = PanelWidgets.Centred("ProgressBar", rect.Transform, new Vector2(440f, 48f), new Vector2(-100f, -40f));
        PanelWidgets.Panel(bar, CloudTheme.Ink.WithAlpha(0.15f), 24f);
        var fill = PanelWidgets.Stretched("Fill", bar.Transform, 5f);
        PanelWidgets.Panel(fill, CloudTheme.Green, 19f);
        item.progressBar = bar.SceneObject.AddComponent<Slider>();
        item.progressBar.fillRect = fill;
        item.progressText = PanelWidgets.Label("Progress", bar.Transform, "0/1", 34f, CloudTheme.White, new Vector2(200f, 46f), outline: 3f);

        item.rewardIcon = PanelWidgets.Icon("RewardIcon", rect.Transform, art.Coin, new Vector2(62f, 62f), new Vector2(190f, 40f));
        item.rewardText = PanelWidgets.Label("RewardAmount", rect.Transform, string.Empty, 40f, CloudTheme.OrangeD, new Vector2(120f, 56f), new Vector2(190f, -16f));

        // Both buttons take the same place at the right end of the row, so one should show at a
        // time. The out arguments write straight into the item's members, which therefore have to
        // remain fields and cannot become properties.
        item.claimButton = RowButton(rect.Transform, "Button_Claim", CloudTheme.Green, CloudTheme.GreenD, out item.txtClaimButton, out item.claimButtonFace);
        item.secondaryButton = RowButton(rect.Transform, "Button_Secondary", CloudTheme.Grey, CloudTheme.GreyD, out item.txtSecondaryButton, out item.secondaryButtonFace);
        return item;
    }

    private static Button RowButton(Transform row, string name, Color face, Color lip, out Text? label, out Image? faceImage)
    {
        var button = PanelWidgets.Button(name, row, new Vector2(190f, 104f), new Vector2(350f, 0f), face, lip, out var content);
        // The image is looked up on the button's face, not on its lip, and the lookup may find
        // none, so the out parameter is nullable.
        faceImage = content.SceneObject.GetComponent<Image>();
        label = PanelWidgets.Label("Label", content.Transform, string.Empty, 40f, CloudTheme.White, new Vector2(180f, 80f), outline: 3f);
        button.SceneObject.AddComponent<BaseClickButton>();
        return button;
    }

    /// <summary>The pictures a reward shows: the coin, or the booster's own.</summary>
    private sealed class RewardArt
    {
        /// <summary>
        /// Filled on demand by For, with one sprite per booster type, and shared by the rows of
        /// this popup.
        /// </summary>
        private readonly Dictionary<GameplayBoosterType, Sprite> boosters = new();

        public RewardArt(Sprite coin)
        {
            Coin = coin;
        }

        public Sprite Coin { get; }

        /// <summary>
        /// No reward gives no picture. A booster reward shows the booster's picture even if the
        /// reward has an icon of its own; other rewards show their icon, or the coin when they have
        /// none.
        /// </summary>
        public Sprite? For(PassRewardViewData? reward)
        {
            if (reward is null)
            {
                return null;
            }

            if (reward.booster is not { } type)
            {
                return reward.icon ?? Coin;
            }

            if (!boosters.TryGetValue(type, out var sprite))
            {
                // 96 is one of the sizes PanelArt.PaintShop paints ahead for each booster it
                // lists, so a new size has to be added there too.
                sprite = ShopArt.Booster(type, 96);
                boosters[type] = sprite;
            }

            return sprite;
        }
    }
}
