using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The battery badge the HUD builds when the level configuration gives no badge template: a dark
/// 140 × 54 panel with an icon on its left and the countdown beside it. None of it takes presses.
/// </summary>
public static class WayBatteryFallbackBadge
{
    public const string ObjectName = "WayBatteryFallback";
    public static readonly Vector2 Size = new(140f, 54f);
    public static readonly Color Background = new(0.14f, 0.17f, 0.23f, 0.92f);

    // Shown until the level configuration gives an icon of its own.
    private static readonly Lazy<Sprite> DefaultIcon = new(() => PanelIcons.Battery(64));

    public static SceneObject Build(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var world = parent.SceneObject.World;
        var root = world.CreateObject(ObjectName, parent);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        var panel = root.AddComponent<Image>();
        panel.Color = Background;
        panel.PanelStyle = PanelStyle.Rounded(Size.Y * 0.5f);
        panel.RaycastTarget = false;

        var iconRect = world.CreateObject("Icon", root.Transform).AddComponent<RectTransform>();
        iconRect.AnchorMin = new Vector2(0f, 0.5f);
        iconRect.AnchorMax = new Vector2(0f, 0.5f);
        iconRect.SizeDelta = new Vector2(32f, 32f);
        iconRect.AnchoredPosition = new Vector2(24f, 0f);
        var icon = iconRect.SceneObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.Sprite = DefaultIcon.Value;

        var textRect = world.CreateObject("Text", root.Transform).AddComponent<RectTransform>();
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.OffsetMin = new Vector2(48f, 0f);
        textRect.OffsetMax = new Vector2(-10f, 0f);
        var text = textRect.SceneObject.AddComponent<Text>();
        text.Value = "00";
        text.FontSize = 28f;
        text.Bold = true;
        text.Alignment = TextAlignment.Left;
        text.WordWrap = false;
        text.Color = CloudTheme.White;
        text.RaycastTarget = false;
        return root;
    }
}
