namespace Tolvane.Game;

/// <summary>The painted pictures of the panels and the loading screen, for the app to have painted ahead.</summary>
public static class PanelArt
{
    private static readonly GameplayBoosterType[] Boosters =
        [GameplayBoosterType.AddSlot, GameplayBoosterType.Shuffle, GameplayBoosterType.ClearCar, GameplayBoosterType.PauseTime];

    // Sets of pictures of about the same painting time, each painted by a worker of its own.
    private static readonly Action[] Sets =
    [
        PanelIcons.PaintAhead,
        PaintHomeAndHud,
        PaintPlayPopups,
        PaintShop,
        PaintDailyReward,
        PaintSpin,
        PaintProgression,
        .. Enum.GetValues<MechanicKind>().Select(static kind => (Action)(() => MechanicPictures.Of(kind, MechanicCardBuilder.PictureSize))),
    ];

    /// <summary>
    /// Paints the panel pictures and the logo badge on workers, so the switch from the splash does not paint
    /// them; the sets are painted side by side, so they are ready before the splash ends.
    /// </summary>
    public static Task PrewarmInBackground() => Task.WhenAll(
        [.. Sets.Select(Task.Run), Task.Run(static () => _ = SplashLogoPainter.Paint())]);

    /// <summary>
    /// Paints, on the calling thread, every picture the game scene's panels are built with, at the sizes they
    /// are built with: the home screen, the HUD and every popup, opened or not.
    /// </summary>
    internal static void PaintAhead()
    {
        foreach (var paint in Sets)
        {
            paint();
        }
    }

    private static void PaintHomeAndHud()
    {
        // Home and its lobby buttons.
        _ = PanelIcons.Play(96);
        _ = PanelIcons.Gear(96);
        _ = ShopArt.Bag(110);
        _ = ShopArt.NoAds(110);
        _ = ProgressionArt.QuestScroll(110);
        _ = ProgressionArt.PassTicket(110);
        _ = RewardIcons.Calendar();
        _ = RewardIcons.Wheel();
        _ = RewardIcons.Dot();

        // The HUD's timer pills, its booster bar and the first level's pointing hand.
        _ = HudPanelBuilder.PillSprites();
        foreach (var type in Boosters)
        {
            _ = BoosterIcons.For(type, 160);
        }

        _ = BoosterIcons.Hourglass(96);
        _ = BoosterIcons.Padlock(128);
        _ = MechanicPictures.PointingHand(LevelIntroBuilder.HandSize);
    }

    // Lose, finished-every-level, no-ads and the booster popups.
    private static void PaintPlayPopups()
    {
        _ = PanelIcons.Coin(112);
        _ = PanelIcons.Glow(460, CloudTheme.Yellow);
        _ = PanelIcons.Trophy(300);
        _ = PanelIcons.Play(80);
        _ = PanelIcons.Coin(80);
        _ = ShopArt.NoAds(300);
        _ = ShopArt.Booster(GameplayBoosterType.AddSlot, 80);
        foreach (var color in BuyBoosterPanelBuilder.GlowColors)
        {
            _ = PanelIcons.Glow(380, color);
        }

        _ = PanelIcons.Coin(96);
        _ = BoosterIcons.For(GameplayBoosterType.AddSlot, 260);
        _ = BoosterIcons.Cross(64);
    }

    // The shop, the settings and the purchase popup.
    private static void PaintShop()
    {
        for (var tier = 0; tier < 6; tier++)
        {
            _ = ShopArt.CoinPile(150, tier);
        }

        foreach (var type in Boosters)
        {
            _ = ShopArt.Booster(type, 120);
            _ = ShopArt.Booster(type, 56);
            _ = ShopArt.Booster(type, 60);
            _ = ShopArt.Booster(type, 96);
        }

        _ = ShopArt.NoAds(130);
        _ = ShopArt.NoAds(120);
        _ = ShopArt.Gift(190);
        _ = ShopArt.Gift(110);
        _ = ShopArt.Cross(64);
    }

    private static void PaintDailyReward()
    {
        _ = WheelArt.Rays(320, CloudTheme.Yellow);
        _ = PanelIcons.Glow(160, CloudTheme.White);
        _ = PanelIcons.Clock(44, CloudTheme.White, CloudTheme.Ink);
        _ = RewardIcons.Coins();
        _ = RewardIcons.Check();
        _ = RewardIcons.Cross();
        foreach (var type in Boosters)
        {
            _ = RewardIcons.Booster(type);
        }
    }

    private static void PaintSpin()
    {
        _ = PanelIcons.Glow(400, CloudTheme.Yellow);
        _ = WheelArt.Rim(850, 16);
        _ = WheelArt.Hub(170);
        _ = WheelArt.Pointer(110, 140);
    }

    // The quests and the season pass.
    private static void PaintProgression()
    {
        _ = PanelIcons.Clock(64, CloudTheme.White, CloudTheme.VioletD);
        _ = ProgressionArt.Crown(56);
        _ = ProgressionArt.Crown(80);
        _ = ProgressionArt.Crown(280);
        _ = ProgressionArt.Check(64);
        _ = ProgressionArt.Lock(64);
        _ = ProgressionArt.QuestScroll(96);
    }
}
