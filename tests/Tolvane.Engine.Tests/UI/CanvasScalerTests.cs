/*
 * Checks the scale factor a CanvasScaler gives for several screen sizes, and that a screen of zero
 * size still yields finite rectangles.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.UI;

public sealed class CanvasScalerTests
{
    /// <summary>
    /// The ratios are width / 1080 and height / 1920. For 2160 × 960 they are 2 and 0.5, and an
    /// even blend gives 1, their geometric mean, not 1.25. An empty screen gives 1.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 0f, 1f)]
    [InlineData(1920f, 1080f, 0f, 1.7777778f)]
    [InlineData(1920f, 1080f, 1f, 0.5625f)]
    [InlineData(2160f, 960f, 0.5f, 1f)]
    [InlineData(0f, 0f, 0f, 1f)]
    public void The_scale_fits_the_width_or_blends_towards_the_height(float width, float height, float match, float expected)
    {
        var scene = new UiScene(width, height);
        var scaler = scene.Canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(expected, scene.Canvas.ScaleFactor, 1e-4f);
    }

    [Fact]
    public void A_minimised_window_collapses_the_canvas_without_breaking_the_layout()
    {
        var scene = new UiScene(0f, 0f);
        var bar = UiScene.AddRect("Bar", scene.Canvas.Transform, new UiRect(10f, 10f, 100f, 100f));
        scene.World.Step(UiScene.Dt);

        Assert.Equal(Vector2.Zero, scene.Canvas.Size);
        var rect = bar.GetCanvasRect();
        Assert.True(float.IsFinite(rect.X) && float.IsFinite(rect.Width));
    }
}
