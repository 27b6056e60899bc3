/*
 * Checks which UI element a screen point hits, in what order hits are listed, and that hit testing
 * and pointer handling allocate no memory once warm. Build sets up one base scene of overlapping
 * images and applies the change named by a scenario string; the tests then query the scene's event
 * system at a shared pixel. The allocation tests run their calls once beforehand and then compare
 * the thread's allocated bytes around a loop.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.UI;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class UiRaycastTests
{
    // A and B overlap around this pixel; "Back" covers the whole screen below them.
    private static readonly Vector2 Overlap = new(350f, 350f);

    /// <summary>
    /// Without changes, later siblings lie above earlier ones and children above their parent, so
    /// the order from the top is B, A1, A, Back. Where a row expects A1, B has dropped out or A's
    /// branch has moved above it.
    /// </summary>
    [Theory]
    [InlineData("plain", "B")]
    [InlineData("B not a ray-cast target", "A1")]
    [InlineData("B inactive", "A1")]
    [InlineData("B image disabled", "A1")]
    [InlineData("B under a group that lets the pointer through", "A1")]
    [InlineData("group lets through, but B's own group ignores it", "B")]
    [InlineData("A moved after B", "A")]
    [InlineData("A child on top of A, moved after B", "A1")]
    [InlineData("B scaled to nothing", "A1")]
    [InlineData("popup canvas of higher order, enabled earlier", "P")]
    [InlineData("popup canvas of lower order", "B")]
    [InlineData("popup canvas of equal order, enabled later", "P")]
    [InlineData("popup canvas disabled", "B")]
    [InlineData("nested canvas overriding to a higher order", "N")]
    [InlineData("nested canvas without override", "B")]
    [InlineData("world-space canvas of higher order", "B")]
    public void The_topmost_target_under_the_pointer_wins(string scenario, string expected)
    {
        var scene = Build(scenario);

        Assert.Equal(expected, scene.TopName(Overlap));
    }

    [Fact]
    public void Raycast_all_lists_every_target_topmost_first_and_replaces_the_list()
    {
        var scene = Build("plain");
        // Starts with a stale entry, which must be gone after the call.
        var hits = new List<UiHit> { default };

        scene.Events.RaycastAll(Overlap, hits);

        Assert.Equal(["B", "A1", "A", "Back"], hits.ConvertAll(h => h.SceneObject.Name));
        Assert.All(hits, h => Assert.Same(scene.Canvas, h.Canvas));
    }

    [Fact]
    public void World_space_canvases_are_hit_through_their_camera_below_every_overlay()
    {
        var scene = Build("world-space canvas of higher order");
        var hits = new List<UiHit>();

        scene.Events.RaycastAll(Overlap, hits);
        // W's canvas has sorting order 100 and still comes last, even behind the full-screen Back:
        // the order does not lift a world-space canvas above an overlay.
        Assert.Equal(["B", "A1", "A", "Back", "W"], hits.ConvertAll(h => h.SceneObject.Name));

        // With the overlay gone the world canvas gets the hit, so it was covered before and not
        // ignored.
        scene.Canvas.Enabled = false;
        Assert.Equal("W", scene.TopName(Overlap));
    }

    [Theory]
    [InlineData(350f, 350f, true)]
    [InlineData(1000f, 1800f, false)]
    [InlineData(650f, 650f, false)]
    public void Only_blocking_elements_stop_the_pointer(float x, float y, bool blocked)
    {
        var scene = new UiScene();
        scene.AddImage("A", new UiRect(100f, 100f, 400f, 400f));
        var passThrough = scene.AddImage("Hint", new UiRect(600f, 600f, 100f, 100f));
        // The hint has an image under the third point, (650, 650), but its group lets the pointer
        // through.
        passThrough.SceneObject.AddComponent<FadeGroup>().BlocksRaycasts = false;
        var label = scene.World.CreateObject("Label", scene.Canvas.Transform).AddComponent<Text>();
        // The label is as large as the screen, so the two points expected to be free also show
        // that plain text does not block.
        label.RectTransform.SizeDelta = new Vector2(1080f, 1920f);

        Assert.Equal(blocked, scene.Events.IsPointerOverBlockingElement(new Vector2(x, y)));
    }

    [Fact]
    public void Ray_casts_allocate_nothing_once_warm()
    {
        var scene = Build("nested canvas overriding to a higher order");
        var hits = new List<UiHit>();
        var events = scene.Events;
        // Warm-up: the first calls may grow lists and fill caches, which must not count. The hit
        // list is reused in the loop for the same reason.
        events.RaycastAll(Overlap, hits);
        _ = events.TryRaycastTopmost(Overlap, out _);
        _ = events.IsPointerOverBlockingElement(Overlap);
        scene.Canvas.UpdateLayout();

        // The counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            events.RaycastAll(Overlap, hits);
            _ = events.TryRaycastTopmost(Overlap, out _);
            _ = events.IsPointerOverBlockingElement(new Vector2(i, i));
            scene.Canvas.UpdateLayout();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Pointer_handling_allocates_nothing_idle_or_moving()
    {
        var scene = Build("plain");
        scene.AddButton("Button", new UiRect(600f, 1000f, 200f, 200f)).OnClick.AddListener(static () => { });
        var input = scene.World.Input;
        var events = scene.Events;
        // Drives the event system directly instead of stepping the world, which keeps other
        // systems out of the measurement.
        void Frame(Vector2 at, bool down)
        {
            input.Feed(at, down);
            input.Latch();
            events.ProcessInput(scene.World);
        }

        // A full press and release on the button warms up the click path, and the third frame
        // warms up leaving it.
        Frame(new Vector2(700f, 1100f), true);
        Frame(new Vector2(700f, 1100f), false);
        Frame(Overlap, false);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Frame(Overlap, false);
            // Even rounds press on the button and the next round's first frame releases away from
            // it; odd rounds just hover. The point rises to y = 1119, still inside the button's
            // 1000 to 1200.
            Frame(new Vector2(700f, 1100f + i), i % 2 == 0);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Scenario names are matched as exact strings, and a name without a case, such as "plain",
    /// leaves the base scene as it is. A new test row therefore needs a case with the same text.
    /// </summary>
    private static UiScene Build(string scenario)
    {
        var scene = new UiScene();
        scene.AddImage("Back", new UiRect(0f, 0f, 1080f, 1920f));
        var a = scene.AddImage("A", new UiRect(100f, 100f, 400f, 400f));
        // Placed from A's corner, so it covers 300 to 400 on screen. A covers 100 to 500 and B 300
        // to 700, so all three contain the shared pixel.
        var a1 = UiScene.AddImage("A1", a.Transform, new UiRect(200f, 200f, 100f, 100f));
        var b = scene.AddImage("B", new UiRect(300f, 300f, 400f, 400f));

        switch (scenario)
        {
            case "B not a ray-cast target":
                b.RaycastTarget = false;
                break;
            case "B inactive":
                b.SceneObject.SetActive(false);
                break;
            case "B image disabled":
                b.Enabled = false;
                break;
            case "B under a group that lets the pointer through":
                GroupAround(scene, b).BlocksRaycasts = false;
                break;
            case "group lets through, but B's own group ignores it":
                GroupAround(scene, b).BlocksRaycasts = false;
                // B's own group cuts it off from the holder's setting, so B can be hit again.
                b.SceneObject.AddComponent<FadeGroup>().IgnoreParentGroups = true;
                break;
            case "A moved after B":
                a.Transform.SetAsLastSibling();
                // A1 would otherwise lie above A and take the hit.
                a1.Enabled = false;
                break;
            case "A child on top of A, moved after B":
                a.Transform.SetAsLastSibling();
                break;
            case "B scaled to nothing":
                b.Transform.LocalScale = Vector3.Zero;
                break;
            case "popup canvas of higher order, enabled earlier":
            case "popup canvas of lower order":
            case "popup canvas of equal order, enabled later":
            case "popup canvas disabled":
                AddPopup(scene, scenario);
                break;
            case "nested canvas overriding to a higher order":
            case "nested canvas without override":
                // The nested canvas is stretched over A, so N covers 300 to 400 on screen. Without
                // the override it is drawn within A's branch and stays below B, whatever its
                // sorting order of 5 says.
                var nested = scene.World.CreateObject("Nested", a.Transform).AddComponent<Canvas>();
                nested.OverrideSorting = scenario.Contains("overriding", StringComparison.Ordinal);
                nested.SortingOrder = 5;
                nested.RectTransform.AnchorMin = Vector2.Zero;
                nested.RectTransform.AnchorMax = Vector2.One;
                nested.RectTransform.SizeDelta = Vector2.Zero;
                UiScene.AddImage("N", nested.Transform, new UiRect(200f, 200f, 100f, 100f));
                break;
            case "world-space canvas of higher order":
                var worldCanvas = scene.AddCanvas("WorldCanvas", 100, CanvasRenderMode.WorldSpace);
                worldCanvas.WorldCamera = UiScene.AddOrthoCamera(scene.World, "View", 0f, 0f, 1f);
                // Centred on the origin, the canvas runs from -1000 to 1000. W starts 1345 from
                // its corner, at world 345, and ends at 355, around the shared pixel. The image is
                // made on the main canvas first, and dropping its world position on the move keeps
                // those corner units.
                worldCanvas.RectTransform.SizeDelta = new Vector2(2000f, 2000f);
                // The camera shows world (x, y) at pixel (x, y); the canvas centre is at the world origin.
                scene.AddImage("W", new UiRect(1345f, 1345f, 10f, 10f)).Transform.SetParent(worldCanvas.Transform, worldPositionStays: false);
                break;
        }

        return scene;
    }

    private static void AddPopup(UiScene scene, string scenario)
    {
        // The equal and disabled cases share order 0. Enabled, such a popup wins by coming later,
        // so a result of B in the disabled case comes from its being off.
        var order = scenario switch
        {
            "popup canvas of higher order, enabled earlier" => 10,
            "popup canvas of lower order" => -1,
            _ => 0,
        };

        if (scenario == "popup canvas of higher order, enabled earlier")
        {
            // Enabled before the main canvas: re-enable the main canvas so it registers after the popup.
            var popup = scene.AddCanvas("Popup", order);
            UiScene.AddImage("P", popup.Transform, new UiRect(0f, 0f, 1080f, 1920f));
            // The main canvas is now the later one, so the popup can win by its order alone.
            scene.Canvas.Enabled = false;
            scene.Canvas.Enabled = true;
            return;
        }

        var canvas = scene.AddCanvas("Popup", order);
        UiScene.AddImage("P", canvas.Transform, new UiRect(0f, 0f, 1080f, 1920f));
        canvas.Enabled = scenario != "popup canvas disabled";
    }

    private static FadeGroup GroupAround(UiScene scene, Image image)
    {
        // The holder has no image and cannot be hit itself. Being the last child, it keeps B above
        // A, and keeping the world position leaves B over the shared pixel.
        var holder = UiScene.AddRect("Holder", scene.Canvas.Transform, new UiRect(0f, 0f, 1080f, 1920f));
        image.Transform.SetParent(holder.Transform, worldPositionStays: true);
        return holder.SceneObject.AddComponent<FadeGroup>();
    }
}
