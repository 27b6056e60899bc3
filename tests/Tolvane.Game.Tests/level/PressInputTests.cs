/*
 * Checks which way a press picks and when it moves nothing. Two tests play a one-way level through
 * PressPlayFixture, feeding pointer down and then up with a world step after each, and read the
 * way's row count to see whether people left. The third bypasses the pointer and hands physics
 * hits straight to FindPrioritizedWayHit.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;
using static Tolvane.Game.Tests.Level.PressPlayFixture;

namespace Tolvane.Game.Tests.Level;

/// <summary>Turning a press into a way: the ray through the play camera, the nearest way, blocking controls.</summary>
public class PressInputTests
{
    private const CarMaterialType Blue = CarMaterialType.Color4_Blue;

    public enum Overlay
    {
        None,
        PlainImage,
        Button,
        IconInsideButton,
    }

    [Theory]
    [InlineData(Overlay.None, true)]
    [InlineData(Overlay.PlainImage, true)]
    [InlineData(Overlay.Button, false)]
    [InlineData(Overlay.IconInsideButton, false)]
    public void Only_controls_over_the_way_stop_the_press(Overlay overlay, bool moves)
    {
        // Both rows match the blue head car and their 8 people fit its 12 seats, so a press that
        // gets through takes the way from 2 rows to 0.
        var f = new PressPlayFixture(1, Build([Rows(Blue, Blue)], (Blue, CarCapacityType.Seat12)));
        f.Load();
        f.Begin();
        AddOverlay(f.World, overlay);

        f.Press(0);

        Assert.Equal(moves ? 0 : 2, f.Way(0).RowCount);
    }

    [Fact]
    public void A_press_outside_play_or_beside_the_ways_moves_nothing()
    {
        var f = new PressPlayFixture(1, Build([Rows(Blue)], (Blue, CarCapacityType.Seat12)));
        f.Load();

        // The level is loaded but BeginGameplay has not run, so this press is aimed at the way and
        // must still leave its row.
        f.Press(0);
        Assert.Equal(1, f.Way(0).RowCount);

        f.Begin();
        var beside = f.ScreenPointOf(0) + new Vector2(0f, 900f);
        f.World.Input.Feed(beside, true);
        f.World.Step(Frame);
        f.World.Input.Feed(beside, false);
        f.World.Step(Frame);
        Assert.Equal(1, f.Way(0).RowCount);
        Assert.Null(f.Controller.HeldWay);
    }

    [Fact]
    public void Of_two_ways_on_the_ray_the_nearer_one_is_chosen_and_other_colliders_are_skipped()
    {
        var world = new World(1);
        var lower = AddWay(world, "Lower", 1f);
        var upper = AddWay(world, "Upper", 3f);
        var roof = world.CreateObject("Roof");
        roof.Transform.Position = new Vector3(0f, 5f, 0f);
        roof.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        var hits = new List<RaycastHit>();

        world.Services.Get<PhysicsWorld>().RaycastAll(new Ray(new Vector3(0f, 20f, 0f), -Vector3.UnitY), hits, 1000f, LayerMask.Everything);

        // The slices below need the hits nearest first: going down from y = 20, the roof at 5 is
        // index 0, the upper way at 3 is index 1 and the lower way at 1 is index 2.
        Assert.Equal(3, hits.Count);
        Assert.Same(upper, PeopleLevelController.FindPrioritizedWayHit(hits));
        Assert.Same(lower, PeopleLevelController.FindPrioritizedWayHit(hits.GetRange(2, 1)));
        Assert.Null(PeopleLevelController.FindPrioritizedWayHit(hits.GetRange(0, 1)));
    }

    private static PeopleWayController AddWay(World world, string name, float height)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = new Vector3(0f, height, 0f);
        var way = obj.AddComponent<PeopleWayController>();

        // The collider sits on a child, as a lane's floor would: the way is found through the parents.
        var floor = world.CreateObject("Floor", obj.Transform);
        floor.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 2f);
        return way;
    }

    private static void AddOverlay(World world, Overlay overlay)
    {
        if (overlay == Overlay.None)
        {
            return;
        }

        var canvas = world.CreateObject("Hud").AddComponent<Canvas>();
        var panel = AddFullScreen(world, "Panel", canvas.Transform);
        if (overlay == Overlay.PlainImage)
        {
            return;
        }

        panel.SceneObject.AddComponent<Button>();
        if (overlay == Overlay.IconInsideButton)
        {
            // With the panel out of raycasts, the pointer meets the icon instead, so the press is
            // stopped only if the button is found through the icon's parent.
            panel.RaycastTarget = false;
            AddFullScreen(world, "Icon", panel.Transform);
        }
    }

    private static Image AddFullScreen(World world, string name, Transform parent)
    {
        var obj = world.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        // Anchors from 0 to 1 with no extra size stretch the rect over its whole parent, so the
        // overlay covers the point being pressed.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return obj.AddComponent<Image>();
    }
}
