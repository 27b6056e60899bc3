namespace Tolvane.Engine;

/// <summary>How a root <see cref="Canvas"/> is placed: over the screen, or as a flat object in the 3D scene.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, sized to the screen through the canvas scale factor.</summary>
    ScreenOverlay = 0,

    /// <summary>Placed by its own transform in the world and seen through a camera.</summary>
    WorldSpace = 1,
}
