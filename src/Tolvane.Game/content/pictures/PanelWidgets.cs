using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The building blocks the panel builders share: rectangles placed by anchors, rounded panels, labels
/// in the theme's type, chunky buttons with a darker lip, and icons. Sizes are reference-canvas units.
/// </summary>
internal static class PanelWidgets
{
    public const float ButtonLip = 12f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = parent.SceneObject.World.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = Centre;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static RectTransform Centred(string name, Transform parent, Vector2 size, Vector2 position = default) =>
        Rect(name, parent, Centre, size, position);

    /// <summary>A rectangle stretched over its parent, <paramref name="inset"/> in from every edge.</summary>
    public static RectTransform Stretched(string name, Transform parent, float inset = 0f)
    {
        var rect = parent.SceneObject.World.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = Centre;
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
        return rect;
    }

    public static Image Panel(RectTransform rect, Color color, float cornerRadius, Color outline = default, float outlineWidth = 0f)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.PanelStyle = new PanelStyle(cornerRadius, outline, outlineWidth);
        image.RaycastTarget = false;
        return image;
    }

    public static Image Icon(string name, Transform parent, Sprite sprite, Vector2 size, Vector2 position = default)
    {
        var image = Centred(name, parent, size, position).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A label in the theme's type: bold, with a soft ink outline when it sits on colour.</summary>
    public static Text Label(string name, Transform parent, string value, float size, Color color, Vector2 box, Vector2 position = default, TextAlignment alignment = TextAlignment.Center, float outline = 0f)
    {
        var rect = Centred(name, parent, box, position);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = true;
        text.Color = color;
        text.Alignment = alignment;
        text.WordWrap = false;
        text.OutlineColor = CloudTheme.Ink.WithAlpha(0.55f);
        text.OutlineWidth = outline;
        return text;
    }

    /// <summary>
    /// A rounded button: a darker lip under a lighter face, the face carrying the content. The button's
    /// own image is the lip and takes the presses; the face and its content take none.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 size, Vector2 position, Color face, Color lip, out RectTransform content)
    {
        var rect = Centred(name, parent, size, position);
        var body = Panel(rect, lip, MathF.Min(size.Y * 0.5f, 44f));
        body.RaycastTarget = true;
        var faceRect = Stretched("Face", rect.Transform);
        faceRect.OffsetMin = new Vector2(0f, ButtonLip);
        Panel(faceRect, face, MathF.Min((size.Y - ButtonLip) * 0.5f, 40f));
        var shine = Rect("Shine", faceRect.Transform, new Vector2(0.5f, 1f), new Vector2(size.X - 36f, 10f), new Vector2(0f, -14f));
        Panel(shine, CloudTheme.White.WithAlpha(0.28f), 5f);
        content = faceRect;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = body;
        return button;
    }
}
