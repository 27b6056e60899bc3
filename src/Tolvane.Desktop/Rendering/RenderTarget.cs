using System.Numerics;

namespace Tolvane.Desktop;

/// <summary>The game view being drawn: its size in pixels and its place in the framebuffer (GL origin, bottom-left).</summary>
public readonly record struct RenderTarget(int X, int Y, int Width, int Height)
{
    public Vector2 Size => new(Width, Height);

    public float Aspect => Height > 0 ? (float)Width / Height : ViewLayout.Aspect;
}
