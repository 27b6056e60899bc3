using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Fits the play camera on the level that was just built: lanes as long as their rows need, the slots and
/// the road with its head car, filling the view between the HUD's top row and the booster bar.
/// </summary>
public static class PlaySceneFraming
{
    /// <summary>Ground left behind the last row, so the lane ends in a rounded cap rather than at a person's heels.</summary>
    public const float LaneBackMargin = 0.75f;

    /// <summary>How tall a car stands on the road: its roof must stay in view.</summary>
    public const float CarHeight = 1.7f;

    /// <summary>Frames <paramref name="scene"/> on its current level (or on its scene ways before any level).</summary>
    public static BoardExtent Apply(PlayScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var extent = Measure(scene);
        scene.Framer.board = extent;
        scene.Framer.RefreshNow(snap: true);
        return extent;
    }

    /// <summary>What the camera must show for the ways, slots and road of <paramref name="scene"/>.</summary>
    public static BoardExtent Measure(PlayScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var ways = Ways(scene);
        var laneWidth = LaneLook.WidthFor(scene.Controller.GameplayLayout?.waySpacing ?? PlaySceneLayout.WaySpacing);
        var length = LaneLength(scene);
        var halfWidth = 0f;
        var near = float.MaxValue;
        foreach (var way in ways)
        {
            if (way.IsMissing())
            {
                continue;
            }

            var front = way.Transform.Position;
            halfWidth = MathF.Max(halfWidth, MathF.Abs(front.X) + (laneWidth / 2f));
            near = MathF.Min(near, way.Transform.TransformPoint(new System.Numerics.Vector3(0f, 0f, LaneLook.FrontZ - length)).Z);
        }

        if (near == float.MaxValue)
        {
            near = PlaySceneLayout.CenterWayPosition.Z + LaneLook.FrontZ - length;
        }

        var road = scene.Road;
        var head = road.GetQueuePosition(0, road.ClampedQueueSpacing);
        var far = head.Z + (road.roadWidth / 2f);
        return new BoardExtent(halfWidth, near, far, CarHeight);
    }

    /// <summary>
    /// The lane length the level's longest way needs: from the lane's front past its last row. Every lane
    /// of a level gets the same length, so the board reads as one block.
    /// </summary>
    public static float LaneLength(PlayScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var rows = 1;
        var way0 = (PeopleWayController?)null;
        foreach (var way in Ways(scene))
        {
            if (!way.IsMissing())
            {
                way0 ??= way;
                rows = Math.Max(rows, way.RowCount);
            }
        }

        var startZ = way0?.startLocalZ ?? -1.25f;
        var rowSpacing = way0?.rowSpacingZ ?? 0.85f;
        return LaneLook.FrontZ - (startZ - (rowSpacing * (rows - 1)) - LaneBackMargin);
    }

    private static IReadOnlyList<PeopleWayController> Ways(PlayScene scene) =>
        scene.Controller.RuntimeWays.Count > 0 ? scene.Controller.RuntimeWays : scene.SceneWays;
}
