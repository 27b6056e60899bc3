using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The home screen's daily reward and lucky spin buttons: two round buttons in the row of the shop and the no-ads offer with their
/// painted icons and captions, and the red dot on the daily one while today's reward waits. Built in one place
/// so the lobby's row of buttons can take them over as they are.
/// </summary>
internal static class HomeRewardButtons
{
    public const float Side = 170f;

    /// <summary>Centre of the daily button from the home panel's top-left corner, of the spin button from its top-right one: beside the shop and the no-ads offer, in one row.</summary>
    public static readonly Vector2 DailyPosition = new(360f, -330f);
    public static readonly Vector2 SpinPosition = new(-360f, -330f);

    public static void Build(Transform home, UIPanelHomeData data)
    {
        data.DailyReward = Round(home, "Button_DailyReward", new Vector2(0f, 1f), DailyPosition, CloudTheme.Orange, CloudTheme.OrangeD, RewardIcons.Calendar(), "Daily");
        var dot = PanelWidgets.Icon("Dot", data.DailyReward.Transform, RewardIcons.Dot(), new Vector2(56f, 56f), new Vector2(Side * 0.36f, Side * 0.36f));
        var state = data.DailyReward.SceneObject.AddComponent<StateDotDailyReward>();
        state.dot = dot.SceneObject;
        data.SpinButton = Round(home, "Button_Spin", new Vector2(1f, 1f), SpinPosition, CloudTheme.Violet, CloudTheme.VioletD, RewardIcons.Wheel(), "Spin");
    }

    private static Button Round(Transform home, string name, Vector2 corner, Vector2 position, Color face, Color lip, Sprite icon, string caption)
    {
        var rect = PanelWidgets.Rect(name, home, corner, new Vector2(Side, Side), position);
        var body = PanelWidgets.Panel(rect, lip, Side * 0.5f, CloudTheme.White, 6f);
        body.RaycastTarget = true;
        var faceRect = PanelWidgets.Stretched("Face", rect.Transform, 6f);
        faceRect.OffsetMin = new Vector2(6f, 16f);
        PanelWidgets.Panel(faceRect, face, (Side - 22f) * 0.5f);
        PanelWidgets.Icon("Icon", rect.Transform, icon, new Vector2(Side * 0.66f, Side * 0.66f), new Vector2(0f, 6f));
        PanelWidgets.Label("Caption", rect.Transform, caption, 44f, CloudTheme.White, new Vector2(Side + 40f, 56f), new Vector2(0f, -(Side * 0.5f) - 10f), outline: 5f);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = body;
        rect.SceneObject.AddComponent<BaseClickButton>();
        return button;
    }
}
