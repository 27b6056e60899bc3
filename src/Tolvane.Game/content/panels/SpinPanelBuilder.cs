using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the lucky spin popup: the wheel (a base disc, the turning slices in two alternating colours with
/// each prize's icon and amount, the rim with its bulbs, the golden hub and the pointer at the top), the SPIN
/// button under it and the close button. All painted in code; the prizes come from the wheel's asset.
/// </summary>
internal static class SpinPanelBuilder
{
    public static readonly Vector2 CardSize = new(960f, 1500f);
    public const float WheelSide = 760f;

    /// <summary>The wheel's centre on the card.</summary>
    public static readonly Vector2 WheelCentre = new(0f, 120f);

    /// <summary>Where the SPIN button sits on the card (its centre).</summary>
    public static readonly Vector2 SpinPosition = new(0f, -520f);

    public static readonly Vector2 ClosePosition = new(420f, 710f);

    public static UIPanelSpin Build(Transform uiRoot)
    {
        var world = uiRoot.SceneObject.World;
        var root = world.CreateObject(nameof(UIPanelSpin), uiRoot);
        root.SetActive(false);
        HudPanelBuilder.Stretch(root.AddComponent<RectTransform>());
        var card = PopupFrame.Build(root.Transform, CardSize, CloudTheme.Violet, CloudTheme.VioletD, "LUCKY SPIN", out _);

        var data = WheelDataSO.Load();
        if (data is not null)
        {
            foreach (var prize in data.wheelPieces)
            {
                if (prize is not null)
                {
                    prize.Icon = RewardIcons.For(prize.rewardType);
                }
            }
        }

        var wheelRoot = PanelWidgets.Centred("Wheel", card.Transform, new Vector2(WheelSide + 90f, WheelSide + 90f), WheelCentre);
        var glow = PanelWidgets.Icon("Glow", wheelRoot.Transform, PanelIcons.Glow(400, CloudTheme.Yellow), new Vector2(WheelSide + 260f, WheelSide + 260f));
        glow.Color = CloudTheme.White.WithAlpha(0.8f);
        var baseDisc = PanelWidgets.Centred("Base", wheelRoot.Transform, new Vector2(WheelSide + 60f, WheelSide + 60f));
        PanelWidgets.Panel(baseDisc, CloudTheme.Ink, (WheelSide + 60f) * 0.5f);
        var slices = PanelWidgets.Centred("Slices", wheelRoot.Transform, new Vector2(WheelSide, WheelSide));
        PanelWidgets.Icon("Rim", wheelRoot.Transform, WheelArt.Rim(850, 16), new Vector2(WheelSide + 90f, WheelSide + 90f));
        PanelWidgets.Icon("Hub", wheelRoot.Transform, WheelArt.Hub(170), new Vector2(170f, 170f));
        PanelWidgets.Icon("Pointer", wheelRoot.Transform, WheelArt.Pointer(110, 140), new Vector2(110f, 140f), new Vector2(0f, (WheelSide * 0.5f) + 20f));

        var wheel = wheelRoot.SceneObject.AddComponent<PickerWheel>();
        wheel.slicesParent = slices;
        wheel.centerTarget = slices;
        wheel.wheelData = data;
        wheel.pieceTemplate = BuildPiece;

        var spin = PanelWidgets.Button("Button_Spin", card.Transform, new Vector2(560f, 190f), SpinPosition, CloudTheme.Green, CloudTheme.GreenD, out var spinFace);
        PanelWidgets.Label("Label", spinFace.Transform, "SPIN", 100f, CloudTheme.White, new Vector2(500f, 150f), outline: 7f);
        spin.SceneObject.AddComponent<BaseClickButton>();
        PanelWidgets.Label("Hint", card.Transform, "Free spins, as many as you like!", 42f, CloudTheme.InkSoft, new Vector2(860f, 60f), SpinPosition + new Vector2(0f, -140f));
        var close = DailyRewardPanelBuilder.CloseButton(card.Transform, ClosePosition);

        var panel = root.AddComponent<UIPanelSpin>();
        var effects = root.AddComponent<SpinRewardEffectPlayer>();
        var button = spin.SceneObject.AddComponent<WheelSpin>();
        button.button = spin;
        button.wheel = wheel;
        button.popup = panel;
        button.effectPlayer = effects;
        panel.wheel = wheel;
        panel.spinButton = button;
        panel.effectPlayer = effects;
        panel.closeButton = close;
        panel.popupAnimationManager = PopupFrame.Animate(root);
        return panel;
    }

    /// <summary>
    /// The slice template: a wedge whose tip lies on the wheel's centre once the slice stands at its place
    /// (its pivot 0.42 of the radius out from the tip), with the prize's icon and amount out towards the rim.
    /// </summary>
    private static Piece BuildPiece(Transform parent, float sliceAngle)
    {
        var radius = (int)(WheelSide * 0.5f);
        var even = Slice(sliceAngle, odd: false, radius, out var width);
        var odd = Slice(sliceAngle, odd: true, radius, out _);
        var pivot = new Vector2(0.5f, 0.42f);
        var rect = parent.SceneObject.World.CreateObject("Piece", parent).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = pivot;
        rect.SizeDelta = new Vector2(width, radius);
        var background = rect.SceneObject.AddComponent<Image>();
        background.Sprite = even;

        var content = PanelWidgets.Rect("Content", rect.Transform, pivot, new Vector2(160f, 200f), Vector2.Zero);
        var icon = PanelWidgets.Icon("Icon", content.Transform, RewardIcons.Coins(), new Vector2(100f, 100f), new Vector2(0f, -18f));
        var amount = PanelWidgets.Label("Text_Amount", content.Transform, "0", 50f, CloudTheme.White, new Vector2(180f, 64f), new Vector2(0f, 62f), outline: 5f);

        var piece = rect.SceneObject.AddComponent<Piece>();
        piece.backgroundImage = background;
        piece.evenBackgroundSprite = even;
        piece.oddBackgroundSprite = odd;
        piece.iconImage = icon;
        piece.amountText = amount;
        piece.content = content;
        piece.useNativeIconSize = false;
        piece.iconSize = new Vector2(100f, 100f);
        return piece;
    }

    private static Sprite Slice(float angle, bool odd, int radius, out int width) => odd
        ? WheelArt.Slice("SliceOdd", radius, angle, CloudTheme.Cyan, CloudTheme.CyanD, out width)
        : WheelArt.Slice("SliceEven", radius, angle, CloudTheme.Violet, CloudTheme.VioletD, out width);
}
