/*
 * Lays an on track and an off track, each with its own fixed knob, over one hit area, and hands
 * both with the button to the UIToggleSwitch that Build returns, without picking a state itself.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Builds a switch: a rounded track, green with the knob on the right when on, grey with it on the left when off.</summary>
internal static class ToggleSwitchBuilder
{
    public static readonly Vector2 Size = new(170f, 86f);

    public static UIToggleSwitch Build(Transform parent, Vector2 position)
    {
        var rect = PanelWidgets.Centred("Switch", parent, Size, position);
        var hit = PanelWidgets.Panel(rect, CloudTheme.Ink.WithAlpha(0.12f), Size.Y * 0.5f);
        hit.RaycastTarget = true;
        // The knob's centre sits half the switch's height in from its end: 85 - 43 = 42 to the
        // right here and -42 for the off track. The 68-wide knob then keeps the same 9-unit gap to
        // the end as it has above and below.
        var on = Track(rect.Transform, "On", CloudTheme.Green, CloudTheme.GreenD, Size.X * 0.5f - (Size.Y * 0.5f));
        var off = Track(rect.Transform, "Off", CloudTheme.Grey, CloudTheme.GreyD, -(Size.X * 0.5f) + (Size.Y * 0.5f));
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        var toggle = rect.SceneObject.AddComponent<UIToggleSwitch>();
        toggle.button = button;
        toggle.onVisual = on;
        toggle.offVisual = off;
        return toggle;
    }

    private static SceneObject Track(Transform parent, string name, Color fill, Color edge, float knobX)
    {
        var track = PanelWidgets.Stretched(name, parent, 4f);
        PanelWidgets.Panel(track, fill, (Size.Y - 8f) * 0.5f, edge, 4f);
        var knob = PanelWidgets.Centred("Knob", track.Transform, new Vector2(Size.Y - 18f, Size.Y - 18f), new Vector2(knobX, 0f));
        PanelWidgets.Panel(knob, CloudTheme.White, (Size.Y - 18f) * 0.5f, edge, 3f);
        return track.SceneObject;
    }
}
