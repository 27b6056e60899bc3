using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Small helpers the flow screens are built with: canvases, stretched and placed rectangles, panels and labels.</summary>
public static class FlowUi
{
    /// <summary>The drawing order of the game's main screen canvas; the booster bar built alone shares it.</summary>
    public const int RootSortingOrder = 10;

    /// <summary>A screen-overlay root canvas on the 1080-wide reference, drawn in <paramref name="sortingOrder"/>.</summary>
    public static Canvas Canvas(World world, string name, int sortingOrder)
    {
        var root = world.CreateObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        canvas.SortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>A rectangle that covers its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        return rect;
    }

    /// <summary>A rectangle of <paramref name="size"/> whose centre sits at <paramref name="anchor"/> (0..1 of the parent) moved by <paramref name="offset"/>.</summary>
    public static RectTransform Placed(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    /// <summary>A rounded panel of one colour on <paramref name="rect"/>; it ignores presses.</summary>
    public static Image Panel(RectTransform rect, Color color, float cornerRadius, Color outline = default, float outlineWidth = 0f) =>
        PanelWidgets.Panel(rect, color, cornerRadius, outline, outlineWidth);

    /// <summary>A bold centred label filling <paramref name="rect"/>.</summary>
    public static Text Label(RectTransform rect, string value, float size, Color color, Color outline = default, float outlineWidth = 0f)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = true;
        text.Color = color;
        text.Alignment = TextAlignment.Center;
        text.WordWrap = false;
        text.OutlineColor = outline;
        text.OutlineWidth = outlineWidth;
        text.RaycastTarget = false;
        return text;
    }
}
