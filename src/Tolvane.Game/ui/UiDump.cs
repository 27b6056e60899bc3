using System.Numerics;
using System.Text;
using System.Text.Json;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// What the screen shows, readable without pixels: every visible text and button, front to back, with its
/// path of object names, its text (a button's is the texts inside it, joined by spaces), whether it is a
/// button and takes presses, and its rectangle as fractions of the game view from the top-left corner —
/// the same fractions a scripted tap takes. Written as {"elements": [...]}.
/// </summary>
public static class UiDump
{
    /// <summary>Below this the element counts as invisible (faded out, or scaled to nothing).</summary>
    private const float VisibleAlpha = 0.01f;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public sealed record Element(string path, string text, bool button, bool interactable, float[] rect);

    /// <summary>The visible elements of <paramref name="world"/>, the frontmost first.</summary>
    public static List<Element> Collect(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvases = new List<Canvas>();
        UiEventSystem.For(world).GetCanvasesInDrawOrder(canvases);
        var drawn = new List<Element>();
        var screen = world.Input.ScreenSize;
        foreach (var canvas in canvases)
        {
            Walk(canvas.Transform, canvas, 1f, screen, drawn);
        }

        drawn.Reverse();
        return drawn;
    }

    public static string ToJson(World world) => JsonSerializer.Serialize(new { elements = Collect(world) }, Json);

    /// <summary>Writes the dump to <paramref name="path"/> (whole or not at all); false, said in the log, when it cannot be written.</summary>
    public static bool Write(World world, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (AtomicFile.WriteAllText(full, ToJson(world)))
            {
                return true;
            }

            Log.Error($"[UiDump] The screen could not be written to '{path}'.");
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[UiDump] The screen could not be written to '{path}': {ex.Message}");
            return false;
        }
    }

    private static void Walk(Transform node, Canvas batchRoot, float alpha, Vector2 screen, List<Element> into)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        // A nested canvas that sorts on its own comes in its own turn.
        if (!ReferenceEquals(obj, batchRoot.SceneObject) && obj.GetComponent<Canvas>() is { Enabled: true, IsSortingRoot: true })
        {
            return;
        }

        if (obj.GetComponent<FadeGroup>() is { Enabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        if (alpha <= VisibleAlpha)
        {
            return;
        }

        if (obj.GetComponent<Button>() is { Enabled: true } button)
        {
            var words = new StringBuilder();
            CollectTexts(node, alpha, words);
            if (TryRect(node, screen, out var rect))
            {
                into.Add(new Element(PathOf(node), words.ToString(), true, button.IsInteractableInHierarchy, rect));
            }

            return;
        }

        if (obj.GetComponent<Text>() is { Enabled: true } text && IsShown(text, alpha) && TryRect(node, screen, out var textRect))
        {
            into.Add(new Element(PathOf(node), text.Value.Trim(), false, false, textRect));
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Walk(node.GetChild(i), batchRoot, alpha, screen, into);
        }
    }

    private static bool IsShown(Text text, float alpha) =>
        !string.IsNullOrWhiteSpace(text.Value) && text.Color.A * alpha > VisibleAlpha;

    private static void CollectTexts(Transform node, float alpha, StringBuilder words)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.GetComponent<FadeGroup>() is { Enabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        if (obj.GetComponent<Text>() is { Enabled: true } text && IsShown(text, alpha))
        {
            if (words.Length > 0)
            {
                words.Append(' ');
            }

            words.Append(text.Value.Trim());
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectTexts(node.GetChild(i), alpha, words);
        }
    }

    // The element's box on the screen as fractions from the top-left; false when it has no size or lies off the view.
    private static bool TryRect(Transform node, Vector2 screen, out float[] rect)
    {
        rect = [];
        var rt = node.SceneObject.GetComponent<RectTransform>();
        if (rt is null || screen.X <= 0f || screen.Y <= 0f)
        {
            return false;
        }

        var local = rt.Rect;
        Span<Vector2> corners = [new(local.X, local.Y), new(local.X, local.YMax), new(local.XMax, local.YMax), new(local.XMax, local.Y)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            if (!rt.LocalPointToScreenPoint(corner, out var point))
            {
                return false;
            }

            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        var size = max - min;
        if (size.X < 0.5f || size.Y < 0.5f || max.X <= 0f || max.Y <= 0f || min.X >= screen.X || min.Y >= screen.Y)
        {
            return false;
        }

        rect = [Round(min.X / screen.X), Round(1f - (max.Y / screen.Y)), Round(size.X / screen.X), Round(size.Y / screen.Y)];
        return true;
    }

    private static float Round(float value) => MathF.Round(value, 4);

    private static string PathOf(Transform node)
    {
        var names = new List<string>();
        for (var t = node; t is not null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }
}
