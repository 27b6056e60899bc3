/*
 * Checks the conversion between screen pixels and an element's local points, on overlay canvases
 * and on world-space canvases seen through a camera. Local points are measured from the element's
 * pivot, before its rotation and scale. Both conversions return false when they cannot give a
 * point, so the tests assert the result before using the output. Expected pixels come from the
 * camera's left and bottom edges and its pixels per unit.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.UI;

public sealed class ScreenPointConversionTests
{
    /// <summary>
    /// Going through rotation, scale and back gathers float rounding, so points need only agree to
    /// a hundredth.
    /// </summary>
    private const float Tolerance = 1e-2f;

    public static TheoryData<float, float, float, float> Placements => new()
    {
        // rotation about z (degrees), uniform scale, pivot x, pivot y
        { 0f, 1f, 0.5f, 0.5f },
        { 30f, 1f, 0f, 0f },
        { 90f, 2f, 1f, 0.25f },
        { -45f, 0.5f, 0.5f, 1f },
    };

    /// <summary>
    /// The 540-wide screen adds a canvas factor of 0.5 on top of the parent's 1.5 and the element's
    /// own scale, so a factor left out in one direction only would show.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Local_to_screen_and_back_returns_the_same_point_on_an_overlay(float degrees, float scale, float pivotX, float pivotY)
    {
        var scene = new UiScene(540f, 1200f);
        var parent = UiScene.AddRect("Parent", scene.Canvas.Transform, new UiRect(100f, 300f, 600f, 600f));
        parent.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var element = UiScene.AddRect("Element", parent.Transform, new UiRect(50f, 80f, 200f, 120f));
        element.Pivot = new Vector2(pivotX, pivotY);
        element.Transform.LocalRotation = Rotation.Euler(0f, 0f, degrees);
        element.Transform.LocalScale = new Vector3(scale, scale, 1f);

        // The pivot itself, a point near it and one with a negative x. With the pivot at the left
        // edge the last lies outside the rectangle, and it must convert all the same.
        foreach (var local in new[] { Vector2.Zero, new Vector2(10f, 20f), new Vector2(-50f, 33f) })
        {
            Assert.True(element.LocalPointToScreenPoint(local, out var screen));
            Assert.True(element.ScreenPointToLocalPoint(screen, out var back));
            AssertNear(local, back);
        }
    }

    [Fact]
    public void A_screen_pixel_lands_at_its_canvas_position_on_a_half_size_screen()
    {
        var scene = new UiScene(540f, 960f);
        var element = UiScene.AddRect("Element", scene.Canvas.Transform, new UiRect(100f, 200f, 200f, 100f));

        // Pixel (100, 140) is canvas point (200, 280): 100 right of and 80 above the element's corner pivot.
        Assert.True(element.ScreenPointToLocalPoint(new Vector2(100f, 140f), out var local));
        AssertNear(new Vector2(100f, 80f), local);
        Assert.True(element.ContainsScreenPoint(new Vector2(100f, 140f)));
        // Pixel 160 is canvas x = 320, past the right edge at 300.
        Assert.False(element.ContainsScreenPoint(new Vector2(160f, 140f)));
    }

    /// <summary>
    /// Turned by 90 degrees, the 400 × 100 bar covers 490 to 590 across and 760 to 1160 up. Without
    /// the rotation both answers would be reversed.
    /// </summary>
    [Fact]
    public void Containment_follows_the_rotation_of_the_rectangle()
    {
        var scene = new UiScene();
        var bar = scene.World.CreateObject("Bar", scene.Canvas.Transform).AddComponent<RectTransform>();
        bar.SizeDelta = new Vector2(400f, 100f);
        bar.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);

        Assert.True(bar.ContainsScreenPoint(new Vector2(540f, 960f + 150f)));
        Assert.False(bar.ContainsScreenPoint(new Vector2(540f + 150f, 960f)));
    }

    /// <summary>
    /// A zero scale cannot be inverted, so no local point exists. The pixel tested is the popup's
    /// own centre, the likeliest one to be accepted by mistake.
    /// </summary>
    [Fact]
    public void An_element_scaled_to_nothing_contains_no_point()
    {
        var scene = new UiScene();
        var popup = scene.World.CreateObject("Popup", scene.Canvas.Transform).AddComponent<RectTransform>();
        popup.SizeDelta = new Vector2(400f, 400f);
        popup.Transform.LocalScale = Vector3.Zero;

        Assert.False(popup.ContainsScreenPoint(new Vector2(540f, 960f)));
    }

    [Fact]
    public void A_world_space_canvas_converts_through_its_camera_even_when_tilted()
    {
        var world = new World();
        var canvas = world.CreateObject("Badge").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = UiScene.AddOrthoCamera(world, "View", left: -5f, bottom: -10f, pixelsPerUnit: 100f);
        // The 300 × 200 canvas becomes 3 × 2 world units, so at 100 pixels per unit a canvas unit
        // would be one pixel if the canvas faced the camera.
        canvas.WorldUnitsPerCanvasUnit = 0.01f;
        canvas.RectTransform.SizeDelta = new Vector2(300f, 200f);
        canvas.Transform.Position = new Vector3(1f, 2f, 3f);
        // The tilt about y shortens horizontal distances on screen and varies the depth across the
        // canvas, so the way back must meet the tilted plane, not a flat one.
        canvas.Transform.Rotation = Rotation.Euler(0f, 40f, 0f);
        var label = UiScene.AddRect("Label", canvas.Transform, new UiRect(20f, 20f, 100f, 50f));

        Assert.True(label.LocalPointToScreenPoint(new Vector2(30f, 10f), out var screen));
        Assert.True(label.ScreenPointToLocalPoint(screen, out var back));
        AssertNear(new Vector2(30f, 10f), back);

        // The canvas pivot (its centre) is at world (1, 2): pixel ((1 + 5) × 100, (2 + 10) × 100).
        Assert.True(canvas.RectTransform.ScreenPointToLocalPoint(new Vector2(600f, 1200f), out var centre));
        AssertNear(Vector2.Zero, centre);
    }

    /// <summary>
    /// Follows the choice of camera as cameras come and go: none, the main one, the canvas's own,
    /// then the main one again. The canvas sits at the world origin, so the pixel tells which
    /// camera was used: (0 + 1) × 100 = 100 for the main, (0 + 2) × 100 = 200 for its own.
    /// </summary>
    [Fact]
    public void A_world_space_canvas_without_a_camera_of_its_own_uses_the_main_camera_or_none()
    {
        var world = new World();
        var canvas = world.CreateObject("Badge").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;

        Assert.False(canvas.RectTransform.ScreenPointToLocalPoint(new Vector2(10f, 10f), out _));
        Assert.False(canvas.RectTransform.LocalPointToScreenPoint(Vector2.Zero, out _));

        var main = UiScene.AddOrthoCamera(world, "Main", left: -1f, bottom: -1f, pixelsPerUnit: 100f);
        Assert.True(canvas.RectTransform.LocalPointToScreenPoint(Vector2.Zero, out var screen));
        AssertNear(new Vector2(100f, 100f), screen);

        var own = UiScene.AddOrthoCamera(world, "Own", left: -2f, bottom: -2f, pixelsPerUnit: 100f);
        canvas.WorldCamera = own;
        Assert.True(canvas.RectTransform.LocalPointToScreenPoint(Vector2.Zero, out screen));
        AssertNear(new Vector2(200f, 200f), screen);

        // Destroyed at once, because no frame is stepped before the next query. The canvas must
        // then pass over its missing camera.
        world.DestroyImmediate(own.SceneObject);
        Assert.True(canvas.RectTransform.LocalPointToScreenPoint(Vector2.Zero, out screen));
        AssertNear(new Vector2(100f, 100f), screen);
        Assert.Same(main, canvas.ResolveCamera());
    }

    [Fact]
    public void A_projected_world_point_placed_into_an_overlay_shows_at_that_pixel()
    {
        var scene = new UiScene(540f, 960f);
        var camera = UiScene.AddOrthoCamera(scene.World, "Main", left: -2.7f, bottom: -4.8f, pixelsPerUnit: 100f);
        var overlay = UiScene.AddRect("Overlay", scene.Canvas.Transform, new UiRect(0f, 0f, 1080f, 1920f));
        var icon = scene.World.CreateObject("Icon", overlay.Transform).AddComponent<RectTransform>();
        // Anchored to the overlay's lower-left corner, which is also the overlay's pivot, so a
        // local point of the overlay can be used unchanged as the anchored position.
        icon.AnchorMin = Vector2.Zero;
        icon.AnchorMax = Vector2.Zero;

        // The pixel is ((0.5 + 2.7) × 100, (1.2 + 4.8) × 100) = (320, 600), which is (640, 1200)
        // in canvas units at factor 0.5.
        var projected = camera.WorldToScreenPoint(new Vector3(0.5f, 1.2f, 0f));
        Assert.True(overlay.ScreenPointToLocalPoint(new Vector2(projected.X, projected.Y), out var local));
        icon.AnchoredPosition = local;

        Assert.True(icon.LocalPointToScreenPoint(Vector2.Zero, out var shownAt));
        AssertNear(new Vector2(320f, 600f), shownAt);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
