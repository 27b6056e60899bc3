using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Desktop.Tests;

/// <summary>Small meshes built in code for the window test and the benchmark: a box and a low-poly capsule-ish person.</summary>
public static class FixtureMeshes
{
    /// <summary>A unit box centred on the origin, one flat normal per face (24 vertices), faces wound clockwise from outside.</summary>
    public static Mesh Box(string name = "Box")
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var start = vertices.Count;
            vertices.Add((n - u - v) * 0.5f);
            vertices.Add((n - u + v) * 0.5f);
            vertices.Add((n + u + v) * 0.5f);
            vertices.Add((n + u - v) * 0.5f);
            normals.AddRange([n, n, n, n]);
            AddFace(vertices, triangles, start, n);
        }

        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
        return mesh;
    }

    /// <summary>A person-sized figure: an eight-sided body and a head, smooth-shaded, 0.5 wide and 1.1 tall, feet at y 0.</summary>
    public static Mesh Person(string name = "Person")
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        Ring(vertices, triangles, 8, [(0f, 0.22f), (0.55f, 0.25f), (0.7f, 0.16f)], 0f);
        Ring(vertices, triangles, 8, [(0.72f, 0.01f), (0.8f, 0.17f), (0.95f, 0.2f), (1.08f, 0.12f), (1.12f, 0.01f)], 0f);
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        return mesh;
    }

    private static void AddFace(List<Vector3> vertices, List<int> triangles, int start, Vector3 outward)
    {
        // Clockwise seen from outside: (b − a) × (c − a) must point outwards.
        var a = vertices[start];
        var b = vertices[start + 1];
        var c = vertices[start + 2];
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f)
        {
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        else
        {
            triangles.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }
    }

    /// <summary>A surface of revolution through (height, radius) profile points, closed at both ends.</summary>
    private static void Ring(List<Vector3> vertices, List<int> triangles, int sides, (float Y, float R)[] profile, float x)
    {
        var baseIndex = vertices.Count;
        foreach (var (y, r) in profile)
        {
            for (var s = 0; s < sides; s++)
            {
                var a = s * MathF.Tau / sides;
                vertices.Add(new Vector3(x + (MathF.Cos(a) * r), y, MathF.Sin(a) * r));
            }
        }

        for (var p = 0; p + 1 < profile.Length; p++)
        {
            for (var s = 0; s < sides; s++)
            {
                var i0 = baseIndex + (p * sides) + s;
                var i1 = baseIndex + (p * sides) + ((s + 1) % sides);
                var j0 = i0 + sides;
                var j1 = i1 + sides;
                Outward(vertices, triangles, i0, j0, j1);
                Outward(vertices, triangles, i0, j1, i1);
            }
        }

        var bottom = vertices.Count;
        vertices.Add(new Vector3(x, profile[0].Y, 0f));
        var top = vertices.Count;
        vertices.Add(new Vector3(x, profile[^1].Y, 0f));
        var last = baseIndex + ((profile.Length - 1) * sides);
        for (var s = 0; s < sides; s++)
        {
            Outward(vertices, triangles, bottom, baseIndex + s, baseIndex + ((s + 1) % sides));
            Outward(vertices, triangles, top, last + s, last + ((s + 1) % sides));
        }
    }

    /// <summary>Adds the triangle wound so it faces away from the y axis through its centre (or up/down for caps).</summary>
    private static void Outward(List<Vector3> v, List<int> triangles, int a, int b, int c)
    {
        var centre = (v[a] + v[b] + v[c]) / 3f;
        var outward = new Vector3(centre.X, 0f, centre.Z);
        var normal = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (outward.LengthSquared() < 1e-4f)
        {
            outward = new Vector3(0f, centre.Y > 0.5f ? 1f : -1f, 0f);
        }

        if (Vector3.Dot(normal, outward) > 0f)
        {
            triangles.AddRange([a, b, c]);
        }
        else
        {
            triangles.AddRange([a, c, b]);
        }
    }
}
