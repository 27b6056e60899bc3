using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The feedback of a coin spend on the gameplay HUD: its coin counter counts down, bumps and floats the price in red.</summary>
public static class CloudCoinHud
{
    public const float CountSeconds = 0.6f;
    public const float BumpScale = 1.08f;
    public const float FloatSize = 26f;

    // How far under the counter the price starts, in counter heights: its rise ends just under the counter.
    private const float FloatBelow = 2f;

    // Scratch for one search at a time on each thread: worlds stepped side by side search at once.
    [ThreadStatic]
    private static List<ResourceBarInventoryText>? bars;

    private static List<ResourceBarInventoryText> Bars => bars ??= new();

    /// <summary>Plays the spend on the HUD's coin counter; nothing when the HUD has none.</summary>
    public static void PlaySpend(int before, int after, int spent) => PlaySpend(FindHudCoinCounter(), before, after, spent);

    /// <summary>Plays the spend on <paramref name="counter"/>; nothing without one.</summary>
    public static void PlaySpend(ResourceBarInventoryText? counter, int before, int after, int spent)
    {
        if (counter is null || counter.IsDestroyed)
        {
            return;
        }

        var label = counter.valueText ?? counter.GetComponentInChildren<Text>(includeInactive: true);
        CloudFx.Count(label, before, after, CountSeconds, CloudFx.Thousands);
        CloudFx.Bump(counter.Transform, BumpScale);
        CloudFx.Instance?.FloatText(FloatStart(counter), "-" + spent.ToString(System.Globalization.CultureInfo.InvariantCulture), CloudTheme.Red, FloatSize);
    }

    // Under the counter, whatever its pivot, so the price rises towards it in view instead of off the screen's edge.
    private static Vector3 FloatStart(ResourceBarInventoryText counter)
    {
        if (counter.SceneObject.GetComponent<RectTransform>() is not { } rect)
        {
            return counter.Transform.Position;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var bottom = (corners[0] + corners[3]) * 0.5f;
        var height = corners[1].Y - corners[0].Y;
        return bottom - new Vector3(0f, height * FloatBelow, 0f);
    }

    /// <summary>The first active coin counter under the gameplay HUD.</summary>
    public static ResourceBarInventoryText? FindHudCoinCounter()
    {
        var world = World.Current;
        // Looked up directly: the singleton's own lookup logs an error in a scene without a panel manager.
        var manager = world?.FindObjectOfType<UiManager>(includeInactive: true);
        var hud = manager?.FindUIPanel<UIPanelGamePlay>() ?? world?.FindObjectOfType<UIPanelGamePlay>(includeInactive: true);
        if (hud is null || hud.IsDestroyed)
        {
            return null;
        }

        Bars.Clear();
        hud.SceneObject.GetComponentsInChildren(Bars, includeInactive: false);
        ResourceBarInventoryText? found = null;
        foreach (var bar in Bars)
        {
            if (bar.InventoryType == InventoryType.Gold && bar.IsActiveAndEnabled)
            {
                found = bar;
                break;
            }
        }

        Bars.Clear();
        return found;
    }
}
