using Raylib_cs;
using Tolvane.Engine;
using RColor = Raylib_cs.Color;

namespace Tolvane.Desktop;

/// <summary>
/// Draws one frame of a world into a rectangle of the current framebuffer: the ground colour over the
/// whole target, the 3D scene over the whole window at the view's scale (so beside the view the ground
/// and scenery go on), then each other pass clipped to the view.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    /// <summary>The world's ground colour when the scene sets none ("#3E4C8A", the palette's WorldGround).</summary>
    public static readonly Engine.Color DefaultGround = new(0x3E / 255f, 0x4C / 255f, 0x8A / 255f);

    private readonly List<IRenderPass> passes = new();

    public FrameRenderer(IEnumerable<IRenderPass> passes, string description)
    {
        this.passes.AddRange(passes);
        Description = description;
    }

    /// <summary>A line for the log: what draws and with which font.</summary>
    public string Description { get; }

    /// <summary>Finds the colour the world asks to be cleared with.</summary>
    public Func<World, Engine.Color> GroundColorOf { get; set; } = _ => DefaultGround;

    /// <summary>Draws the world; <paramref name="framebufferWidth"/> and height are the whole surface being drawn to.</summary>
    public void Draw(World world, in RenderTarget view, int framebufferWidth, int framebufferHeight)
    {
        Raylib.ClearBackground(ToRaylib(GroundColorOf(world)));
        if (view.Width <= 0 || view.Height <= 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(view.X, view.Y, view.Width, view.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(view.X, view.Y, view.Width, view.Height);
        var fillWindow = world.Services.TryGet<RenderSettings>()?.SceneFillsWindow ?? true;
        foreach (var pass in passes)
        {
            if (pass is IFillsWindow filler && fillWindow)
            {
                // Past the view's edges too, so a window of another shape shows more ground, not flat bars.
                filler.Window = new RenderTarget(0, 0, framebufferWidth, framebufferHeight);
                Rlgl.DisableScissorTest();
                Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
                pass.Draw(world, view);
                Rlgl.DrawRenderBatchActive();
                Rlgl.Viewport(view.X, view.Y, view.Width, view.Height);
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(view.X, view.Y, view.Width, view.Height);
                continue;
            }

            if (pass is IFillsWindow plain)
            {
                plain.Window = view;
            }

            pass.Draw(world, view);
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        RestoreScreenMatrices(framebufferWidth, framebufferHeight);
    }

    public void Dispose()
    {
        foreach (var pass in passes)
        {
            pass.Dispose();
        }

        passes.Clear();
    }

    public static RColor ToRaylib(Engine.Color c) =>
        new(GpuMesh.ToByte(c.R), GpuMesh.ToByte(c.G), GpuMesh.ToByte(c.B), GpuMesh.ToByte(c.A));

    /// <summary>
    /// Puts back the 2D screen matrices exactly as raylib's own viewport set-up makes them (its GL depth
    /// range included), so whatever is drawn after our frame sees what a plain raylib program would.
    /// </summary>
    private static void RestoreScreenMatrices(int width, int height)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
