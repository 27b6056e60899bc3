using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Lays the HUD's top row out in three equal columns: the level label on the left of the first, the
/// countdown in the middle of the second, and the restart and settings buttons in a right-aligned strip
/// in the third. Elements keep their size; one wider than its column is scaled down to fit it.
/// </summary>
public static class TopHudRow
{
    public const string HudName = "HUD";
    public const string LevelName = "Level";
    public const string TimerName = "Timer";
    public const string RowName = "TopHudRow";
    public const string StripName = "ActionsStrip";
    public const float ButtonSpacing = 22f;

    private static readonly string[] ColumnNames = ["LevelColumn", "TimerColumn", "ActionsColumn"];

    /// <summary>Arranges the row under the "HUD" descendant of <paramref name="panel"/>; false (and nothing moved) when a part is missing.</summary>
    public static bool Arrange(Transform panel, Button? restart, Button? settings)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var hud = panel.FindDeep(HudName)?.SceneObject.GetComponent<RectTransform>();
        if (hud is null || restart.IsMissing() || settings.IsMissing())
        {
            return false;
        }

        var level = hud.Transform.FindDeep(LevelName)?.SceneObject.GetComponent<RectTransform>();
        var timer = hud.Transform.FindDeep(TimerName)?.SceneObject.GetComponent<RectTransform>();
        var restartRect = restart!.SceneObject.GetComponent<RectTransform>();
        var settingsRect = settings!.SceneObject.GetComponent<RectTransform>();
        if (level is null || timer is null || restartRect is null || settingsRect is null)
        {
            return false;
        }

        var levelSize = level.Size;
        var timerSize = timer.Size;
        var restartSize = restartRect.Size;
        var settingsSize = settingsRect.Size;
        var height = MathF.Max(levelSize.Y, MathF.Max(timerSize.Y, settingsSize.Y));

        var row = Child(hud.Transform, RowName);
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = Vector2.One;
        row.Pivot = new Vector2(0.5f, 1f);
        row.SizeDelta = new Vector2(0f, height);
        row.AnchoredPosition = Vector2.Zero;

        var columnWidth = hud.Size.X / ColumnNames.Length;
        var columns = new RectTransform[ColumnNames.Length];
        for (var i = 0; i < columns.Length; i++)
        {
            var column = Child(row.Transform, ColumnNames[i]);
            column.AnchorMin = new Vector2(i / (float)columns.Length, 0f);
            column.AnchorMax = new Vector2((i + 1) / (float)columns.Length, 1f);
            column.Pivot = new Vector2(0.5f, 0.5f);
            column.SizeDelta = Vector2.Zero;
            column.AnchoredPosition = Vector2.Zero;
            columns[i] = column;
        }

        Place(level, columns[0], levelSize, new Vector2(0f, 0.5f), columnWidth);
        Place(timer, columns[1], timerSize, new Vector2(0.5f, 0.5f), columnWidth);

        var strip = Child(columns[2].Transform, StripName);
        var stripSize = new Vector2(restartSize.X + ButtonSpacing + settingsSize.X, MathF.Max(restartSize.Y, settingsSize.Y));
        Place(strip, columns[2], stripSize, new Vector2(1f, 0.5f), columnWidth);
        Place(restartRect, strip, restartSize, new Vector2(0f, 0.5f), float.MaxValue);
        Place(settingsRect, strip, settingsSize, new Vector2(1f, 0.5f), float.MaxValue);
        return true;
    }

    private static RectTransform Child(Transform parent, string name)
    {
        if (parent.Find(name)?.SceneObject.GetComponent<RectTransform>() is { } existing)
        {
            return existing;
        }

        return parent.SceneObject.World.CreateObject(name, parent).AddComponent<RectTransform>();
    }

    // Anchors and pivots the element at one side (or the middle) of its column, keeping its size.
    private static void Place(RectTransform element, RectTransform column, Vector2 size, Vector2 side, float columnWidth)
    {
        element.Transform.SetParent(column.Transform, worldPositionStays: false);
        element.AnchorMin = side;
        element.AnchorMax = side;
        element.Pivot = side;
        element.SizeDelta = size;
        element.AnchoredPosition = Vector2.Zero;
        var fit = size.X > columnWidth && size.X > 0f ? columnWidth / size.X : 1f;
        element.Transform.LocalScale = new Vector3(fit, fit, 1f);
    }
}
