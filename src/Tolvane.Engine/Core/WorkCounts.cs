namespace Tolvane.Engine;

/// <summary>
/// Running totals of the per-frame work a world does (components updated, rectangles placed), so a harness
/// or a test can tell how much a frame did apart from how fast the machine did it. Only ever counts up.
/// </summary>
public sealed class WorkCounts
{
    /// <summary>Update calls made on components.</summary>
    public long Updates { get; internal set; }

    /// <summary>LateUpdate calls made on components.</summary>
    public long LateUpdates { get; internal set; }

    /// <summary>UI rectangles placed from their anchors (by a canvas's layout or a query that brought one up to date).</summary>
    public long Placements { get; internal set; }
}
