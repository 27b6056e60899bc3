using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>One layer of a frame (the 3D scene, the screen canvases), drawn in order into the game view.</summary>
public interface IRenderPass : IDisposable
{
    void Draw(World world, in RenderTarget target);
}
