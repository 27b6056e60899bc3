using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Desktop.Tests;

/// <summary>
/// The scene pass's level of detail: a copy a few pixels high on screen draws its mesh's coarse twin, a big
/// one the full mesh. The fixture's twin is painted another colour than its full mesh, so the picture shows
/// which one each copy drew.
/// </summary>
[Collection(NativeWindowCollection.Name)]
public class CoarseTwinDrawingTests
{
    private const int Width = 540;
    private const int Height = 960;

    private static readonly Color FullColor = Color.FromBytes(220, 40, 40);
    private static readonly Color TwinColor = Color.FromBytes(40, 200, 60);

    [WindowFact]
    public void A_tiny_copy_draws_the_coarse_twin_and_a_big_one_the_full_mesh_in_one_frame()
    {
        var shot = Path.Combine(Path.GetTempPath(), "tolvane-twin-" + Guid.NewGuid().ToString("N") + ".png");
        Vector3 tinyAt, bigAt, bigEdgeAt;
        using (var window = GameWindow.Open(Width, Height, out var error))
        {
            Assert.True(window is not null, error);
            using var font = UiFont.Load(FontLocator.Find());

            // 60 pixels a world unit on this camera: the tiny boxes stand 12 pixels high, the big one 240,
            // either side of the twin's 60 (a screenshot draws at twice the size, which keeps them on their sides).
            var world = Build(out var camera, tinyScale: 0.2f, bigScale: 4f, belowPixels: 60f);
            world.Input.ScreenSize = new Vector2(Width, Height);
            world.Step(1f / 60f, _ => { });
            tinyAt = camera.WorldToScreenPoint(new Vector3(-3f, 0.1f, 0f));
            bigAt = camera.WorldToScreenPoint(new Vector3(2f, 2f, 0f));
            bigEdgeAt = camera.WorldToScreenPoint(new Vector3(3.6f, 2f, 1.6f));

            using var resources = new GpuResources();
            using var renderer = RendererFactory.Create(font, resources);
            Assert.True(ScreenshotWriter.Save(renderer, world, Width, Height, shot));
        }

        try
        {
            var image = ScreenshotImage.Load(shot);
            AssertColor(image, tinyAt, TwinColor, "the tiny copy");
            AssertColor(image, bigAt, FullColor, "the big copy");
            AssertColor(image, bigEdgeAt, FullColor, "the big copy near its corner");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private static void AssertColor(ScreenshotImage image, Vector3 at, Color want, string what)
    {
        var c = image.At((int)at.X, Height - 1 - (int)at.Y);
        var off = Math.Max(Math.Abs(c.R - (want.R * 255f)), Math.Max(Math.Abs(c.G - (want.G * 255f)), Math.Abs(c.B - (want.B * 255f))));
        Assert.True(off <= 3f, $"{what}: the pixel at {(int)at.X},{Height - 1 - (int)at.Y} is {c}, its mesh is painted {want}");
    }

    private static World Build(out Camera camera, float tinyScale, float bigScale, float belowPixels)
    {
        var world = new World(1);
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = Color.FromBytes(0x3E, 0x4C, 0x8A);
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 20f, 0f), Rotation.Euler(90f, 0f, 0f));

        var full = Painted(FixtureMeshes.Box("Full"), FullColor);
        Assert.True(full.SetCoarse(Painted(FixtureMeshes.Box("Twin"), TwinColor), belowPixels));

        // Unlit white shows each mesh's own vertex colour as it is.
        var material = new Material(ShaderKind.Unlit, "Plain") { Color = Color.White };

        // Two tiny copies, so the twin goes out as an instanced batch of its own.
        foreach (var (x, scale) in (ReadOnlySpan<(float, float)>)[(-3f, tinyScale), (-2f, tinyScale), (2f, bigScale)])
        {
            var obj = world.CreateObject("Box");
            obj.Transform.Position = new Vector3(x, scale / 2f, 0f);
            obj.Transform.LocalScale = new Vector3(scale);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = full;
            renderer.Material = material;
        }

        return world;
    }

    private static Mesh Painted(Mesh mesh, Color color)
    {
        var colors = new Color[mesh.VertexCount];
        Array.Fill(colors, color);
        Assert.True(mesh.SetColors(colors));
        return mesh;
    }
}
