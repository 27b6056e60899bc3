using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The gold key a car carries for a locked waiting slot: a square bow, a shaft and two teeth made of
/// boxes, lying in its local x-y plane so a camera-facing node shows it whole. Built once per run.
/// </summary>
public static class CarKeyModel
{
    private static readonly Color Gold = new(1f, 0.78f, 0.2f);
    private static readonly Lazy<Mesh> SharedMesh = new(BuildMesh);
    private static readonly Lazy<Material> SharedMaterial = new(() => new Material(ShaderKind.Lit, "CarKeyGold") { Color = Gold });

    public static Mesh Mesh => SharedMesh.Value;

    /// <summary>Creates the key node under <paramref name="parent"/>.</summary>
    public static SceneObject Create(Transform? parent)
    {
        var node = new SceneObject("CarKey", parent);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = SharedMesh.Value;
        renderer.Material = SharedMaterial.Value;
        return node;
    }

    private static Mesh BuildMesh()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();

        // Bow: a square ring left of the shaft.
        AddBox(vertices, triangles, new Vector3(-0.35f, 0.16f, 0f), new Vector3(0.38f, 0.08f, 0.08f));
        AddBox(vertices, triangles, new Vector3(-0.35f, -0.16f, 0f), new Vector3(0.38f, 0.08f, 0.08f));
        AddBox(vertices, triangles, new Vector3(-0.5f, 0f, 0f), new Vector3(0.08f, 0.4f, 0.08f));
        AddBox(vertices, triangles, new Vector3(-0.2f, 0f, 0f), new Vector3(0.08f, 0.4f, 0.08f));

        // Shaft and teeth.
        AddBox(vertices, triangles, new Vector3(0.18f, 0f, 0f), new Vector3(0.68f, 0.08f, 0.08f));
        AddBox(vertices, triangles, new Vector3(0.34f, -0.08f, 0f), new Vector3(0.07f, 0.16f, 0.08f));
        AddBox(vertices, triangles, new Vector3(0.46f, -0.08f, 0f), new Vector3(0.07f, 0.12f, 0.08f));

        var mesh = new Mesh("CarKey");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    // Each face has its own four corners so the normals stay flat (a crisp low-poly look).
    private static void AddBox(List<Vector3> vertices, List<int> triangles, Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var faceCenter = center + (n * Vector3.Dot(h, Vector3.Abs(n)));
            var du = u * Vector3.Dot(h, Vector3.Abs(u));
            var dv = v * Vector3.Dot(h, Vector3.Abs(v));
            var start = vertices.Count;
            vertices.Add(faceCenter - du - dv);
            vertices.Add(faceCenter + du - dv);
            vertices.Add(faceCenter + du + dv);
            vertices.Add(faceCenter - du + dv);

            // Clockwise seen from outside in the left-handed convention.
            triangles.Add(start);
            triangles.Add(start + 2);
            triangles.Add(start + 1);
            triangles.Add(start);
            triangles.Add(start + 3);
            triangles.Add(start + 2);
        }
    }
}
