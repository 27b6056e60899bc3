using System.Numerics;
using System.Runtime.InteropServices;

namespace Tolvane.Engine;

/// <summary>
/// Triangle mesh data for the back end to draw. Vertices come with optional per-vertex normals, texture
/// coordinates and colours (each either empty or one per vertex) and one triangle list of vertex indices,
/// three per triangle. A triangle faces the side from which its corners run clockwise (the left-handed
/// convention), which is also the side <see cref="RecalculateNormals"/> points to.
/// <see cref="Version"/> grows on every change, so the back end uploads a mesh once and again only after
/// it changed. Setting vertices recomputes <see cref="Bounds"/>. Buffers are reused when the counts stay
/// within their capacity, so a mesh rebuilt every frame (<see cref="MarkDynamic"/>) does not allocate.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];
    private int vertexCount;
    private int normalCount;
    private int uvCount;
    private int colorCount;
    private int indexCount;
    private int highestIndex = -1;

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Grows on every change of the geometry.</summary>
    public int Version { get; private set; }

    /// <summary>True when the mesh is rebuilt often; the back end may keep it in a buffer meant for updates.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Box around the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    public int VertexCount => vertexCount;

    /// <summary>Number of entries in the triangle list (three per triangle).</summary>
    public int IndexCount => indexCount;

    public ReadOnlySpan<Vector3> Vertices => vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, normalCount);

    public ReadOnlySpan<Vector2> Uv => uv.AsSpan(0, uvCount);

    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, colorCount);

    public ReadOnlySpan<int> Triangles => triangles.AsSpan(0, indexCount);

    /// <summary>
    /// A coarser twin of this mesh (same pivot, size, normals and colours, fewer vertices) that a renderer
    /// may draw instead when a copy stands less than <see cref="CoarseBelowPixels"/> tall on screen, where
    /// the vertices it leaves out would cost time and show nothing. Null when there is none.
    /// </summary>
    public Mesh? Coarse { get; private set; }

    /// <summary>On-screen size in pixels (a copy's largest side) under which <see cref="Coarse"/> looks the same.</summary>
    public float CoarseBelowPixels { get; private set; }

    /// <summary>
    /// Gives the mesh its coarser twin, good enough for copies under <paramref name="belowPixels"/> pixels on
    /// screen; null removes it. Refused (logged) for the mesh itself, a twin that has a twin of its own, or a
    /// size that is not a positive number.
    /// </summary>
    public bool SetCoarse(Mesh? coarse, float belowPixels)
    {
        if (coarse is null)
        {
            Coarse = null;
            CoarseBelowPixels = 0f;
            return true;
        }

        if (ReferenceEquals(coarse, this) || coarse.Coarse is not null || !(belowPixels > 0f) || float.IsInfinity(belowPixels))
        {
            Log.Error($"[Mesh] '{Name}': '{coarse.Name}' below {belowPixels} pixels cannot be its coarser twin; it keeps {(Coarse is null ? "none" : $"'{Coarse.Name}'")}.");
            return false;
        }

        Coarse = coarse;
        CoarseBelowPixels = belowPixels;
        return true;
    }

    /// <summary>The mesh to draw for a copy <paramref name="pixels"/> tall on screen: the coarse twin under its size, else this one.</summary>
    public Mesh ForScreenSize(float pixels) => Coarse is { } coarse && pixels < CoarseBelowPixels ? coarse : this;

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        vertexCount = normalCount = uvCount = colorCount = indexCount = 0;
        highestIndex = -1;
        Bounds = default;
        Version++;
    }

    /// <summary>
    /// Sets the vertices and recomputes the bounds. Refused (logged, mesh unchanged) when the triangles
    /// still refer to vertices beyond the new count; set the triangles first, or <see cref="Clear"/>.
    /// Normals, texture coordinates and colours that no longer match the count are dropped.
    /// </summary>
    public bool SetVertices(ReadOnlySpan<Vector3> values)
    {
        if (highestIndex >= values.Length)
        {
            Log.Error($"[Mesh] '{Name}': {values.Length} vertices are too few for triangles that use vertex {highestIndex}; the vertices were not changed.");
            return false;
        }

        CopyInto(ref vertices, values);
        if (vertexCount != values.Length)
        {
            vertexCount = values.Length;
            normalCount = normalCount == vertexCount ? normalCount : 0;
            uvCount = uvCount == vertexCount ? uvCount : 0;
            colorCount = colorCount == vertexCount ? colorCount : 0;
        }

        RecalculateBounds();
        return true;
    }

    public bool SetVertices(List<Vector3> values) => SetVertices(CollectionsMarshal.AsSpan(values));

    /// <summary>
    /// Sets the triangle list. Refused (logged, mesh unchanged) when its length is not a multiple of three
    /// or an index is outside the vertices.
    /// </summary>
    public bool SetTriangles(ReadOnlySpan<int> values)
    {
        if (values.Length % 3 != 0)
        {
            Log.Error($"[Mesh] '{Name}': a triangle list of {values.Length} indices is not a multiple of three; the triangles were not changed.");
            return false;
        }

        var highest = -1;
        foreach (var index in values)
        {
            if (index < 0 || index >= vertexCount)
            {
                Log.Error($"[Mesh] '{Name}': triangle index {index} is outside the {vertexCount} vertices; the triangles were not changed.");
                return false;
            }

            highest = Math.Max(highest, index);
        }

        CopyInto(ref triangles, values);
        indexCount = values.Length;
        highestIndex = highest;
        Version++;
        return true;
    }

    public bool SetTriangles(List<int> values) => SetTriangles(CollectionsMarshal.AsSpan(values));

    /// <summary>Sets one normal per vertex, or none (empty).</summary>
    public bool SetNormals(ReadOnlySpan<Vector3> values) => SetAttribute(ref normals, ref normalCount, values, "normals");

    /// <summary>Sets one texture coordinate per vertex, or none (empty); (0, 0) is the texture's bottom-left.</summary>
    public bool SetUv(ReadOnlySpan<Vector2> values) => SetAttribute(ref uv, ref uvCount, values, "texture coordinates");

    /// <summary>Sets one colour per vertex, or none (empty); the back end multiplies them with the material colour.</summary>
    public bool SetColors(ReadOnlySpan<Color> values) => SetAttribute(ref colors, ref colorCount, values, "colours");

    /// <summary>
    /// Smooth normals: each vertex gets the area-weighted average of the faces that use it, so vertices
    /// shared between faces round the edge and split vertices keep it sharp.
    /// </summary>
    public void RecalculateNormals()
    {
        EnsureCapacity(ref normals, vertexCount);
        Array.Clear(normals, 0, vertexCount);
        for (var i = 0; i + 2 < indexCount; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];

            // The cross product's length is twice the face area, which weights big faces more.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (var i = 0; i < vertexCount; i++)
        {
            normals[i] = Mathx.NormalizedOrZero(normals[i]);
        }

        normalCount = vertexCount;
        Version++;
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices (an empty mesh has an empty box at the origin).</summary>
    public void RecalculateBounds()
    {
        if (vertexCount == 0)
        {
            Bounds = default;
        }
        else
        {
            var min = vertices[0];
            var max = min;
            for (var i = 1; i < vertexCount; i++)
            {
                min = Vector3.Min(min, vertices[i]);
                max = Vector3.Max(max, vertices[i]);
            }

            Bounds = Bounds.FromMinMax(min, max);
        }

        Version++;
    }

    private static void CopyInto<T>(ref T[] buffer, ReadOnlySpan<T> values)
    {
        EnsureCapacity(ref buffer, values.Length);
        values.CopyTo(buffer);
    }

    private static void EnsureCapacity<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            buffer = new T[count];
        }
    }

    private bool SetAttribute<T>(ref T[] buffer, ref int count, ReadOnlySpan<T> values, string what)
    {
        if (values.Length != 0 && values.Length != vertexCount)
        {
            Log.Error($"[Mesh] '{Name}': {values.Length} {what} do not match the {vertexCount} vertices; the {what} were not changed.");
            return false;
        }

        CopyInto(ref buffer, values);
        count = values.Length;
        Version++;
        return true;
    }
}
