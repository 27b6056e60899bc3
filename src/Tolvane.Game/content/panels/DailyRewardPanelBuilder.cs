/*
 * Builds the calendar popup from the reward configuration, under a root that is switched off first
 * and stays off. Build loads the configuration, gives the shared rewards their icons, then lays
 * out one tile per day and passes each its day's data. BuildTile makes the layers of a single tile
 * and wires them into ItemDailyReward, and Layer makes its full-size backgrounds. The claim button
 * and the claimed text share one spot, and DailyRewardUtility receives both objects. CloseButton
 * is public, so other builders can use the same round button.
 */
using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the daily reward popup: a card with the calendar's tiles (six in a grid of three, the last day wide
/// under them, as is any day of several rewards), the CLAIM button, the time to the next reward and a close
/// button. Every tile carries the parts the tile finds by name, all painted in code.
/// </summary>
internal static class DailyRewardPanelBuilder
{
    public static readonly Vector2 CardSize = new(960f, 1600f);
    public static readonly Vector2 TileSize = new(270f, 300f);
    public static readonly Vector2 WideTileSize = new(850f, 280f);

    /// <summary>Centre of the grid's first tile and the step between tiles, on the card.</summary>
    public static readonly Vector2 GridOrigin = new(-290f, 430f);
    /// <summary>
    /// Y is negative because rows run downwards: the first row is centred at 430 and the second at
    /// 110.
    /// </summary>
    public static readonly Vector2 GridStep = new(290f, -320f);

    /// <summary>Where the CLAIM button sits on the card (its centre).</summary>
    public static readonly Vector2 ClaimPosition = new(0f, -560f);

    /// <summary>Where the close button sits on the card (its centre).</summary>
    public static readonly Vector2 ClosePosition = new(420f, 760f);

    public static UIPanelDailyReward Build(Transform uiRoot)
    {
        var world = uiRoot.SceneObject.World;
        var root = world.CreateObject(nameof(UIPanelDailyReward), uiRoot);
        root.SetActive(false);
        HudPanelBuilder.Stretch(root.AddComponent<RectTransform>());
        var card = PopupFrame.Build(root.Transform, CardSize, CloudTheme.Orange, CloudTheme.OrangeD, "DAILY REWARD", out _);

        var config = SO_DailyReward.Load();
        var data = config?.DataDailyReward;
        // Without a configuration or its data the popup is still built: this block is skipped and
        // the loop below makes a single tile with a null day.
        if (data is not null)
        {
            // The order matters here: the shared list is ensured before it is walked, and the
            // icons are set before the sync so that it runs on rewards that already have them. The
            // icons are written into the loaded configuration's own objects, and a null entry in
            // the list would throw.
            data.EnsureSharedRewards();
            foreach (var shared in data.sharedRewards)
            {
                shared!.icon = RewardIcons.For(shared.rewardType);
            }

            data.SyncRewardsWithSharedData();
        }

        // Painted once and shared by every tile, rather than once per day.
        var glow = WheelArt.Rays(320, CloudTheme.Yellow);
        var panel = root.AddComponent<UIPanelDailyReward>();
        panel.config = config;
        // At least one tile is made, even when the data is missing or has no days.
        var days = Math.Max(1, data?.DayCount ?? 0);
        // Counts the narrow tiles placed so far. It is kept apart from the day index so that a
        // wide day in the middle leaves no hole in the grid.
        var small = 0;
        for (var i = 0; i < days; i++)
        {
            var day = data?.GetDay(i);
            // The last day is wide whatever it holds, and so is a day with more than one reward. A
            // null day counts as having none.
            var wide = i == days - 1 || (day?.rewards.Count ?? 0) > 1;
            // With seven days of one reward each, days 1 to 6 fill two rows of three; day 5 has
            // small = 4, which gives column 1, row 1 and the centre (0, 110). A wide tile goes to
            // x 0 and y 430 - 640 + 10 - 10 = -210, the height of a third row. The +10 lines up
            // its top edge with that row, since it is 20 shorter than a narrow tile, and the -10
            // then lowers it slightly.
            var position = wide
                ? new Vector2(0f, GridOrigin.Y + (2 * GridStep.Y) - ((WideTileSize.Y - TileSize.Y) * 0.5f) - 10f)
                : GridOrigin + new Vector2((small % 3) * GridStep.X, (small / 3) * GridStep.Y);
            if (!wide)
            {
                small++;
            }

            var tile = BuildTile(card.Transform, wide ? WideTileSize : TileSize, position, glow);
            // Days are numbered from 1 in the tile's name and number, while GetDay counts from 0.
            // The tile's parts are already wired by BuildTile, so InitData can use them.
            tile.InitData(string.Format(CultureInfo.InvariantCulture, "Item {0}", i + 1), day, i + 1);
            panel.listDayReward.Add(tile);
        }

        var claim = PanelWidgets.Button("Button_Claim", card.Transform, new Vector2(560f, 180f), ClaimPosition, CloudTheme.Green, CloudTheme.GreenD, out var claimFace);
        PanelWidgets.Label("Label", claimFace.Transform, "CLAIM", 88f, CloudTheme.White, new Vector2(500f, 140f), outline: 6f);
        claim.SceneObject.AddComponent<BaseClickButton>();
        // Takes the claim button's exact place and starts hidden, so only one of the two should be
        // active at a time.
        var later = PanelWidgets.Label("Claimed", card.Transform, UIPanelDailyReward.NoDayRewardText, 60f, CloudTheme.InkSoft, new Vector2(800f, 90f), ClaimPosition);
        later.SceneObject.SetActive(false);
        var next = PanelWidgets.Label("Text_NextReward", card.Transform, "Next reward in 00:00", 44f, CloudTheme.InkSoft, new Vector2(800f, 60f), ClaimPosition + new Vector2(0f, -130f));

        var close = CloseButton(card.Transform, ClosePosition);
        // Gets the objects of both the button and the text, not their components, so it can switch
        // each on or off whole.
        var utility = root.AddComponent<DailyRewardUtility>();
        utility.claimButtonObject = claim.SceneObject;
        utility.claimedObject = later.SceneObject;
        var effects = root.AddComponent<DailyRewardClaimEffectPlayer>();

        panel.popupAnimationManager = PopupFrame.Animate(root);
        panel.claimButton = claim;
        panel.nextRewardText = next;
        panel.closeButton = close;
        panel.claimEffectPlayer = effects;
        panel.dailyRewardUtility = utility;
        // Not a cooldown button: its state is the calendar's (usable exactly while today is unclaimed), and the
        // calendar refuses a second claim by itself.
        return panel;
    }

    /// <summary>The round close button at a card's top corner.</summary>
    public static Button CloseButton(Transform card, Vector2 position)
    {
        var close = PanelWidgets.Button("Button_Close", card, new Vector2(130f, 130f), position, CloudTheme.Red, CloudTheme.RedD, out var face);
        PanelWidgets.Icon("Icon", face.Transform, RewardIcons.Cross(), new Vector2(72f, 72f));
        close.SceneObject.AddComponent<BaseClickButton>();
        return close;
    }

    /// <summary>
    /// Makes one tile with sample content; the caller fills in the day through InitData. The child
    /// order made here is also the drawing order, so moving a line can put one part behind another.
    /// </summary>
    private static ItemDailyReward BuildTile(Transform card, Vector2 size, Vector2 position, Sprite glow)
    {
        var rect = PanelWidgets.Centred("Item", card, size, position);
        // Fully transparent, yet it is what catches presses over the whole tile, because
        // PanelWidgets.Panel leaves a panel ignoring them until RaycastTarget is set.
        var body = PanelWidgets.Panel(rect, CloudTheme.Grey.WithAlpha(0f), 40f);
        body.RaycastTarget = true;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = body;

        // Four backgrounds of the same size lie on top of each other and all start active; the
        // tile holds a reference to each so that it can choose which one shows.
        var normal = Layer(rect.Transform, "Bg_Normal", CloudTheme.White, CloudTheme.GreyD, 6f);
        var focus1 = Layer(rect.Transform, "Bg_Focus1", CloudTheme.Yellow, CloudTheme.YellowD, 10f);
        var focus2 = Layer(rect.Transform, "Bg_Focus2", CloudTheme.Cyan, CloudTheme.CyanD, 10f);
        var focus3 = Layer(rect.Transform, "Bg_Focus3", CloudTheme.Violet, CloudTheme.VioletD, 10f);

        // Follows the tile's width but stops at 240: a 270 wide tile gives 230, and the 850 wide
        // one gives 240.
        var label = PanelWidgets.Rect("Ribbon", rect.Transform, new Vector2(0.5f, 1f), new Vector2(MathF.Min(size.X - 40f, 240f), 64f), new Vector2(0f, -40f));
        PanelWidgets.Panel(label, CloudTheme.OrangeD, 30f);
        var dayText = PanelWidgets.Label("Text_Day", label.Transform, "Day 1", 42f, CloudTheme.White, new Vector2(240f, 60f), outline: 4f);

        // Based on the shorter side so the square glow fits inside either shape: 256.5 on a 270 by
        // 300 tile and 266 on an 850 by 280 one.
        var effectSide = MathF.Min(size.X, size.Y) * 0.95f;
        var effect = PanelWidgets.Icon("SampleEffect", rect.Transform, glow, new Vector2(effectSide, effectSide), new Vector2(0f, -6f));
        var particle = PanelWidgets.Icon("SampleParticle", rect.Transform, PanelIcons.Glow(160, CloudTheme.White), new Vector2(effectSide * 0.7f, effectSide * 0.7f), new Vector2(0f, -6f));
        var icon = PanelWidgets.Icon("Icon", rect.Transform, RewardIcons.Coins(), new Vector2(120f, 120f), new Vector2(0f, 20f));
        // Measured up from the bottom edge, so the amount keeps its distance from it at either
        // size: y is -64 on a narrow tile and -54 on a wide one.
        var amount = PanelWidgets.Label("Text_Num", rect.Transform, string.Empty, 54f, CloudTheme.Ink, new Vector2(size.X - 20f, 70f), new Vector2(0f, -(size.Y * 0.5f) + 86f));
        amount.OutlineColor = CloudTheme.White;
        amount.OutlineWidth = 4f;

        // Added after the icon and the amount, so its translucent ink dims both. The ribbon, check
        // and timer escape it because they are moved to the end below.
        var disable = Layer(rect.Transform, "Bg_Disable", CloudTheme.Ink.WithAlpha(0.28f), default, 0f);
        var check = PanelWidgets.Icon("Check", rect.Transform, RewardIcons.Check(), new Vector2(120f, 120f), new Vector2(0f, 0f));

        var timer = PanelWidgets.Rect("NextDay_Timer", rect.Transform, new Vector2(0.5f, 0f), new Vector2(220f, 52f), new Vector2(0f, 30f));
        PanelWidgets.Panel(timer, CloudTheme.Ink.WithAlpha(0.85f), 30f);
        PanelWidgets.Icon("Clock", timer.Transform, PanelIcons.Clock(44, CloudTheme.White, CloudTheme.Ink), new Vector2(40f, 40f), new Vector2(-80f, 0f));
        var timerText = PanelWidgets.Label("TextTime", timer.Transform, "00:00:00", 38f, CloudTheme.White, new Vector2(170f, 56f), new Vector2(18f, 0f));

        var tile = rect.SceneObject.AddComponent<ItemDailyReward>();
        tile.claimButton = button;
        tile.icon = icon;
        // Must match the size the icon was created with above, as the tile keeps this as the
        // icon's base size.
        tile.iconBaseSize = new Vector2(120f, 120f);
        tile.amountText = amount;
        tile.nextDayTimer = timer.SceneObject;
        tile.timerText = timerText;
        tile.check = check.SceneObject;
        tile.sampleParticle = particle.SceneObject;
        tile.sampleEffect = effect.Transform;
        tile.bgNormal = normal;
        tile.bgDisable = disable;
        tile.bgFocus1 = focus1;
        tile.bgFocus2 = focus2;
        tile.bgFocus3 = focus3;
        tile.dayText = dayText;

        // The ribbon, the check and the chip stay above the glow and the backgrounds.
        label.Transform.SetAsLastSibling();
        check.Transform.SetAsLastSibling();
        timer.Transform.SetAsLastSibling();
        return tile;
    }

    /// <summary>
    /// Covers the whole tile and returns the object rather than the image, since the tile switches
    /// backgrounds as objects. The corner radius of 40 matches the tile's body.
    /// </summary>
    private static SceneObject Layer(Transform tile, string name, Color fill, Color outline, float outlineWidth)
    {
        var rect = PanelWidgets.Stretched(name, tile);
        PanelWidgets.Panel(rect, fill, 40f, outline, outlineWidth);
        return rect.SceneObject;
    }
}
