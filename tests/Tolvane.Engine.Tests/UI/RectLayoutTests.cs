/*
 * Checks where a RectTransform ends up for given anchors, pivot, size and parent, and how that
 * placement holds when the screen, the parent or the transform itself changes. Most checks read
 * GetCanvasRect, which gives canvas units with scale applied, while Rect gives the unscaled local
 * rectangle around the pivot. Some tests query straight after a setter, so a query must already
 * reflect it. Others step the world first, to show what the frame's own layout leaves behind.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Size is the anchor span times the canvas plus the size delta. The pivot point is the anchor
    /// minimum, plus pivot times span, plus the anchored position. In the off-centre row the width
    /// is 540 + 20 = 560 and the height 960. The pivot lies at x = 270 + 10 = 280 and y = 960 - 10
    /// = 950, so the bottom edge is 950 - 960 = -10.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> AnchorCases => new()
    {
        // name, anchor min, anchor max, pivot, anchored position, size delta → rectangle on the 1080 × 1920 canvas
        { "centred fixed size", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f), new(440f, 910f, 200f, 100f) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(100f, 50f), new(10f, 20f, 100f, 50f) },
        { "top-right corner, inset", Vector2.One, Vector2.One, Vector2.One, new(-10f, -20f), new(100f, 50f), new(970f, 1850f, 100f, 50f) },
        { "full stretch with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40f, -40f), new(20f, 20f, 1040f, 1880f) },
        { "top bar stretched across", new(0f, 1f), Vector2.One, new(0.5f, 1f), Vector2.Zero, new(0f, 200f), new(0f, 1720f, 1080f, 200f) },
        { "stretch with off-centre pivot and offset", new(0.25f, 0f), new(0.75f, 0.5f), new(0f, 1f), new(10f, -10f), new(20f, 0f), new(280f, -10f, 560f, 960f) },
        { "top-left pivot at the centre anchor", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 1f), Vector2.Zero, new(100f, 100f), new(540f, 860f, 100f, 100f) },
    };

    /// <summary>
    /// The factor is the screen width / 1080, and the canvas height is the screen height divided by
    /// it: 540 × 1200 gives 0.5 and 2400.
    /// </summary>
    public static TheoryData<float, float, float, float> ScreenCases => new()
    {
        // screen width, height → scale factor, canvas height (the canvas is always 1080 wide)
        { 1080f, 1920f, 1f, 1920f },
        { 540f, 960f, 0.5f, 1920f },
        { 540f, 1200f, 0.5f, 2400f },
        { 2160f, 3840f, 2f, 1920f },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_pivot_and_size_place_the_rectangle_on_the_canvas(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, UiRect expected)
    {
        var scene = new UiScene();
        var rt = scene.World.CreateObject(name, scene.Canvas.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;

        AssertRect(expected, rt.GetCanvasRect());
        // The local rectangle has its origin at the pivot, so its corner is minus pivot times
        // size: (-100, -50) for the centred 200 × 100 case.
        AssertRect(new UiRect(-pivot.X * expected.Width, -pivot.Y * expected.Height, expected.Width, expected.Height), rt.Rect);
    }

    /// <summary>
    /// Scale applies to what lies below the parent, measured from the parent's pivot at the canvas
    /// centre (540, 960). The child's corner is 200 left and down, doubled to 400, which gives
    /// (140, 560).
    /// </summary>
    [Fact]
    public void Nested_scale_grows_children_around_the_parent_pivot()
    {
        var scene = new UiScene();
        var parent = scene.World.CreateObject("Parent", scene.Canvas.Transform).AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400f, 400f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = scene.World.CreateObject("Child", parent.Transform).AddComponent<RectTransform>();
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = new Vector2(0.5f, 0.5f);
        child.Pivot = Vector2.Zero;
        child.SizeDelta = Vector2.Zero;

        // The child covers the parent's lower-left quarter: (-200, -200)..(0, 0) around the centre, doubled.
        AssertRect(new UiRect(140f, 560f, 400f, 400f), child.GetCanvasRect());
        // The local rectangle ignores the parent's scale, so it stays 200 wide, and it starts at
        // zero because the pivot is the corner.
        AssertRect(new UiRect(0f, 0f, 200f, 200f), child.Rect);
    }

    [Theory]
    [MemberData(nameof(ScreenCases))]
    public void The_canvas_is_1080_wide_and_scales_to_the_screen(float width, float height, float factor, float canvasHeight)
    {
        var scene = new UiScene(width, height);
        var corner = UiScene.AddRect("TopRight", scene.Canvas.Transform, new UiRect(0f, 0f, 100f, 100f));
        corner.AnchorMin = Vector2.One;
        corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.AnchoredPosition = Vector2.Zero;
        Span<Vector3> corners = stackalloc Vector3[4];
        // Index 0 is the bottom-left corner and index 2 the top-right. On this overlay canvas,
        // world units are screen pixels, so 100 canvas units measure 100 × factor.
        corner.GetWorldCorners(corners);

        Assert.Equal(factor, scene.Canvas.ScaleFactor, Tolerance);
        Assert.Equal(new Vector2(1080f, canvasHeight), scene.Canvas.Size);
        AssertNear(new Vector2(width, height), new Vector2(corners[2].X, corners[2].Y));
        AssertNear(new Vector2(width - (100f * factor), height - (100f * factor)), new Vector2(corners[0].X, corners[0].Y));
    }

    [Fact]
    public void A_screen_resize_relays_the_tree_before_the_next_draw()
    {
        var scene = new UiScene();
        var bar = scene.World.CreateObject("Bar", scene.Canvas.Transform).AddComponent<RectTransform>();
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(0f, 200f);
        // Settles the layout at the first screen size, so the next step has a real change to take
        // in.
        scene.World.Step(UiScene.Dt);

        scene.World.Input.ScreenSize = new Vector2(540f, 1200f);
        scene.World.Step(UiScene.Dt);

        // Read straight from the transform, as a renderer would: the canvas laid itself out in LateUpdate.
        var top = bar.Transform.Position;
        // The canvas is now 1080 × 2400 at factor 0.5. The pivot at its top centre, (540, 2400),
        // is therefore at pixel (270, 1200).
        AssertNear(new Vector2(270f, 1200f), new Vector2(top.X, top.Y));
        AssertRect(new UiRect(0f, 2200f, 1080f, 200f), bar.GetCanvasRect());
    }

    /// <summary>
    /// Offsets are the distances of the lower-left and upper-right corners from their anchors. The
    /// width is 1080 - 20 - 40 = 1020 and the height 1920 - 30 - 50 = 1840. Setting one offset must
    /// leave the other corner in place.
    /// </summary>
    [Fact]
    public void Offsets_and_sizing_with_current_anchors_keep_stretched_anchors()
    {
        var scene = new UiScene();
        var panel = scene.World.CreateObject("Panel", scene.Canvas.Transform).AddComponent<RectTransform>();
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.OffsetMin = new Vector2(20f, 30f);
        panel.OffsetMax = new Vector2(-40f, -50f);

        AssertRect(new UiRect(20f, 30f, 1020f, 1840f), panel.GetCanvasRect());
        AssertNear(new Vector2(20f, 30f), panel.OffsetMin);
        AssertNear(new Vector2(-40f, -50f), panel.OffsetMax);

        // The width has to come from the size delta alone, 500 - 1080 = -580, because the anchors
        // must stay stretched.
        panel.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 500f);

        Assert.Equal(500f, panel.Rect.Width, Tolerance);
        Assert.Equal(Vector2.Zero, panel.AnchorMin);
        Assert.Equal(Vector2.One, panel.AnchorMax);
    }

    [Fact]
    public void Moving_the_transform_directly_becomes_the_anchored_position_and_survives_a_parent_resize()
    {
        var scene = new UiScene();
        var parent = UiScene.AddRect("Parent", scene.Canvas.Transform, new UiRect(100f, 100f, 400f, 400f));
        var badge = scene.World.CreateObject("Badge", parent.Transform).AddComponent<RectTransform>();
        badge.AnchorMin = Vector2.One;
        badge.AnchorMax = Vector2.One;
        badge.SizeDelta = new Vector2(40f, 40f);

        // A tween moves the transform in world units (pixels here, the screen being 1080 wide).
        badge.Transform.Position += new Vector3(-30f, -20f, 0f);
        AssertNear(new Vector2(-30f, -20f), badge.AnchoredPosition);

        // The parent grows from its lower-left corner, so its top-right moves from (500, 500) to
        // (700, 600). The badge centre follows to (670, 580), and half its size less gives (650,
        // 560).
        parent.SizeDelta = new Vector2(600f, 500f);

        AssertRect(new UiRect(650f, 560f, 40f, 40f), badge.GetCanvasRect());
    }

    /// <summary>
    /// The icon keeps its place on the canvas although its new parent is scaled by 2. The label
    /// keeps its anchored values instead, which now count from the new parent's corner and double:
    /// 600 + 2 × 10 = 620, 900 + 2 × 20 = 940, size 60 × 80.
    /// </summary>
    [Fact]
    public void Reparenting_keeps_the_world_placement_or_else_the_anchored_layout()
    {
        var scene = new UiScene();
        var right = UiScene.AddRect("Right", scene.Canvas.Transform, new UiRect(600f, 900f, 300f, 300f));
        right.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var icon = UiScene.AddRect("Icon", scene.Canvas.Transform, new UiRect(50f, 60f, 80f, 80f));
        var label = UiScene.AddRect("Label", scene.Canvas.Transform, new UiRect(10f, 20f, 30f, 40f));
        var before = icon.GetCanvasRect();

        icon.Transform.SetParent(right.Transform, worldPositionStays: true);
        label.Transform.SetParent(right.Transform, worldPositionStays: false);
        // A frame's layout runs before the checks, so a placement that was kept only in the
        // transform would be lost here.
        scene.World.Step(UiScene.Dt);

        AssertRect(before, icon.GetCanvasRect());
        AssertRect(new UiRect(620f, 940f, 60f, 80f), label.GetCanvasRect());
    }

    /// <summary>
    /// Corner and size are compared separately, each within the tolerance, since scaled layouts
    /// rarely give exact floats.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        AssertNear(expected.Min, actual.Min);
        AssertNear(expected.Size, actual.Size);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
