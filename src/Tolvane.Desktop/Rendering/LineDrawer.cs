/*
 * Gathers line renderers through Add and, in Draw, sends each segment as two triangles in one rlgl
 * batch. The list stays until Clear. DrawLine finds each segment's sideways direction from the
 * view direction, and Vertex emits the corners.
 */
using System.Numerics;
using Raylib_cs;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>Draws line renderers as flat strips turned towards the camera, width and colour blended along the line.</summary>
public sealed class LineDrawer
{
    private const int Triangles = 4; // RL_TRIANGLES

    private readonly List<LineRenderer> lines = new();

    public void Clear() => lines.Clear();

    public void Add(LineRenderer line) => lines.Add(line);

    public void Draw(Vector3 viewDirection)
    {
        if (lines.Count == 0)
        {
            return;
        }

        // Flushes what is queued, so turning culling off affects only the lines.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Triangles);
        foreach (var line in lines)
        {
            DrawLine(line, viewDirection);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawLine(LineRenderer line, Vector3 view)
    {
        var points = line.Positions;
        var n = points.Count;
        if (n < 2)
        {
            return;
        }

        // Only the points are transformed; widths are applied afterwards, in world units, so the
        // transform's scale does not thicken a line.
        var matrix = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorldMatrix;
        var tint = line.Material?.Color ?? Engine.Color.White;
        // A loop has one more segment, from the last point back to the first: 4 points give 4
        // segments instead of 3.
        var segments = line.Loop ? n : n - 1;
        for (var s = 0; s < segments; s++)
        {
            var a = Vector3.Transform(points[s], matrix);
            var b = Vector3.Transform(points[(s + 1) % n], matrix);
            // Blending goes by segment count, not length: with 4 segments, the second runs from
            // 0.25 to 0.5.
            var ta = (float)s / segments;
            var tb = (float)(s + 1) / segments;
            var side = Vector3.Cross(b - a, view);
            // A segment of no length, or one pointing along the view, has no sideways direction,
            // and normalizing would give NaN.
            if (side.LengthSquared() < 1e-10f)
            {
                continue;
            }

            side = Vector3.Normalize(side) * 0.5f;
            var wa = side * Mathx.Lerp(line.StartWidth, line.EndWidth, ta);
            var wb = side * Mathx.Lerp(line.StartWidth, line.EndWidth, tb);
            var ca = FrameRenderer.ToRaylib(Engine.Color.Lerp(line.StartColor, line.EndColor, ta) * tint);
            var cb = FrameRenderer.ToRaylib(Engine.Color.Lerp(line.StartColor, line.EndColor, tb) * tint);
            // Makes room for all six vertices first, so a full batch is not flushed in the middle
            // of a triangle.
            Rlgl.CheckRenderBatchLimit(6);
            Vertex(a - wa, ca);
            Vertex(b - wb, cb);
            Vertex(b + wb, cb);
            Vertex(a - wa, ca);
            Vertex(b + wb, cb);
            Vertex(a + wa, ca);
        }
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color c)
    {
        // Colour and texture coordinate come first because rlgl attaches the current values to the
        // vertex when it is issued.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
