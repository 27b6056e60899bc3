/*
 * Checks how the play scene looks once PlaySceneLooks has dressed it: ground, road, lanes, slot
 * pads, trees and the materials of people and cars. Tests build the scene with Dressed, then call
 * LoadLevel where they need ways, slots or units, and compare names, materials and world bounds
 * instead of rendered images. Several load more than once, because the dressing must neither pile
 * up nor get lost on a reload. The last test makes sure that the added looks do not keep a tap
 * from its way.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;
using static Tolvane.Game.Tests.Content.SceneLooksFixture;

namespace Tolvane.Game.Tests.Content;

public sealed class SceneLooksTests
{
    [Fact]
    public void The_dressed_scene_draws_a_patterned_ground_and_a_kerbed_road()
    {
        var scene = Dressed(Config(LevelOf(3)));

        var ground = scene.World.Find(GroundLook.Name)!.GetComponent<MeshRenderer>()!;
        Assert.True(ground.IsActiveAndEnabled);
        // Six indices are two triangles, so the ground is a single quad and its pattern comes from
        // the texture alone.
        Assert.Equal(6, ground.Mesh!.IndexCount);
        var pattern = ground.Material!.Texture!;
        var tones = new HashSet<Color>();
        for (var y = 0; y < pattern.Height; y++)
        {
            for (var x = 0; x < pattern.Width; x++)
            {
                tones.Add(pattern.GetPixel(x, y));
            }
        }

        Assert.Contains(Rounded(CloudTheme.WorldGround), tones.Select(Rounded));
        Assert.Contains(Rounded(CloudTheme.WorldGround2), tones.Select(Rounded));
        Assert.Equal(CloudTheme.WorldGround, scene.Camera.BackgroundColor);

        // The ribbon the road built is the one painted, and a rebuilt ribbon keeps the paint.
        var road = scene.Road.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(scene.Road.RoadMesh, road.Mesh);
        Assert.Equal(RoadLook.MaterialName, road.Material!.Name);
        Assert.Same(road.Material, scene.Road.roadMaterial);
        var surface = road.Material.Texture!;
        // The first and last columns are kerb and a quarter of the way in is road, so the
        // texture's width runs across the road. The rows differ to show that the kerb is not just
        // a mark in one corner.
        Assert.Equal(Rounded(CloudTheme.WorldRoadEdge), Rounded(surface.GetPixel(0, 0)));
        Assert.Equal(Rounded(CloudTheme.WorldRoadEdge), Rounded(surface.GetPixel(surface.Width - 1, surface.Height / 3)));
        Assert.Equal(Rounded(CloudTheme.WorldRoad), Rounded(surface.GetPixel(surface.Width / 4, surface.Height / 2)));

        // Cars wait and leave on the straight continuations of the arc: the surface goes on under them.
        var runOffs = new List<MeshRenderer>();
        scene.World.FindObjectsOfType(runOffs);
        runOffs.RemoveAll(r => r.SceneObject.Name != RoadLook.RunOffName);
        Assert.Equal(2, runOffs.Count);
        Assert.All(runOffs, r => Assert.Same(road.Material, r.Material));
        // One point lies 12 units before the start of the arc and one 12 units past its end. Only
        // X and Z are compared, so the height of the run-off does not matter.
        foreach (var distance in new[] { -12f, scene.Road.TotalLength + 12f })
        {
            var point = scene.Road.GetWorldPoint(distance);
            Assert.Contains(runOffs, r => r.Bounds.Min.X <= point.X && point.X <= r.Bounds.Max.X && r.Bounds.Min.Z <= point.Z && point.Z <= r.Bounds.Max.Z);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Every_way_of_a_level_runs_in_one_lane_and_a_reload_adds_none(int lanes)
    {
        var scene = Dressed(Config(LevelOf(lanes), LevelOf(2)));
        // With five lanes the board goes from 5 ways to 2 and back to 5. A lane added again to a
        // way that already has one would show up as a count of 2 below.
        scene.Controller.LoadLevel(1);
        scene.Controller.LoadLevel(2);
        scene.Controller.LoadLevel(1);
        scene.World.StepFrames(2, 1f / 60f);

        var ways = scene.Controller.RuntimeWays;
        Assert.Equal(lanes, ways.Count);
        foreach (var way in ways)
        {
            Assert.Equal(1, CountChildrenNamed(way.Transform, LaneLook.Name));
            var lane = way.Transform.Find(LaneLook.Name)!;
            Assert.True(lane.SceneObject.ActiveInHierarchy);
            // Compared to four decimals, since both positions come out of float transforms.
            Assert.Equal(way.Transform.Position.X, lane.Position.X, 4);

            // The head row stands on the lane, not in front of it.
            var head = way.Rows[0].Units[0]!.Transform.Position;
            var box = lane.SceneObject.GetComponent<MeshRenderer>()!.Bounds;
            Assert.InRange(head.Z, box.Min.Z, box.Max.Z);
        }
    }

    [Theory]
    [InlineData(2.2f)]
    [InlineData(3.1f)]
    public void Lanes_widen_with_the_way_spacing_and_always_leave_a_seam_between_them(float spacing)
    {
        var config = Config(LevelOf(3));
        config.gameplayLayout = new LayoutSettings { waySpacing = spacing };
        var scene = Dressed(config);
        scene.Controller.LoadLevel(1);

        var lanes = scene.Controller.RuntimeWays.Select(w => w.Transform.Find(LaneLook.Name)!.SceneObject.GetComponent<MeshRenderer>()!.Bounds).ToList();
        // Three lanes have two seams, so the loop stops one short of the last lane.
        for (var i = 0; i + 1 < lanes.Count; i++)
        {
            var seam = lanes[i + 1].Min.X - lanes[i].Max.X;
            // The upper limit is what proves the widening. With ways 3.1 apart a lane must be 2.8
            // to 3.0 wide, and with 2.2 it must be 1.9 to 2.1; one fixed width could not meet
            // both.
            Assert.InRange(seam, 0.1f, 0.3f);
        }
    }

    [Fact]
    public void Every_waiting_slot_stands_on_one_pad_after_any_number_of_loads()
    {
        var scene = Dressed(Config(LevelOf(3)));
        scene.Controller.LoadLevel(1);
        // The second load of the same level would leave two pads under a slot if pads were added
        // without looking for an existing one.
        scene.Controller.LoadLevel(1);

        var slots = scene.Controller.GetWaitingSlotSnapshot();
        Assert.Equal(4, slots.Count);
        Assert.All(slots, slot => Assert.Equal(1, CountChildrenNamed(slot.Transform, PlaySceneLooks.SlotPadName)));
    }

    [Theory]
    [InlineData(5, 2.2f)]
    [InlineData(5, 3.4f)]
    [InlineData(4, 3.4f)]
    [InlineData(3, 3.4f)]
    public void Trees_that_show_stand_clear_of_the_board_the_slots_and_the_road(int lanes, float spacing)
    {
        var config = Config(LevelOf(lanes));
        config.gameplayLayout = new LayoutSettings { waySpacing = spacing };
        var scene = Dressed(config);
        scene.Controller.LoadLevel(1);
        var scenery = scene.World.Find(PlaySceneLooks.SceneryName)!.Transform;
        var shown = 0;
        for (var i = 0; i < scenery.ChildCount; i++)
        {
            // Trees without room stay in the scenery as inactive children, so the child count
            // alone would not tell how many show.
            shown += scenery.GetChild(i).SceneObject.ActiveSelf ? 1 : 0;
        }

        // Wide boards reach the corners, but the trees beyond the road always have room.
        Assert.True(shown >= (lanes <= 3 ? 10 : 4), $"only {shown} trees show beside {lanes} lanes");

        // The areas no crown may touch: the lane of every way and the pad of every waiting slot,
        // as world bounds. They are read after LoadLevel, since the spacing and the number of
        // lanes decide where the lanes lie.
        var keepOut = new List<Bounds>();
        foreach (var way in scene.Controller.RuntimeWays)
        {
            keepOut.Add(way.Transform.Find(LaneLook.Name)!.SceneObject.GetComponent<MeshRenderer>()!.Bounds);
        }

        foreach (var slot in scene.Slots)
        {
            keepOut.Add(slot.Transform.Find(PlaySceneLooks.SlotPadName)!.SceneObject.GetComponentInChildren<MeshRenderer>()!.Bounds);
        }

        // Measured from the middle line of the road: half its width, plus half a unit of free
        // ground.
        var roadClearance = (scene.Road.roadWidth / 2f) + 0.5f;
        for (var i = 0; i < scenery.ChildCount; i++)
        {
            if (!scenery.GetChild(i).SceneObject.ActiveSelf)
            {
                continue;
            }

            var crown = scenery.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!.Bounds;
            foreach (var area in keepOut)
            {
                // Two boxes are apart as soon as one axis separates them. A crown from X 5 to 7
                // clears a lane from X -3 to 4 whatever their Z ranges are. Height is ignored, so
                // a crown may not hang over a lane either.
                var apart = crown.Max.X < area.Min.X || crown.Min.X > area.Max.X || crown.Max.Z < area.Min.Z || crown.Min.Z > area.Max.Z;
                Assert.True(apart, $"tree {i} at {crown.Center} overlaps the play area at {area.Center}");
            }

            // The road continues straight past both ends of its arc: where the queue waits and the cars leave.
            for (var d = -40f; d < scene.Road.TotalLength + 20f; d += 0.5f)
            {
                var point = scene.Road.GetWorldPoint(d);
                // Clamping the road point to the crown's footprint gives the nearest point of the
                // crown. For a crown over X 5 to 7 and Z 1 to 3, the road point (4, 2) yields (5,
                // 2), a distance of 1. A road point inside the footprint yields 0 and fails.
                var flat = new Vector2(Math.Clamp(point.X, crown.Min.X, crown.Max.X) - point.X, Math.Clamp(point.Z, crown.Min.Z, crown.Max.Z) - point.Z);
                Assert.True(flat.Length() > roadClearance, $"tree {i} at {crown.Center} stands on the road near {point}");
            }
        }
    }

    [Fact]
    public void People_and_cars_wear_the_material_of_their_colour_and_hidden_rows_the_hidden_look()
    {
        var level = LevelOf(3, CarMaterialType.Color2_Yellow, CarMaterialType.Color9_Teal);
        // Only the teal row of the middle way is hidden. The teal rows of the other two ways must
        // still show their colour, so a look applied to a whole colour would be caught.
        level.ways[1].rows[1].hiddenOnStart = true;
        var scene = Dressed(Config(level));
        var config = scene.Controller.config!;
        scene.Controller.LoadLevel(1);

        var renderers = new List<MeshRenderer>();
        foreach (var way in scene.Controller.RuntimeWays)
        {
            for (var r = 0; r < way.RowCount; r++)
            {
                foreach (var unit in way.Rows[r].Units)
                {
                    var hidden = way == scene.Controller.RuntimeWays[1] && r == 1;
                    config.TryGetPeopleMaterial(unit!.ColorType, out var paint);
                    var expected = hidden ? config.HiddenPeopleMaterial : paint;
                    unit.SceneObject.GetComponentsInChildren(renderers, includeInactive: false);
                    // One matching renderer is enough, since a person may have parts with other
                    // materials. The material must be the registered object itself, not a copy
                    // that looks the same.
                    Assert.Contains(renderers, x => ReferenceEquals(x.Material, expected));
                    renderers.Clear();
                }
            }
        }

        // LevelOf queues cars in the order of its colours, so the head car is the yellow one.
        var car = scene.CarQueue.HeadCar!;
        config.TryGetCarMaterial(CarMaterialType.Color2_Yellow, out var yellow);
        var body = car.Transform.FindDeep(CarModel.BodyName)!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(yellow, body.Material);
    }

    [Fact]
    public void A_tap_on_a_lane_of_the_dressed_scene_still_reaches_its_way()
    {
        var scene = Dressed(Config(LevelOf(3)));
        scene.Controller.LoadLevel(1);
        // The other tests only look at a board and never begin play; a tap counts only in a level
        // that is being played.
        scene.Controller.BeginGameplay();
        var way = scene.Controller.RuntimeWays[0];
        // The point lies 2 units along -Z from the way's origin, so the tap falls on the lane and
        // not on the origin itself.
        var screen = scene.Camera.WorldToScreenPoint(way.Transform.Position + new Vector3(0f, 0f, -2f));

        scene.World.Input.Feed(new Vector2(screen.X, screen.Y), down: true);
        scene.World.Step(1f / 60f);

        // The level has one row per way, so a single step with the button down must already have
        // sent it off.
        Assert.Equal(0, way.RowCount);
    }

    /// <summary>
    /// Brings each channel to whole steps of 0 to 255, so a colour read back from a texture matches
    /// its float source: 0.2431 and 0.2434 both become 62. The result is for comparing only, as its
    /// channels are no longer in 0..1.
    /// </summary>
    private static Color Rounded(Color c) =>
        new(MathF.Round(c.R * 255f), MathF.Round(c.G * 255f), MathF.Round(c.B * 255f), MathF.Round(c.A * 255f));
}
