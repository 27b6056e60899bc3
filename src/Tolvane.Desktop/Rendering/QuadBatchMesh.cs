using System.Numerics;
using Raylib_cs;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// Many textured quads rewritten every frame in one dynamic mesh, so they cost one draw call. Under a
/// software GL every instance of an instanced draw still has a price; one merged mesh has none.
/// Corners go in world space; texture coordinates and triangles are fixed and written once.
/// </summary>
public sealed unsafe class QuadBatchMesh : IDisposable
{
    /// <summary>Four vertices a quad, and raylib indexes meshes with 16-bit indices.</summary>
    public const int MaxQuads = GpuMesh.MaxVertices / 4;

    private Raylib_cs.Mesh mesh;
    private int capacity;
    private int count;
    private bool warnedFull;

    public int Count => count;

    public void Clear() => count = 0;

    /// <summary>Adds a quad with corners <paramref name="a"/> to <paramref name="d"/> in order round its edge (texture corners (0,0), (0,1), (1,1), (1,0)).</summary>
    public void Add(in Vector3 a, in Vector3 b, in Vector3 c, in Vector3 d, Raylib_cs.Color color)
    {
        if (count == capacity && !Grow())
        {
            return;
        }

        var positions = (Vector3*)mesh.Vertices + (count * 4);
        positions[0] = a;
        positions[1] = b;
        positions[2] = c;
        positions[3] = d;
        var colors = (Raylib_cs.Color*)mesh.Colors + (count * 4);
        colors[0] = colors[1] = colors[2] = colors[3] = color;
        count++;
    }

    /// <summary>Uploads this frame's quads and draws them with <paramref name="material"/>; render state is the caller's.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (count == 0)
        {
            return;
        }

        var vertices = count * 4;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * sizeof(Raylib_cs.Color), 0);

        // A copy that names only the quads written this frame: raylib draws TriangleCount × 3 indices.
        var used = mesh;
        used.VertexCount = vertices;
        used.TriangleCount = count * 2;
        Raylib.DrawMesh(used, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        Release();
        capacity = count = 0;
    }

    /// <summary>Doubles the room (keeping the quads written so far); false when the 16-bit index limit is reached.</summary>
    private bool Grow()
    {
        if (capacity >= MaxQuads)
        {
            if (!warnedFull)
            {
                Log.Warning($"More than {MaxQuads} quads in one batch; the rest are not drawn.");
                warnedFull = true;
            }

            return false;
        }

        var grown = Math.Min(Math.Max(capacity * 2, 64), MaxQuads);
        var m = new Raylib_cs.Mesh(grown * 4, grown * 2);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var uvs = (Vector2*)m.TexCoords;
        var normals = (Vector3*)m.Normals;
        for (var q = 0; q < grown; q++)
        {
            uvs[(q * 4) + 0] = new Vector2(0f, 0f);
            uvs[(q * 4) + 1] = new Vector2(0f, 1f);
            uvs[(q * 4) + 2] = new Vector2(1f, 1f);
            uvs[(q * 4) + 3] = new Vector2(1f, 0f);
            for (var v = 0; v < 4; v++)
            {
                normals[(q * 4) + v] = Vector3.UnitY;
            }

            var first = (ushort)(q * 4);
            var indices = m.Indices + (q * 6);
            indices[0] = first;
            indices[1] = (ushort)(first + 1);
            indices[2] = (ushort)(first + 2);
            indices[3] = first;
            indices[4] = (ushort)(first + 2);
            indices[5] = (ushort)(first + 3);
        }

        if (count > 0)
        {
            Buffer.MemoryCopy(mesh.Vertices, m.Vertices, grown * 4 * sizeof(Vector3), count * 4 * sizeof(Vector3));
            Buffer.MemoryCopy(mesh.Colors, m.Colors, grown * 4 * sizeof(Raylib_cs.Color), count * 4 * sizeof(Raylib_cs.Color));
        }

        Raylib.UploadMesh(ref m, true);
        Release();
        mesh = m;
        capacity = grown;
        return true;
    }

    private void Release()
    {
        if (mesh.VaoId != 0)
        {
            Raylib.UnloadMesh(mesh);
        }

        mesh = default;
    }
}
