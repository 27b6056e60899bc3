/*
 * Plays a single tap in a game scene so that twelve people walk into a waiting slot, then compares
 * the screen rectangle of each of their mesh parts with that of the slot's pad. The level is built
 * to force this, since the front car's colour doesn't match the people who leave. OnScreen
 * projects pad and people alike, so both are judged in the same viewport coordinates.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Content;

/// <summary>A slot filled to its twelve keeps every person, head to feet, inside its pad as the player sees it.</summary>
public sealed class FullSlotLookTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void TwelvePeopleInASlotStandInsideItsPadOnScreen(int lanes)
    {
        using var sandbox = new GameDataSandbox();
        // With every mechanic marked as seen, no introduction card should come up and take the
        // tap. The sandbox has to exist first, since this writes progress.
        foreach (var kind in LevelMechanics.All)
        {
            MechanicCardProgress.MarkSeen(kind);
        }

        var level = new LevelData { laneCount = lanes, timeLimit = 200 };
        for (var i = 0; i < lanes; i++)
        {
            // Three blue rows at the front of every lane leave together: twelve people for one slot.
            var way = new WayData();
            for (var r = 0; r < 3; r++)
            {
                way.rows.Add(new RowData { colorType = CarMaterialType.Color4_Blue });
            }

            // The red row ends the run of blue, so the group that leaves is exactly three rows of
            // four.
            way.rows.Add(new RowData { colorType = CarMaterialType.Color1_Red });
            level.ways.Add(way);
        }

        // A red car first: the blue rows have to wait in a slot.
        level.carSpawnQueue.Add(new CarSpawnData { colorType = CarMaterialType.Color1_Red, CapacityType = CarCapacityType.Seat40 });
        level.carSpawnQueue.Add(new CarSpawnData { colorType = CarMaterialType.Color4_Blue, CapacityType = CarCapacityType.Seat40 });
        var config = new PeopleGridConfigSO { gameplayLayout = new LayoutSettings { waySpacing = PlaySceneLayout.WaySpacing } };
        config.levels.Add(level);
        var scene = GameScene.Open(new World(4), config, 1);
        // A few frames let the scene settle before the lane's position is projected to the screen.
        scene.World.StepFrames(10, Dt);
        var screen = scene.Camera.WorldToScreenPoint(scene.Controller.RuntimeWays[lanes - 1].Transform.Position);
        scene.World.Input.Feed(new Vector2(screen.X, screen.Y), true);
        scene.World.Step(Dt);
        // Press and release are fed in separate frames, at the same point, so that together they
        // make a tap.
        scene.World.Input.Feed(new Vector2(screen.X, screen.Y), false);
        // 240 frames at 60 a second give the people four seconds to reach the slot.
        scene.World.StepFrames(240, Dt);

        var slot = scene.Controller.GetWaitingSlotSnapshot().FirstOrDefault(s => s.OccupiedCount > 0);
        Assert.True(slot is not null, $"no slot filled; rows left {string.Join(",", scene.Controller.RuntimeWays.Select(w => w.RowCount))}, state {scene.Controller.GameplayState}, locked {scene.Controller.IsOverlayInputLocked}");
        Assert.Equal(12, slot.OccupiedCount);
        var mat = slot.Transform.Find(PlaySceneLooks.SlotPadName)!.SceneObject.GetComponentInChildren<MeshRenderer>()!.Bounds;
        // The pad is flattened to its top face, with Y at its maximum and no height, so that its
        // thickness doesn't enlarge the area people may cover.
        var (padMin, padMax) = OnScreen(scene.Camera, new Bounds(mat.Center with { Y = mat.Max.Y }, mat.Size with { Y = 0f }));

        var renderers = new List<MeshRenderer>();
        foreach (var unit in slot.ActiveUnits)
        {
            renderers.Clear();
            unit.SceneObject.GetComponentsInChildren(renderers);
            foreach (var part in renderers)
            {
                var (min, max) = OnScreen(scene.Camera, part.Bounds);
                Assert.True(min.X >= padMin.X && max.X <= padMax.X && min.Y >= padMin.Y && max.Y <= padMax.Y,
                    $"{unit.SceneObject.Name}/{part.SceneObject.Name} spans {min}–{max} on screen; the pad spans {padMin}–{padMax}");
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) OnScreen(Camera camera, Bounds bounds)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // The three low bits of k pick the side on X, Y and Z: k = 5, binary 101, gives (+, -, +).
        // All eight corners are projected because any of them may be outermost in a tilted view.
        for (var k = 0; k < 8; k++)
        {
            var corner = bounds.Center + (bounds.Extents * new Vector3((k & 1) == 0 ? -1f : 1f, (k & 2) == 0 ? -1f : 1f, (k & 4) == 0 ? -1f : 1f));
            var v = camera.WorldToViewportPoint(corner);
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }

        return (min, max);
    }
}
