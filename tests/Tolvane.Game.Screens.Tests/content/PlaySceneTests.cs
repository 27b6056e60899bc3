/*
 * Checks the play scene as PlaySceneBuilder assembles it: named objects, camera framing, layout on
 * screen and taps on ways. Build creates a world and a configuration from the given levels, and
 * Level makes the smallest playable one. Tests that need running ways or cars call LoadLevel
 * first, and those that tap also call BeginGameplay before feeding input. Screen positions come
 * from the scene's own camera, so the checks follow the same projection that a player's finger
 * goes through.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Content;

public sealed class PlaySceneTests
{
    private static PlayScene Build(params LevelData[] levels)
    {
        var world = new World(3);
        var config = new PeopleGridConfigSO();
        config.levels.AddRange(levels);
        return new PlaySceneBuilder().Build(world, config);
    }

    /// <summary>
    /// Every lane holds one red row, and a single red car with 12 seats is queued, so a tap on any
    /// way matches the car and its effect can be read from the seat count.
    /// </summary>
    private static LevelData Level(int lanes)
    {
        var level = new LevelData { laneCount = lanes };
        for (var i = 0; i < lanes; i++)
        {
            // Braces after rows add to the list WayData already holds; they do not assign a new
            // one.
            level.ways.Add(new WayData { rows = { new RowData { colorType = CarMaterialType.Color1_Red } } });
        }

        level.carSpawnQueue.Add(new CarSpawnData { colorType = CarMaterialType.Color1_Red, CapacityType = CarCapacityType.Seat12 });
        return level;
    }

    [Fact]
    public void The_scene_holds_the_named_objects_the_rules_look_for()
    {
        var scene = Build(Level(3));
        var world = scene.World;

        // Objects are numbered from 1, while the lists in code are indexed from 0, so Way 3 is
        // index 2.
        Assert.Equal(["Way 1", "Way 2", "Way 3"], scene.SceneWays.Select(w => w.SceneObject.Name));
        Assert.All(scene.SceneWays, w => Assert.Equal(WayLayoutManager.WayRootName, w.Transform.Parent!.SceneObject.Name));
        Assert.Equal(4, world.Find("Slot")!.Transform.ChildCount);
        Assert.Equal(4, scene.Controller.GetWaitingSlotSnapshot().Count);
        Assert.NotNull(world.Find("CarRoot"));
        Assert.Same(scene.Road.SceneObject, world.Find("WayCar")!.Transform.Parent!.SceneObject);
        Assert.Same(scene.Camera, Camera.GetMain(world));
        // The controller must take taps through the very camera that draws the scene, or positions
        // on screen would lead to the wrong way.
        Assert.Same(scene.Camera, scene.Controller.inputCamera);
        Assert.True(scene.Light.IsActiveAndEnabled);
    }

    [Fact]
    public void The_play_camera_is_framed_as_the_board_asks()
    {
        var scene = Build(Level(3));

        Assert.True(scene.Camera.Orthographic);
        Assert.Equal(new Vector3(0f, 34.52f, -13.62f), scene.Framer.fixedPosition);
        Assert.Equal(14f, scene.Framer.baseOrthographicSize);
        var expected = Rotation.Euler(66f, 0f, 0f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, scene.Camera.Transform.Rotation)) > 0.9999f);

        // Four slots inside the baseline half width on a 9:16 view: (2.7 + 6.3) / 0.5625 = 16.
        Assert.Equal(16f, scene.Camera.OrthographicSize, 3);
    }

    [Fact]
    public void Lanes_slots_and_the_boarding_point_stack_up_the_screen_inside_the_view()
    {
        var scene = Build(Level(3));
        scene.Controller.LoadLevel(1);
        var camera = scene.Camera;

        // Index 1 is the middle of the three lanes and one of the two inner slots.
        var lane = camera.WorldToViewportPoint(scene.Controller.RuntimeWays[1].Transform.Position);
        var slot = camera.WorldToViewportPoint(scene.Slots[1].Transform.Position);
        var car = camera.WorldToViewportPoint(scene.CarQueue.HeadCar!.Transform.Position);

        Assert.True(lane.Y < slot.Y && slot.Y < car.Y, $"lane {lane.Y}, slot {slot.Y}, car {car.Y}");
        // Slots 0 and 3 are the ends of the row of four, so they are the first to leave the view
        // at the sides. The margin of 0.02 keeps each point off the edge itself.
        foreach (var point in new[] { lane, slot, car, camera.WorldToViewportPoint(scene.Slots[0].Transform.Position), camera.WorldToViewportPoint(scene.Slots[3].Transform.Position) })
        {
            Assert.InRange(point.X, 0.02f, 0.98f);
            Assert.InRange(point.Y, 0.02f, 0.98f);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_ray_through_each_ways_screen_position_finds_that_way(int lanes)
    {
        var scene = Build(Level(lanes));
        scene.Controller.LoadLevel(1);
        var hits = new List<RaycastHit>();

        var ways = scene.Controller.RuntimeWays;
        Assert.Equal(lanes, ways.Count);
        foreach (var way in ways)
        {
            // Projects the way to the screen and casts back from there, the reverse of what a tap
            // does, so an error in either direction misses the way.
            var screen = scene.Camera.WorldToScreenPoint(way.Transform.Position);
            var ray = scene.Camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            scene.World.Services.Get<PhysicsWorld>().RaycastAll(ray, hits, PeopleLevelController.PressRayDistance);

            // The ray may pass through several colliders; the test asks for the way the controller
            // would choose among them, not for the nearest hit.
            Assert.Same(way, PeopleLevelController.FindPrioritizedWayHit(hits));
            // The list is shared by all rounds, so it is emptied to keep one way's hits out of the
            // next check.
            hits.Clear();
        }
    }

    [Fact]
    public void A_tap_on_a_way_through_the_input_path_sends_its_head_row_to_the_car()
    {
        var scene = Build(Level(3));
        scene.Controller.LoadLevel(1);
        scene.Controller.BeginGameplay();
        var way = scene.Controller.RuntimeWays[2];
        var screen = scene.Camera.WorldToScreenPoint(way.Transform.Position);

        // Feed only supplies the press; the tap takes effect during the following step.
        scene.World.Input.Feed(new Vector2(screen.X, screen.Y), down: true);
        scene.World.Step(1f / 60f);

        Assert.Equal(0, way.RowCount);
        Assert.Equal(1, scene.Controller.RuntimeWays[0].RowCount);
        // The row fills four seats, 12 - 4 = 8, already within the frame of the tap. The first way
        // keeps its row, so only the tapped one was sent.
        Assert.Equal(8, scene.CarQueue.HeadCar!.AvailableSeatCount);
    }

    [Fact]
    public void A_frozen_way_in_the_built_scene_is_iced_over_and_refuses_its_tap()
    {
        var level = Level(3);
        // The ice needs one car to depart, and none has left by the time of the tap, so the way is
        // still frozen.
        level.ways[2].iceMechanic = new IceMechanicData { enabled = true, requiredCarDepartures = 1 };
        var scene = Build(level);
        scene.Controller.LoadLevel(1);
        scene.Controller.BeginGameplay();
        var way = scene.Controller.RuntimeWays[2];
        var screen = scene.Camera.WorldToScreenPoint(way.Transform.Position);

        scene.World.Input.Feed(new Vector2(screen.X, screen.Y), down: true);
        scene.World.Step(1f / 60f);

        Assert.Single(scene.Controller.ActiveIceMechanics);
        // The tap is the same as in the test above, so the ice alone explains why the row stays
        // and all 12 seats remain free.
        Assert.Equal(1, way.RowCount);
        Assert.Equal(12, scene.CarQueue.HeadCar!.AvailableSeatCount);
    }
}
