/*
 * Builds a masked scroll list in a fresh world for each test and checks it through its results:
 * rectangles, scroll offset, clicks and hit names. The constructor wires viewport, content, rows
 * and scroll view, lays them out and runs one step, so each test starts at offset 0. Pointer tests
 * feed input and then step the world, because the offset is read after a processed frame. The
 * slider test shares just the scene and builds its own bar.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.UI;

/// <summary>
/// A viewport of 400 × 600 at (100, 100) holding ten rows of 100 with gaps of 10, stacked by a vertical layout:
/// the content is 1090 tall, so it scrolls 490.
/// </summary>
public sealed class ScrollListTests
{
    private readonly UiScene scene = new();
    private readonly RectTransform viewport;
    private readonly RectTransform content;
    private readonly ScrollView scroll;
    private readonly List<Button> rows = new();

    public ScrollListTests()
    {
        viewport = UiScene.AddRect("Viewport", scene.Canvas.Transform, new UiRect(100f, 100f, 400f, 600f));
        viewport.SceneObject.AddComponent<Image>().RaycastTarget = true;
        viewport.SceneObject.AddComponent<RectMask>();
        content = scene.World.CreateObject("Content", viewport.Transform).AddComponent<RectTransform>();
        var layout = content.SceneObject.AddComponent<VerticalLayout>();
        layout.spacing = 10f;
        for (var i = 0; i < 10; i++)
        {
            var row = UiScene.AddRect("Row" + i, content.Transform, new UiRect(0f, 0f, 400f, 100f));
            row.SceneObject.AddComponent<Image>().RaycastTarget = true;
            rows.Add(row.SceneObject.AddComponent<Button>());
        }

        scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.content = content;
        // The rows need their places and the content its height before the list is put at its top,
        // so the layout is rebuilt by hand first.
        layout.Rebuild();
        scroll.ScrollToTop();
        scene.World.Step(UiScene.Dt);
    }

    [Fact]
    public void The_layout_stacks_the_active_rows_from_the_top_and_fits_the_content_to_them()
    {
        Assert.Equal(1090f, content.Rect.Height);
        Assert.Equal(490f, scroll.ScrollRange);
        // Each row takes a slot of 100 plus a gap of 10, and y grows upwards, so row 3 sits at -3
        // × 110 = -330.
        Assert.Equal(new Vector2(0f, -330f), rows[3].SceneObject.GetComponent<RectTransform>()!.AnchoredPosition);

        // An inactive row gives up its height and its gap: 9 × 100 + 8 × 10 = 980, and row 3 moves
        // up one slot to -220.
        rows[1].SceneObject.SetActive(false);
        content.SceneObject.GetComponent<VerticalLayout>()!.Rebuild();
        Assert.Equal(980f, content.Rect.Height);
        Assert.Equal(new Vector2(0f, -220f), rows[3].SceneObject.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(400f, rows[3].SceneObject.GetComponent<RectTransform>()!.Rect.Width);
    }

    /// <summary>
    /// One notch down moves the list by 140. Ten notches would give 1400 and stop at the range of
    /// 490, and scrolling up from the top stays at 0. A pointer at y = 800 is above the viewport,
    /// which ends at 700.
    /// </summary>
    [Theory]
    [InlineData(-1f, 300f, 140f)]
    [InlineData(-10f, 300f, 490f)]
    [InlineData(2f, 300f, 0f)]
    [InlineData(-1f, 800f, 0f)] // the wheel over something else
    public void The_wheel_over_the_list_scrolls_it_within_its_range(float notches, float pointerY, float offset)
    {
        scene.World.Input.Feed(new Vector2(300f, pointerY), false);
        scene.World.Input.FeedScroll(notches);
        scene.World.Step(UiScene.Dt);

        Assert.Equal(offset, scroll.Offset);
        Assert.Equal(offset, content.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(0f, 1, 0f)]
    [InlineData(10f, 1, 0f)] // a wobble under the threshold is still a tap
    [InlineData(200f, 0, 200f)]
    [InlineData(-200f, 0, 0f)]
    [InlineData(900f, 0, 490f)]
    public void A_drag_scrolls_and_takes_the_press_from_the_row_it_began_on(float moveUp, int clicks, float offset)
    {
        var clicked = 0;
        rows[1].OnClick.AddListener(() => clicked++);
        // The viewport's top is at 700, so row 1 spans 490 to 590 and the press lands in its
        // middle.
        var start = new Vector2(300f, 540f); // on row 1
        scene.Press(start);
        // The move comes in two steps, so the drag is seen while the pointer is still down.
        // Passing the threshold loses none of the travel: 200 up gives an offset of 200. A drag
        // down from the top cannot scroll, yet still costs the row its click.
        scene.MoveTo(start + new Vector2(0f, moveUp * 0.5f));
        scene.MoveTo(start + new Vector2(0f, moveUp));
        scene.Release(start + new Vector2(0f, moveUp));

        Assert.Equal(offset, scroll.Offset);
        Assert.Equal(clicks, clicked);
    }

    [Theory]
    [InlineData(true, 120f, "Row6")]
    [InlineData(true, 70f, null)]
    [InlineData(false, 70f, "Row6")]
    public void A_row_is_pressed_only_inside_the_mask(bool masked, float y, string? hit)
    {
        viewport.SceneObject.GetComponent<RectMask>()!.Enabled = masked;
        scroll.SetOffset(120f); // row 6 now spans 60 … 160: partly below the viewport's bottom at 100

        Assert.Equal(hit, scene.TopName(new Vector2(300f, y)));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_slider_fills_its_share_of_the_bar(float value, float share)
    {
        var bar = UiScene.AddRect("Bar", scene.Canvas.Transform, new UiRect(0f, 0f, 800f, 40f));
        var fill = scene.World.CreateObject("Fill", bar.Transform).AddComponent<RectTransform>();
        // With no size of its own added to its anchors, the fill's width can be compared directly
        // with the share of the 800 bar: 0.25 gives 200. NaN counts as 0.
        fill.SizeDelta = Vector2.Zero;
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.fillRect = fill;

        slider.Value = value;

        Assert.Equal(share, slider.Value);
        Assert.Equal(800f * share, fill.Rect.Width, 3);
    }
}
