using System.Numerics;

namespace Tolvane.Desktop.Tests;

public class ViewLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // exactly 9:16
    [InlineData(1280, 960, 370, 0, 540, 960)] // wide window: bars left and right
    [InlineData(540, 1440, 0, 240, 540, 960)] // tall window: bars top and bottom
    [InlineData(541, 960, 0, 0, 540, 960)] // an odd pixel stays a thin bar, not a stretch
    [InlineData(100, 100, 22, 0, 56, 100)]
    public void The_view_keeps_nine_by_sixteen_centred(float w, float h, float x, float y, float vw, float vh)
    {
        var view = ViewLayout.Fit(w, h);
        Assert.Equal(new ViewLayout(x, y, vw, vh), view);
        Assert.InRange(view.Width / view.Height, (9f / 16f) - 0.02f, (9f / 16f) + 0.02f);
    }

    [Fact]
    public void A_minimised_window_has_an_empty_view()
    {
        Assert.True(ViewLayout.Fit(0, 0).IsEmpty);
        Assert.True(ViewLayout.Fit(540, -1).IsEmpty);
    }

    [Fact]
    public void Window_points_map_to_view_pixels_from_the_bottom_left()
    {
        var view = ViewLayout.Fit(1280, 960); // view at x 370, 540 × 960
        Assert.Equal(new Vector2(0, 960), view.WindowToView(new Vector2(370, 0))); // top-left corner of the view
        Assert.Equal(new Vector2(540, 0), view.WindowToView(new Vector2(910, 960))); // bottom-right
        Assert.Equal(new Vector2(270, 480), view.WindowToView(new Vector2(640, 480))); // centre
        Assert.True(view.Contains(new Vector2(640, 480)));
        Assert.False(view.Contains(new Vector2(100, 480))); // in the bar
    }

    [Fact]
    public void Scaling_to_framebuffer_pixels_keeps_the_aspect()
    {
        var view = ViewLayout.Fit(1280, 960).Scaled(2f, 2f);
        Assert.Equal(new ViewLayout(740, 0, 1080, 1920), view);
    }
}
