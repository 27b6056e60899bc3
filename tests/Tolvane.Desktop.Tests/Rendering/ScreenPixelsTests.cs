using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Desktop.Tests;

/// <summary>How big a copy stands on screen, which picks a mesh's coarse twin: the largest side of its box, by the camera.</summary>
public class ScreenPixelsTests
{
    // A box of sides 1 × 2 × 0.5 on a 960-pixel-high view.
    [Theory]
    [InlineData(true, 8f, 5f, 120f)] // orthographic, 16 units high: 60 pixels a unit at any depth
    [InlineData(true, 8f, 50f, 120f)]
    [InlineData(true, 4f, 5f, 240f)]
    [InlineData(false, 60f, 10f, 166.28f)] // perspective: 2 / (2 · 10 · tan 30°) of 960
    [InlineData(false, 60f, 20f, 83.14f)] // twice as far, half as big
    public void TheLargestSideOfTheBoxIsMeasuredInPixelsAsTheCameraShowsIt(bool orthographic, float sizeOrFov, float depth, float expected)
    {
        var world = new World(1);
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.PixelWidth = 540;
        camera.PixelHeight = 960;
        camera.Orthographic = orthographic;
        if (orthographic)
        {
            camera.OrthographicSize = sizeOrFov;
        }
        else
        {
            camera.FieldOfView = sizeOrFov;
        }

        var box = new Bounds(new Vector3(0f, 0f, depth), new Vector3(1f, 2f, 0.5f));

        Assert.Equal(expected, ScenePass.ScreenPixels(box, depth, camera.ProjectionMatrix, 960), 1);
    }

    [Fact]
    public void ABoxAtOrBehindAPerspectiveCamerasEyeCountsAsLargeSoItKeepsItsFullMesh()
    {
        var world = new World(1);
        var camera = world.CreateObject("Camera").AddComponent<Camera>();

        Assert.Equal(float.PositiveInfinity, ScenePass.ScreenPixels(new Bounds(Vector3.Zero, Vector3.One), 0f, camera.ProjectionMatrix, 960));
        Assert.Equal(float.PositiveInfinity, ScenePass.ScreenPixels(new Bounds(Vector3.Zero, Vector3.One), -3f, camera.ProjectionMatrix, 960));
    }
}
