using System.Numerics;
using Raylib_cs;
using Tolvane.Engine;

namespace Tolvane.Desktop.Tests;

/// <summary>
/// Our frame hands on the state a frame of plain raylib drawing hands on: the same switches, bindings,
/// blending and viewport, and raylib's own screen matrices, so raylib calls made after it (an overlay,
/// the benchmark's bare loop) run as they would in a plain raylib program.
/// </summary>
[Collection(NativeWindowCollection.Name)]
public class FrameStateTests
{
    [WindowFact]
    public void A_letterboxed_frame_leaves_the_state_a_plain_raylib_frame_leaves()
    {
        using var window = GameWindow.Open(540, 960, out var error);
        Assert.True(window is not null, error);
        using var font = UiFont.Load(FontLocator.Find());
        var previous = TextMeasure.DefaultMeasurer;
        TextMeasure.DefaultMeasurer = new FontTextMeasurer(font);
        try
        {
            var world = FixtureScene.Build(new LaunchOptions { Seed = 3 });
            world.Input.ScreenSize = new Vector2(540, 760);
            using var resources = new GpuResources();
            using var renderer = RendererFactory.Create(font, resources);

            var plain = PlainRaylibFrame();

            // A view with bars above and below: the pass clips to it, and the whole surface must come back.
            Raylib.BeginDrawing();
            world.Step(1f / 60f, w => renderer.Draw(w, new RenderTarget(0, 100, 540, 760), 540, 960));
            var ours = GlSnapshot.Take();
            Raylib.EndDrawing();

            Assert.Equal(plain, ours);
        }
        finally
        {
            TextMeasure.DefaultMeasurer = previous;
        }
    }

    /// <summary>2D shapes, text and a lit-less 3D cube drawn with raylib's own calls.</summary>
    private static GlSnapshot PlainRaylibFrame()
    {
        var camera = new Camera3D(new Vector3(0f, 10f, -10f), Vector3.Zero, Vector3.UnitY, 20f, CameraProjection.Orthographic);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
        Raylib.BeginMode3D(camera);
        Raylib.DrawCube(Vector3.Zero, 2f, 2f, 2f, Raylib_cs.Color.Red);
        Raylib.EndMode3D();
        Raylib.DrawRectangleRounded(new Rectangle(20, 20, 200, 80), 0.5f, 8, Raylib_cs.Color.Gold);
        Raylib.DrawText("1250", 40, 40, 30, Raylib_cs.Color.White);
        var state = GlSnapshot.Take();
        Raylib.EndDrawing();
        return state;
    }
}
