/*
 * Assembles the gameplay screen as an object tree in code and returns its panel component with the
 * references filled in. Build hangs the strip, the coin counter, the booster bar and the battery
 * overlay under one inactive root; they are siblings, so their creation order is also their
 * drawing order. UIPanelGamePlay goes on last, once the widgets it is handed exist. TopMargin and
 * RowHeight tie the layout together: the strip, the counter, the booster bar's argument and the
 * level banner's position are computed from them. Stretch is shared with the lose and mechanic
 * card popups.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the gameplay HUD: the "HUD" strip across the top with the level pill, the countdown pill and the
/// restart and settings buttons (the HUD arranges them into its row), the coin counter shown on a win in
/// the buttons' place, the booster bar along the bottom, and the battery badge overlay, drawn last.
/// </summary>
internal static class HudPanelBuilder
{
    public const float TopMargin = 44f;
    public const float SideMargin = 36f;
    /// <summary>
    /// Holds the 128 high buttons and the 112 high pills; a change here also moves the coin
    /// counter, the level banner and the value given to the booster bar.
    /// </summary>
    public const float RowHeight = 132f;
    /// <summary>
    /// PillSprites casts both sides to int, so a fractional size would paint a pill slightly
    /// smaller than its rectangle.
    /// </summary>
    public static readonly Vector2 PillSize = new(310f, 112f);
    public static readonly Vector2 ButtonSize = new(124f, 128f);

    public static UIPanelGamePlay Build(Transform uiRoot)
    {
        var world = uiRoot.SceneObject.World;
        var root = world.CreateObject("UIPanelGamePlay", uiRoot);
        // Nothing in Build switches the root back on, so the caller receives a hidden panel and
        // has to activate it.
        root.SetActive(false);
        Stretch(root.AddComponent<RectTransform>());

        var hud = PanelWidgets.Rect("HUD", root.Transform, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        hud.AnchorMin = new Vector2(0f, 1f);
        hud.AnchorMax = Vector2.One;
        hud.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the parent's width, so X is a difference from that width: -72 leaves 36
        // free on each side. Both anchors share one height, so Y is the plain height.
        hud.SizeDelta = new Vector2(-2f * SideMargin, RowHeight);
        hud.AnchoredPosition = new Vector2(0f, -TopMargin);

        var level = PanelWidgets.Centred("Level", hud.Transform, PillSize);
        PanelWidgets.Panel(level, CloudTheme.Ink.WithAlpha(0.5f), PillSize.Y * 0.5f, CloudTheme.White.WithAlpha(0.85f), 6f);
        var levelText = PanelWidgets.Label("Label", level.Transform, "Level 1", 58f, CloudTheme.White, PillSize - new Vector2(30f, 10f), outline: 4f);

        var timer = PanelWidgets.Centred("Timer", hud.Transform, PillSize);
        var (normalPill, warnPill) = PillSprites();
        var pill = timer.SceneObject.AddComponent<Image>();
        pill.Sprite = normalPill;
        pill.RaycastTarget = false;
        PanelWidgets.Icon("Clock", timer.Transform, PanelIcons.Clock(76, CloudTheme.White, CloudTheme.Ink), new Vector2(76f, 76f), new Vector2(-98f, 0f));
        // Centred at 36 and 190 wide, the text starts at -59; the clock, 76 wide at -98, ends at
        // -60, so the two just miss each other.
        var timerText = PanelWidgets.Label("Label", timer.Transform, "00:00", 60f, CloudTheme.Ink, new Vector2(190f, 100f), new Vector2(36f, 0f));

        var restart = PanelWidgets.Button(UIPanelGamePlay.RestartButtonName, hud.Transform, ButtonSize, Vector2.Zero, CloudTheme.Orange, CloudTheme.OrangeD, out var restartFace);
        PanelWidgets.Icon("Icon", restartFace.Transform, PanelIcons.Restart(84), new Vector2(76f, 76f));
        var settings = PanelWidgets.Button(UIPanelGamePlay.SettingsButtonName, hud.Transform, ButtonSize, Vector2.Zero, CloudTheme.Blue, CloudTheme.BlueD, out var settingsFace);
        PanelWidgets.Icon("Icon", settingsFace.Transform, PanelIcons.Gear(84), new Vector2(76f, 76f));
        restart.SceneObject.AddComponent<BaseClickButton>();
        settings.SceneObject.AddComponent<BaseClickButton>();

        var coinBar = ResourceBarInventoryText.Create(root.Transform, InventoryType.Gold, new Vector2(300f, 100f), PanelIcons.Coin(128));
        var coinRect = coinBar.SceneObject.GetComponent<RectTransform>()!;
        coinRect.AnchorMin = Vector2.One;
        coinRect.AnchorMax = Vector2.One;
        coinRect.Pivot = Vector2.One;
        // Centres the 100 high counter in the 132 high row: -44 - 16 = -60. The 100 repeats the
        // height passed to Create, so the two must change together.
        coinRect.AnchoredPosition = new Vector2(-SideMargin - 10f, -TopMargin - ((RowHeight - 100f) * 0.5f));
        coinBar.SceneObject.SetActive(false);

        // 44 + 132 = 176, the distance from the screen's top to the strip's lower edge.
        var boosterBar = BoosterBarBuilder.Build(root.Transform, TopMargin + RowHeight);
        var overlay = PanelWidgets.Stretched(UIPanelGamePlay.BatteryOverlayName, root.Transform);

        var panel = root.AddComponent<UIPanelGamePlay>();
        panel.settingsButton = settings;
        panel.restartButton = restart;
        panel.txtLevel = levelText;
        panel.txtTimer = timerText;
        panel.timerPill = pill;
        panel.timerPillNormal = normalPill;
        panel.timerPillWarn = warnPill;
        panel.timerTextNormal = new TimerTextLook(CloudTheme.Ink, 0f);
        panel.timerTextWarn = new TimerTextLook(CloudTheme.RedD, 4f);
        panel.coinResourceBar = coinBar;
        panel.rowBatteryOverlayRoot = overlay;
        panel.boosterController = boosterBar;
        return panel;
    }

    /// <summary>
    /// Makes the rectangle match its parent at whatever size the parent has. The offsets are
    /// measured from the anchors, so they are zeroed after the anchors are in place.
    /// </summary>
    public static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>The countdown's pill as it stands and as it warns.</summary>
    internal static (Sprite Normal, Sprite Warn) PillSprites() =>
        (PanelIcons.Pill("TimerPill", (int)PillSize.X, (int)PillSize.Y, CloudTheme.Cream, CloudTheme.Ink, 7f),
         PanelIcons.Pill("TimerPillWarn", (int)PillSize.X, (int)PillSize.Y, CloudTheme.Red, CloudTheme.RedD, 7f));
}
