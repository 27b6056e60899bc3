/*
 * Builds play scenes with boards of different shapes and checks, in viewport coordinates that run
 * from 0 to 1 on both axes, what the fitted camera shows. Build makes a scene with the given ways
 * and rows and loads its level. The theory then projects the outer points of lanes, slots and road
 * and compares their span with the bands kept for the HUD and the booster bar. The last test adds
 * a slot by hand and refreshes the framer itself.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Content;

/// <summary>The play camera fits every board shape: lanes, slots and road in view, filling it edge to edge or top to bottom.</summary>
public sealed class BoardFramingTests
{
    // A little slack for the rounding of the pads' and lanes' rims.
    private const float Slack = 0.005f;

    /// <summary>
    /// Five way counts times seven row counts give 35 shapes, from a single lane with one row to
    /// five lanes of 20.
    /// </summary>
    public static TheoryData<int, int> Boards()
    {
        var data = new TheoryData<int, int>();
        for (var ways = 1; ways <= 5; ways++)
        {
            foreach (var rows in new[] { 1, 2, 3, 6, 10, 14, 20 })
            {
                data.Add(ways, rows);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void EveryBoardFitsBetweenTheHudAndTheBoosterBarAndFillsTheView(int ways, int rows)
    {
        var scene = Build(ways, rows);
        var camera = scene.Camera;
        var extent = scene.Framer.board!.Value;
        var laneWidth = LaneLook.WidthFor(PlaySceneLayout.WaySpacing);
        var laneLength = PlaySceneFraming.LaneLength(scene);

        // Every lane is long enough for its last row, and no longer than a row and a margin past it.
        var way = scene.Controller.RuntimeWays[0];
        var lastRowZ = way.GetLocalPosition(rows - 1, 0, 4).Z;
        // Rows run towards lower Z, so the lane's far end is FrontZ minus its length. With the
        // last row at -6, that end must lie between -7.2 and -6.4.
        Assert.InRange(LaneLook.FrontZ - laneLength, lastRowZ - 1.2f, lastRowZ - 0.4f);

        var points = new List<Vector3>();
        foreach (var w in scene.Controller.RuntimeWays)
        {
            // Both rims of the lane, each at its front and far end, taken through the way's
            // transform so that its place on the board counts.
            foreach (var side in new[] { -0.5f, 0.5f })
            {
                points.Add(w.Transform.TransformPoint(new Vector3(side * laneWidth, 0f, LaneLook.FrontZ)));
                points.Add(w.Transform.TransformPoint(new Vector3(side * laneWidth, 0f, LaneLook.FrontZ - laneLength)));
            }
        }

        foreach (var slot in scene.Controller.GetWaitingSlotSnapshot())
        {
            var half = SlotPadModel.DefaultSize / 2f;
            var pad = slot.Transform.Position + new Vector3(0f, 0f, SlotPadModel.DefaultCenterZ);
            // Two opposite corners carry the pad's least and greatest X and Z.
            points.Add(pad + new Vector3(-half.X, 0f, -half.Y));
            points.Add(pad + new Vector3(half.X, 0f, half.Y));
        }

        var head = scene.Road.GetQueuePosition(0, scene.Road.ClampedQueueSpacing);
        // The road is measured at the head of the queue, raised by a car's height and moved half
        // the road's width along Z, so the car there has to fit as well.
        points.Add(head + new Vector3(0f, PlaySceneFraming.CarHeight, scene.Road.roadWidth / 2f));

        // The limits start inverted, so the first point sets both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var v = camera.WorldToViewportPoint(p);
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }

        // Nothing off screen, nothing under the HUD's top row or the booster bar.
        Assert.True(min.X >= -Slack && max.X <= 1f + Slack, $"{ways} × {rows}: x from {min.X} to {max.X}");
        Assert.True(min.Y >= BoardFraming.BottomBandShare - Slack, $"{ways} × {rows}: bottom at {min.Y}");
        Assert.True(max.Y <= 1f - BoardFraming.TopBandShare + Slack, $"{ways} × {rows}: top at {max.Y}");

        // Filled: the board spans the width (within the side margins) or the band's height (within the end margins).
        var band = 1f - BoardFraming.TopBandShare - BoardFraming.BottomBandShare;
        var fillsWidth = max.X - min.X >= 0.9f;
        var fillsHeight = max.Y - min.Y >= band - 0.08f;
        // One of the two is enough: a wide board is limited by the view's width and a long one by
        // the band's height, so few shapes could fill both. With a band of 0.7 the height counts
        // as filled from 0.62.
        Assert.True(fillsWidth || fillsHeight, $"{ways} × {rows}: spans {max.X - min.X} of the width and {max.Y - min.Y} of the height; extent {extent}");
    }

    [Fact]
    public void AnAddedSlotWidensTheFittedView()
    {
        var scene = Build(3, 2);
        var before = scene.Camera.OrthographicSize;
        var extra = scene.World.CreateObject("WaitingSlot 5", scene.Slots[0].Transform.Parent);
        // The slot is only placed in the scene, under the same parent as the others; the
        // controller is not told of it.
        extra.Transform.Position = new Vector3(11f, 0f, PlaySceneLayout.SlotRowPosition.Z);

        // No frames are stepped before the camera is read, so the new view has to be in place when
        // this call returns.
        scene.Framer.RefreshNow(snap: true);

        var edge = scene.Camera.WorldToViewportPoint(extra.Transform.Position + new Vector3(scene.Framer.slotPadHalfWidth, 0f, 0f));
        Assert.True(scene.Camera.OrthographicSize > before);
        // The pad's right rim must land in the last tenth of the view: still visible, but without
        // spare room beside it.
        Assert.InRange(edge.X, 0.9f, 1f);
    }

    /// <summary>
    /// Every row is red and a single car waits, which is enough because nothing is played. Levels
    /// are numbered from 1, so LoadLevel(1) takes the one added here.
    /// </summary>
    private static PlayScene Build(int ways, int rows)
    {
        var world = new World(5);
        var config = new PeopleGridConfigSO { gameplayLayout = new LayoutSettings { waySpacing = PlaySceneLayout.WaySpacing } };
        var level = new LevelData { laneCount = ways };
        for (var i = 0; i < ways; i++)
        {
            var way = new WayData();
            for (var r = 0; r < rows; r++)
            {
                way.rows.Add(new RowData { colorType = CarMaterialType.Color1_Red });
            }

            level.ways.Add(way);
        }

        level.carSpawnQueue.Add(new CarSpawnData { colorType = CarMaterialType.Color1_Red, CapacityType = CarCapacityType.Seat12 });
        config.levels.Add(level);
        var scene = new PlaySceneBuilder().Build(world, config);
        scene.Controller.LoadLevel(1);
        return scene;
    }
}
