using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Collects the parts of one model mesh: surfaces of revolution, rounded boxes, ellipsoids and flat
/// shapes, each with its own vertex colour, so a part keeps its look (eyes, glass, tyres) under whatever
/// colour material the renderer carries. Normals are computed from the shapes, so round parts shade
/// smoothly; every triangle is turned to face the way its normals point, which keeps the winding right
/// without thinking about it per shape.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>World units per texture tile on rounded boxes, so a tiled pattern keeps its size on any box.</summary>
    public const float UvTile = 0.8f;

    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();

    /// <summary>Vertex colour of the parts added next; the material colour multiplies it.</summary>
    public Color Color { get; set; } = Color.White;

    public int VertexCount => positions.Count;

    /// <summary>
    /// A surface of revolution about the vertical axis through <paramref name="center"/>: rings of
    /// (height, radius) from bottom to top, squashed by <paramref name="radiusScale"/> on x and z. A zero
    /// radius at either end closes the shape with a pole. Texture u runs twice round (front and back each
    /// get a whole tile, neither mirrored); v runs 0..1 from the first to the last ring.
    /// </summary>
    public void AddLathe(Vector3 center, ReadOnlySpan<Vector2> profile, int segments, Vector2 radiusScale)
    {
        var start = positions.Count;
        var ringSize = segments + 1;
        var bottom = profile[0].Y;
        var height = MathF.Max(profile[^1].Y - bottom, 1e-4f);
        for (var i = 0; i < profile.Length; i++)
        {
            // Profile slope by central difference; the outward normal in the (radius, height) plane is (dy, -dr).
            var before = profile[Math.Max(i - 1, 0)];
            var after = profile[Math.Min(i + 1, profile.Length - 1)];
            var slope = after - before;
            var flat = Vector2.Normalize(new Vector2(slope.Y, -slope.X));
            for (var s = 0; s <= segments; s++)
            {
                var angle = MathF.Tau * s / segments;
                var (sin, cos) = MathF.SinCos(angle);
                var ring = profile[i];
                positions.Add(center + new Vector3(ring.X * cos * radiusScale.X, ring.Y, ring.X * sin * radiusScale.Y));
                normals.Add(Vector3.Normalize(new Vector3(flat.X * cos / radiusScale.X, flat.Y, flat.X * sin / radiusScale.Y)));
                colors.Add(Color);
                uvs.Add(new Vector2(2f * s / segments, (ring.Y - bottom) / height));
            }
        }

        for (var i = 0; i + 1 < profile.Length; i++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + (i * ringSize) + s;
                var b = a + ringSize;
                AddQuad(a, b, b + 1, a + 1);
            }
        }
    }

    /// <summary>An ellipsoid of the given radii, made as a lathe of a half circle.</summary>
    public void AddEllipsoid(Vector3 center, Vector3 radii, int segments = 16, int rings = 10)
    {
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI * ((float)i / rings - 0.5f);
            profile[i] = new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }

        AddLathe(center, profile, segments, new Vector2(1f, radii.Z / radii.X));
    }

    /// <summary>
    /// A box of <paramref name="size"/> whose edges and corners are rounded by <paramref name="radius"/>,
    /// with <paramref name="steps"/> divisions per rounded edge (1 gives a bevel). Normals follow the
    /// rounding, so it shades like one soft solid.
    /// </summary>
    public void AddRoundedBox(Vector3 center, Vector3 size, float radius, int steps = 3)
    {
        var half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);
        Span<float> samples = stackalloc float[(2 * steps) + 2];
        Span<float> samplesV = stackalloc float[samples.Length];
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Texture axes: v up the sides and back along the top, so marks stand upright as the camera sees them.
            var v = MathF.Abs(n.Y) > 0.5f ? -Vector3.UnitX : Vector3.UnitY;
            var u = Vector3.Cross(n, v);
            var halfU = MathF.Abs(Vector3.Dot(half, u));
            var halfV = MathF.Abs(Vector3.Dot(half, v));
            var innerU = MathF.Abs(Vector3.Dot(inner, u));
            var innerV = MathF.Abs(Vector3.Dot(inner, v));
            var count = EdgeSamples(samples, halfU, innerU, steps);
            var countV = EdgeSamples(samplesV, halfV, innerV, steps);
            var start = positions.Count;
            var faceOffset = n * MathF.Abs(Vector3.Dot(half, n));
            for (var j = 0; j < countV; j++)
            {
                for (var i = 0; i < count; i++)
                {
                    var onBox = faceOffset + (u * samples[i]) + (v * samplesV[j]);
                    var core = Vector3.Clamp(onBox, -inner, inner);
                    var normal = Mathx.NormalizedOrZero(onBox - core);
                    if (normal == Vector3.Zero)
                    {
                        normal = n;
                    }

                    positions.Add(center + core + (normal * radius));
                    normals.Add(normal);
                    colors.Add(Color);
                    uvs.Add(new Vector2(samples[i], samplesV[j]) / UvTile);
                }
            }

            for (var j = 0; j + 1 < countV; j++)
            {
                for (var i = 0; i + 1 < count; i++)
                {
                    var a = start + (j * count) + i;
                    AddQuad(a, a + 1, a + 1 + count, a + count);
                }
            }
        }
    }

    /// <summary>
    /// A slab whose plan is a rectangle of <paramref name="size"/> (x, z) with corners rounded by
    /// <paramref name="cornerRadius"/>, standing <paramref name="height"/> tall on <paramref name="center"/>,
    /// its top edge rounded by <paramref name="edgeRadius"/> in <paramref name="edgeSteps"/> steps (1 gives a
    /// bevel). The bottom is left open: it stands on the ground.
    /// </summary>
    public void AddRoundedSlab(Vector3 center, Vector2 size, float height, float cornerRadius, float edgeRadius, int edgeSteps = 3, int cornerSteps = 6)
    {
        cornerRadius = MathF.Min(cornerRadius, MathF.Min(size.X, size.Y) * 0.5f);
        edgeRadius = MathF.Min(edgeRadius, MathF.Min(height, cornerRadius));
        var inner = (size * 0.5f) - new Vector2(cornerRadius);
        var outline = new List<(Vector2 Point, Vector2 Normal)>();
        Span<Vector2> corners = [new(1f, 1f), new(-1f, 1f), new(-1f, -1f), new(1f, -1f)];
        for (var c = 0; c < 4; c++)
        {
            for (var k = 0; k <= cornerSteps; k++)
            {
                var angle = (MathF.PI * 0.5f * c) + (MathF.PI * 0.5f * k / cornerSteps);
                var (sin, cos) = MathF.SinCos(angle);
                var normal = new Vector2(cos, sin);
                outline.Add((inner * corners[c] + (normal * cornerRadius), normal));
            }
        }

        // Rings from the ground up: the straight side, then the rounded top edge.
        var rings = new List<(float Inset, float Height, float Lean)> { (0f, 0f, 0f) };
        for (var k = 0; k <= edgeSteps; k++)
        {
            var phi = MathF.PI * 0.5f * k / edgeSteps;
            rings.Add((edgeRadius * (1f - MathF.Cos(phi)), height - edgeRadius + (edgeRadius * MathF.Sin(phi)), phi));
        }

        var start = positions.Count;
        var count = outline.Count;
        foreach (var (inset, y, lean) in rings)
        {
            var (up, out_) = MathF.SinCos(lean);
            foreach (var (point, normal) in outline)
            {
                var p = point - (normal * inset);
                AddVertex(center + new Vector3(p.X, y, p.Y), Vector3.Normalize(new Vector3(normal.X * out_, up, normal.Y * out_)), (p / size) + new Vector2(0.5f));
            }
        }

        for (var r = 0; r + 1 < rings.Count; r++)
        {
            for (var i = 0; i < count; i++)
            {
                var a = start + (r * count) + i;
                var b = start + (r * count) + ((i + 1) % count);
                AddQuad(a, b, b + count, a + count);
            }
        }

        var hub = positions.Count;
        AddVertex(center + new Vector3(0f, height, 0f), Vector3.UnitY, new Vector2(0.5f));
        var top = start + ((rings.Count - 1) * count);
        for (var i = 0; i < count; i++)
        {
            AddTriangle(hub, top + i, top + ((i + 1) % count), Vector3.UnitY);
        }
    }

    /// <summary>A flat shape in the horizontal plane through <paramref name="center"/>, facing up: a fan from its centre over the outline.</summary>
    public void AddFlatFan(Vector3 center, ReadOnlySpan<Vector2> outline)
    {
        var hub = positions.Count;
        AddVertex(center, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < outline.Length; i++)
        {
            AddVertex(center + new Vector3(outline[i].X, 0f, outline[i].Y), Vector3.UnitY, outline[i] + new Vector2(0.5f));
        }

        for (var i = 0; i < outline.Length; i++)
        {
            AddTriangle(hub, hub + 1 + i, hub + 1 + ((i + 1) % outline.Length), Vector3.UnitY);
        }
    }

    /// <summary>A flat quad in the horizontal plane facing up, from four corners given as (x, z) offsets.</summary>
    public void AddFlatQuad(float y, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var start = positions.Count;
        foreach (var p in (ReadOnlySpan<Vector2>)[a, b, c, d])
        {
            AddVertex(new Vector3(p.X, y, p.Y), Vector3.UnitY, p + new Vector2(0.5f));
        }

        AddTriangle(start, start + 1, start + 2, Vector3.UnitY);
        AddTriangle(start, start + 2, start + 3, Vector3.UnitY);
    }

    /// <summary>Gives every triangle its own corners with the face normal: the hard-edged, cut look of ice.</summary>
    public void MakeFaceted()
    {
        var oldPositions = positions.ToArray();
        var oldColors = colors.ToArray();
        var oldUvs = uvs.ToArray();
        var oldTriangles = triangles.ToArray();
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        triangles.Clear();
        for (var i = 0; i < oldTriangles.Length; i += 3)
        {
            var a = oldPositions[oldTriangles[i]];
            var b = oldPositions[oldTriangles[i + 1]];
            var c = oldPositions[oldTriangles[i + 2]];
            var face = Mathx.NormalizedOrZero(Vector3.Cross(b - a, c - a));
            for (var k = 0; k < 3; k++)
            {
                var index = oldTriangles[i + k];
                positions.Add(oldPositions[index]);
                normals.Add(face);
                colors.Add(oldColors[index]);
                uvs.Add(oldUvs[index]);
                triangles.Add(positions.Count - 1);
            }
        }
    }

    /// <summary>Turns every vertex added from <paramref name="firstVertex"/> on by <paramref name="rotation"/> about <paramref name="pivot"/>.</summary>
    public void Rotate(int firstVertex, Quaternion rotation, Vector3 pivot)
    {
        for (var i = firstVertex; i < positions.Count; i++)
        {
            positions[i] = pivot + Vector3.Transform(positions[i] - pivot, rotation);
            normals[i] = Vector3.Transform(normals[i], rotation);
        }
    }

    /// <summary>Recolours the vertices added from <paramref name="firstVertex"/> on that satisfy <paramref name="where"/>.</summary>
    public void Recolor(int firstVertex, Func<Vector3, bool> where, Color color)
    {
        for (var i = firstVertex; i < positions.Count; i++)
        {
            if (where(positions[i]))
            {
                colors[i] = color;
            }
        }
    }

    /// <summary>Sets every texture coordinate added from <paramref name="firstVertex"/> on to one point (a plain spot of the texture).</summary>
    public void FlattenUv(int firstVertex, Vector2 uv)
    {
        for (var i = firstVertex; i < uvs.Count; i++)
        {
            uvs[i] = uv;
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(positions);
        mesh.SetTriangles(triangles);
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
        mesh.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors));
        mesh.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs));
        return mesh;
    }

    // Coordinates along one face axis: a quarter circle of samples into each rounded edge, straight between.
    private static int EdgeSamples(Span<float> into, float half, float inner, int steps)
    {
        var n = 0;
        for (var k = 0; k <= steps; k++)
        {
            into[n++] = -inner - ((half - inner) * MathF.Cos(MathF.PI * 0.5f * k / steps));
        }

        for (var k = 0; k <= steps; k++)
        {
            into[n++] = inner + ((half - inner) * MathF.Sin(MathF.PI * 0.5f * k / steps));
        }

        return n;
    }

    private void AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(Color);
        uvs.Add(uv);
    }

    // The shape's own normals say which side is outside.
    private void AddQuad(int a, int b, int c, int d)
    {
        var outward = normals[a] + normals[b] + normals[c] + normals[d];
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    // A triangle faces the side its corners run clockwise from, where (b − a) × (c − a) points.
    private void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (Vector3.Dot(face, outward) >= 0f)
        {
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }
        else
        {
            triangles.Add(a);
            triangles.Add(c);
            triangles.Add(b);
        }
    }
}
