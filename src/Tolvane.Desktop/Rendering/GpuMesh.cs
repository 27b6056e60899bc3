using System.Numerics;
using Raylib_cs;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// The GPU copy of one engine <see cref="Engine.Mesh"/>: uploaded once, rewritten in place when the
/// mesh's version moves and its counts are unchanged, rebuilt when they changed. Missing normals are
/// computed here (smooth, area weighted); a missing colour stream leaves the vertices white.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>raylib indexes meshes with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private readonly Engine.Mesh source;
    private Raylib_cs.Mesh mesh;
    private int uploadedVersion = int.MinValue;
    private bool warnedTooLarge;

    public GpuMesh(Engine.Mesh source)
    {
        this.source = source;
        Sync();
    }

    public Raylib_cs.Mesh Mesh => mesh;

    /// <summary>False for an empty mesh: nothing to draw.</summary>
    public bool IsDrawable => mesh.VaoId != 0 && mesh.TriangleCount > 0;

    /// <summary>Frame this mesh was last drawn in; long-unused meshes are released.</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>Uploads the mesh again when it changed since the last upload.</summary>
    public void Sync()
    {
        if (source.Version == uploadedVersion)
        {
            return;
        }

        uploadedVersion = source.Version;
        var vertexCount = source.VertexCount;
        if (vertexCount > MaxVertices)
        {
            if (!warnedTooLarge)
            {
                Log.Warning($"Mesh '{source.Name}' has {vertexCount} vertices; only {MaxVertices} fit one draw, so it is not drawn.");
                warnedTooLarge = true;
            }

            vertexCount = 0;
        }

        var triangleCount = vertexCount == 0 ? 0 : source.IndexCount / 3;
        var hasColors = source.Colors.Length == vertexCount && vertexCount > 0;
        if (mesh.VaoId != 0 && mesh.VertexCount == vertexCount && mesh.TriangleCount == triangleCount && (mesh.Colors != null) == hasColors)
        {
            Fill(ref mesh, source);
            var n = vertexCount;
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, n * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, n * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, n * 3 * sizeof(float), 0);
            if (hasColors)
            {
                Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, n * 4, 0);
            }

            Raylib.UpdateMeshBuffer(mesh, 6, mesh.Indices, triangleCount * 3 * sizeof(ushort), 0);
            return;
        }

        Release();
        if (triangleCount == 0)
        {
            return;
        }

        var m = new Raylib_cs.Mesh(vertexCount, triangleCount);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        if (hasColors)
        {
            m.AllocColors();
        }

        m.AllocIndices();
        Fill(ref m, source);
        Raylib.UploadMesh(ref m, source.IsDynamic);
        mesh = m;
    }

    public void Dispose() => Release();

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Fill(ref Raylib_cs.Mesh m, Engine.Mesh src)
    {
        var count = m.VertexCount;
        var positions = new Span<Vector3>(m.Vertices, count);
        src.Vertices[..count].CopyTo(positions);

        // Engine texture coordinates and texture rows both start at the bottom, so they pass unchanged.
        var uvs = new Span<Vector2>(m.TexCoords, count);
        if (src.Uv.Length == count)
        {
            src.Uv.CopyTo(uvs);
        }
        else
        {
            uvs.Clear();
        }

        // Our triangles face the side they run clockwise from; GL's front faces run counter-clockwise.
        var triangles = src.Triangles;
        var indices = new Span<ushort>(m.Indices, m.TriangleCount * 3);
        for (var i = 0; i < indices.Length; i += 3)
        {
            indices[i] = (ushort)triangles[i];
            indices[i + 1] = (ushort)triangles[i + 2];
            indices[i + 2] = (ushort)triangles[i + 1];
        }

        var normals = new Span<Vector3>(m.Normals, count);
        if (src.Normals.Length == count)
        {
            src.Normals.CopyTo(normals);
        }
        else
        {
            NormalGenerator.Smooth(positions, triangles, normals);
        }

        if (m.Colors != null)
        {
            var colors = new Span<byte>(m.Colors, count * 4);
            var srcColors = src.Colors;
            for (var i = 0; i < count; i++)
            {
                var c = srcColors[i];
                colors[i * 4] = ToByte(c.R);
                colors[(i * 4) + 1] = ToByte(c.G);
                colors[(i * 4) + 2] = ToByte(c.B);
                colors[(i * 4) + 3] = ToByte(c.A);
            }
        }
    }

    private void Release()
    {
        if (mesh.VaoId != 0 || mesh.Vertices != null)
        {
            Raylib.UnloadMesh(mesh);
        }

        mesh = default;
    }
}
