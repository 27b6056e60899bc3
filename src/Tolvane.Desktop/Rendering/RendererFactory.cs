using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>Assembles the frame renderer from its passes, in drawing order; the window must be open.</summary>
public static class RendererFactory
{
    /// <param name="useInstancing">Draw repeated meshes in one instanced call (off: one call per mesh, for drivers where instancing misbehaves).</param>
    public static FrameRenderer Create(UiFont font, GpuResources resources, bool useInstancing = true)
    {
        var scene = new ScenePass(font, resources, useInstancing);
        var canvases = new CanvasPass(font);
        var renderer = new FrameRenderer([scene, canvases], $"font: {font.Description}")
        {
            GroundColorOf = GroundColorOf,
        };
        return renderer;
    }

    /// <summary>The main camera's background (a scene seen from above sets it to its ground colour), else the palette's ground.</summary>
    public static Engine.Color GroundColorOf(World world) =>
        Camera.GetMain(world)?.BackgroundColor ?? FrameRenderer.DefaultGround;
}
