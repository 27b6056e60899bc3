/*
 * Captures the drawing state as one value, so two frames can be compared with a single equality
 * check. Take flushes first, then reads switches and bindings through direct calls into libGL and
 * the matrices through rlgl. It needs a current GL context, so call it while the window is open.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tolvane.Desktop.Tests;

/// <summary>The GL and rlgl state a frame hands on to whatever draws next, read from the driver and from rlgl.</summary>
public readonly partial record struct GlSnapshot(
    bool Blend,
    bool DepthTest,
    bool CullFace,
    bool Scissor,
    int Program,
    int ActiveTexture,
    int Texture2D,
    int VertexArray,
    int Framebuffer,
    int DepthMask,
    int CullMode,
    int FrontFace,
    int BlendSource,
    int BlendDestination,
    int BlendEquation,
    (int X, int Y, int Width, int Height) Viewport,
    Matrix4x4 Projection,
    Matrix4x4 ModelView)
{
    /// <summary>Flushes raylib's batch (so rlgl's state is in GL) and reads the state.</summary>
    public static unsafe GlSnapshot Take()
    {
        Rlgl.DrawRenderBatchActive();
        // The viewport query writes four integers, so the buffer must have room for all four.
        var viewport = stackalloc int[4];
        glGetIntegerv(0x0BA2, viewport);
        // Arguments are matched by position, and neighbours share a type, so a swapped pair would
        // still compile and mislabel the state.
        return new GlSnapshot(
            glIsEnabled(0x0BE2) != 0,
            glIsEnabled(0x0B71) != 0,
            glIsEnabled(0x0B44) != 0,
            glIsEnabled(0x0C11) != 0,
            Integer(0x8B8D),
            Integer(0x84E0),
            Integer(0x8069),
            Integer(0x85B5),
            Integer(0x8CA6),
            Integer(0x0B72),
            Integer(0x0B45),
            Integer(0x0B46),
            Integer(0x80C9),
            Integer(0x80C8),
            Integer(0x8009),
            (viewport[0], viewport[1], viewport[2], viewport[3]),
            Rlgl.GetMatrixProjection(),
            Rlgl.GetMatrixModelview());
    }

    /// <summary>
    /// Has room for one integer only; a name that yields several would write past it.
    /// </summary>
    private static unsafe int Integer(uint name)
    {
        var value = 0;
        glGetIntegerv(name, &value);
        return value;
    }

    /// <summary>
    /// GL's boolean is one byte, hence the byte return compared with zero.
    /// </summary>
    [LibraryImport("libGL.so.1")]
    private static partial byte glIsEnabled(uint cap);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glGetIntegerv(uint name, int* data);
}
