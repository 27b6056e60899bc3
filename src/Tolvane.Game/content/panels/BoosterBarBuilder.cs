using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the booster bar along the bottom of the gameplay HUD: four round buttons, each with its picture,
/// a caption, the count badge, the coin price tag and the padlock with its level, and the pause indicator
/// under the top row of the HUD. The <see cref="PeopleBoosterController"/> on the bar keeps them current.
/// </summary>
public static class BoosterBarBuilder
{
    public const string BarName = "BoosterBar";
    public const string PauseIndicatorName = "PauseIndicator";
    public const string ButtonNamePrefix = "Button_Booster_";

    /// <summary>Height of the bar over the bottom edge, in reference units: the board is framed above it.</summary>
    public const float BarHeight = 300f;

    public const float BottomMargin = 36f;
    public const float ButtonSize = 196f;
    public const float ButtonSpacing = 248f;

    private static readonly string[] Captions = ["Slot", "Shuffle", "Clear", "Pause"];

    /// <summary>
    /// The booster bar alone on a screen canvas of its own, over a play scene without the other panels (the
    /// level tool presses its buttons through the same pointer path as a player).
    /// </summary>
    public static PeopleBoosterController BuildStandalone(World world, SO_GameConfigs? configs)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = FlowUi.Canvas(world, "BoosterBarCanvas", FlowUi.RootSortingOrder);
        canvas.SceneObject.SetActive(false);
        var root = FlowUi.Stretched("Hud", canvas.Transform);
        var controller = Build(root.Transform, HudPanelBuilder.TopMargin + HudPanelBuilder.RowHeight);
        controller.gameConfigs = configs;
        canvas.SceneObject.SetActive(true);
        return controller;
    }

    public static PeopleBoosterController Build(Transform hudRoot, float topRowBottom)
    {
        var world = hudRoot.SceneObject.World;
        var bar = world.CreateObject(BarName, hudRoot).AddComponent<RectTransform>();
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.SizeDelta = new Vector2(0f, BarHeight);
        bar.AnchoredPosition = new Vector2(0f, BottomMargin);

        var views = new BoosterView[4];
        for (var i = 0; i < views.Length; i++)
        {
            views[i] = BuildButton(bar.Transform, (GameplayBoosterType)i, new Vector2((i - 1.5f) * ButtonSpacing, 30f));
        }

        var indicator = PanelWidgets.Rect(PauseIndicatorName, hudRoot, new Vector2(0.5f, 1f), new Vector2(250f, 96f), new Vector2(0f, -topRowBottom - 70f));
        PanelWidgets.Panel(indicator, CloudTheme.Cyan, 48f, CloudTheme.White, 6f);
        PanelWidgets.Icon("Icon", indicator.Transform, BoosterIcons.Hourglass(96), new Vector2(76f, 76f), new Vector2(-70f, 0f));
        var seconds = PanelWidgets.Label("Value", indicator.Transform, "10", 60f, CloudTheme.White, new Vector2(130f, 80f), new Vector2(36f, 0f), outline: 5f);

        var controller = bar.SceneObject.AddComponent<PeopleBoosterController>();
        controller.boosters = views;
        controller.pauseIndicatorRoot = indicator.Transform;
        controller.pauseCountdownText = seconds;
        return controller;
    }

    private static BoosterView BuildButton(Transform bar, GameplayBoosterType type, Vector2 position)
    {
        var size = new Vector2(ButtonSize, ButtonSize);
        var rect = PanelWidgets.Centred(ButtonNamePrefix + type, bar, size, position);
        var face = PanelWidgets.Panel(rect, CloudTheme.Cream, ButtonSize * 0.5f, CloudTheme.BlueD, 9f);
        face.RaycastTarget = true;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;

        var icon = PanelWidgets.Icon("Icon", rect.Transform, BoosterIcons.For(type, 160), new Vector2(134f, 134f), new Vector2(0f, 4f));
        var caption = PanelWidgets.Label("Caption", rect.Transform, Captions[(int)type], 44f, CloudTheme.White, new Vector2(240f, 60f), new Vector2(0f, -(ButtonSize * 0.5f) - 46f), outline: 5f);

        var badge = PanelWidgets.Centred("Badge", rect.Transform, new Vector2(76f, 76f), new Vector2(70f, 70f));
        PanelWidgets.Panel(badge, CloudTheme.Green, 38f, CloudTheme.White, 6f);
        var count = PanelWidgets.Label("Value", badge.Transform, "0", 46f, CloudTheme.White, new Vector2(70f, 64f), outline: 4f);

        var cost = PanelWidgets.Centred("Cost", rect.Transform, new Vector2(150f, 60f), new Vector2(0f, -(ButtonSize * 0.5f) + 22f));
        PanelWidgets.Panel(cost, CloudTheme.Ink.WithAlpha(0.85f), 30f, CloudTheme.Yellow, 4f);
        PanelWidgets.Icon("Coin", cost.Transform, PanelIcons.Coin(64), new Vector2(44f, 44f), new Vector2(-42f, 0f));
        var price = PanelWidgets.Label("Value", cost.Transform, "90", 42f, CloudTheme.Yellow, new Vector2(90f, 56f), new Vector2(20f, 0f));

        var lockRoot = PanelWidgets.Stretched("Lock", rect.Transform);
        PanelWidgets.Panel(lockRoot, CloudTheme.Ink.WithAlpha(0.72f), ButtonSize * 0.5f);
        PanelWidgets.Icon("Padlock", lockRoot.Transform, BoosterIcons.Padlock(128), new Vector2(100f, 100f), new Vector2(0f, 22f));
        var lockLabel = PanelWidgets.Label("Level", lockRoot.Transform, "LV 1", 42f, CloudTheme.White, new Vector2(180f, 56f), new Vector2(0f, -54f), outline: 4f);

        return new BoosterView
        {
            type = type,
            root = rect,
            button = button,
            label = caption,
            countLabel = count,
            lockRoot = lockRoot.SceneObject,
            lockLevelLabel = lockLabel,
            badgeRoot = badge.SceneObject,
            costRoot = cost.SceneObject,
            costLabel = price,
            iconImage = icon,
        };
    }
}
