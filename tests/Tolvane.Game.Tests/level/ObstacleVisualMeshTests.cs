/*
 * Fixes the geometry and ownership of the obstacle meshes that PeopleObstacleMeshes makes. The
 * layout tests read the Builder's vertex and triangle lists directly, while the table-driven test
 * compares finished meshes, fetched by MeshOf, with known counts and bounds. The ownership test
 * builds keys, locks and keyholes in a world, destroys them and checks which meshes survive. Key
 * and lock meshes and the gold and dark materials are shared static state, so a test that freed or
 * changed them would disturb later users.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Level;

/// <summary>The key, padlock and keyhole meshes: their exact vertex and triangle layout and who owns them.</summary>
public sealed class ObstacleVisualMeshTests
{
    private readonly World world = new(3);

    /// <summary>
    /// A ring has 32 segments of 8 vertices, 256 in all, and two triangles for each of its 256
    /// quads. Radius 1 with tube 0.5 reaches 1 + 0.5 = 1.5 in x and y but only 0.5 in z. The key
    /// adds 24 vertices and 36 triangles to a ring, which is three boxes of 8 and 12.
    /// </summary>
    public static TheoryData<string, int, int, Vector3, Vector3> MeshCases => new()
    {
        // mesh, vertices, triangles, bounds min, bounds max
        { "ring", 256, 512, new Vector3(-1.5f, -1.5f, -0.5f), new Vector3(1.5f, 1.5f, 0.5f) },
        { "box", 8, 12, new Vector3(0f, 0f, 0f), new Vector3(2f, 4f, 6f) },
        { PeopleObstacleMeshes.KeyMeshName, 256 + 24, 512 + 36, new Vector3(-0.845f, -0.265f, -0.08f), new Vector3(0.62f, 0.465f, 0.08f) },
        { PeopleObstacleMeshes.LockBodyMeshName, 8, 12, new Vector3(-0.525f, -0.39f, -0.15f), new Vector3(0.525f, 0.39f, 0.15f) },
        { PeopleObstacleMeshes.LockHoopMeshName, 256, 512, new Vector3(-0.405f, 0.025f, -0.075f), new Vector3(0.405f, 0.835f, 0.075f) },
        { PeopleObstacleMeshes.KeyholeName, 8, 12, new Vector3(-0.07f, -0.065f, -0.205f), new Vector3(0.07f, 0.165f, -0.155f) },
    };

    [Theory]
    [MemberData(nameof(MeshCases))]
    public void EveryMeshHasItsExactCountsNormalsAndExtent(string which, int vertices, int triangles, Vector3 min, Vector3 max)
    {
        var mesh = MeshOf(which);

        Assert.Equal(vertices, mesh.VertexCount);
        // The index list holds three entries per triangle, so the ring's 512 triangles need 1536.
        Assert.Equal(triangles * 3, mesh.IndexCount);
        Assert.Equal(vertices, mesh.Normals.Length);
        Assert.True(Near(min, mesh.Bounds.Min, 1e-3f), $"min {mesh.Bounds.Min}");
        Assert.True(Near(max, mesh.Bounds.Max, 1e-3f), $"max {mesh.Bounds.Max}");
    }

    [Fact]
    public void ABoxHasItsCornersByBitAndItsTwelveTrianglesInOrder()
    {
        // The arguments are centre and full size: centre 1 with size 2 spans 0 to 2 in x. These
        // halves are exact in floating point, which lets the corners be compared without a
        // tolerance.
        var builder = new PeopleObstacleMeshes.Builder().Box(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));

        Vector3[] corners =
        [
            new(0, 0, 0), new(2, 0, 0), new(0, 4, 0), new(2, 4, 0),
            new(0, 0, 6), new(2, 0, 6), new(0, 4, 6), new(2, 4, 6),
        ];
        // Corner numbers count x first, then y, then z, so corner 5 is x = 2, y = 0, z = 6. The
        // triangle list below depends on this order.
        Assert.Equal(corners, builder.vertices);
        Assert.Equal(
            [0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5],
            builder.triangles);
    }

    [Fact]
    public void ARingRunsRoundTheZAxisAndWrapsItsLastSegmentOntoTheFirst()
    {
        var center = new Vector3(1f, 2f, 3f);
        var builder = new PeopleObstacleMeshes.Builder().Ring(center, 1f, 0.25f);

        // Vertex 8i + j: i = 8 is a quarter turn round the ring, j = 2 a quarter turn round the tube.
        Assert.True(Near(center + new Vector3(1.25f, 0f, 0f), builder.vertices[0], 1e-5f));
        // Index 66 lies on top of the tube: the quarter turn round the ring gives y = 1, and the
        // quarter turn round the tube moves the point by 0.25 along z.
        Assert.True(Near(center + new Vector3(0f, 1f, 0.25f), builder.vertices[(8 * 8) + 2], 1e-5f));
        // Half a turn round both circles lands on the inner side opposite the start, at -(1 -
        // 0.25) = -0.75.
        Assert.True(Near(center + new Vector3(-0.75f, 0f, 0f), builder.vertices[(8 * 16) + 4], 1e-5f));

        // Quad (i, j) is (a, n + j, n + j') and (a, n + j', 8i + j'); the last one closes both loops.
        Assert.Equal([0, 8, 9, 0, 9, 1], builder.triangles.Take(6));
        // The last quad has i = 31 and j = 7, so a = 8 * 31 + 7 = 255. Its next segment and next
        // tube vertex both wrap to 0, which gives 7 and 0 on the first segment and 248 on its own.
        Assert.Equal([255, 7, 0, 255, 0, 248], builder.triangles.TakeLast(6));
    }

    [Fact]
    public void ShapesAddedLaterCountFromTheVerticesAlreadyThere()
    {
        var builder = new PeopleObstacleMeshes.Builder()
            .Box(Vector3.Zero, Vector3.One)
            .Ring(Vector3.Zero, 1f, 0.1f)
            .Box(Vector3.Zero, Vector3.One);

        Assert.Equal(8 + 256 + 8, builder.vertices.Count);
        // The first box takes 36 indices and 8 vertices, so the ring's opening triangle (0, 8, 9)
        // becomes (8, 16, 17).
        Assert.Equal([8, 16, 17], builder.triangles.Skip(36).Take(3));
        // The second box starts after 8 + 256 = 264 vertices, so its opening triangle (0, 2, 1)
        // becomes (264, 266, 265).
        Assert.Equal([264, 266, 265], builder.triangles.Skip(36 + (512 * 3)).Take(3));
        // The highest index must be the last vertex; a wrong offset would point past the list or
        // leave the last shape unused.
        Assert.Equal(builder.vertices.Count - 1, builder.triangles.Max());
    }

    [Fact]
    public void KeysAndLocksShareOneMeshEachWhileEveryKeyholeHasItsOwn()
    {
        var parent = world.CreateObject("Holder").Transform;
        var keyA = PeopleObstacleMeshes.Key(parent);
        var keyB = PeopleObstacleMeshes.Key(parent);
        var lockNode = PeopleObstacleMeshes.Lock(parent);
        // One keyhole hangs under the lock and one directly under the holder, so that destruction
        // can later be tried through a parent and on its own.
        PeopleObstacleMeshes.Keyhole(lockNode);
        PeopleObstacleMeshes.Keyhole(parent);

        Assert.Equal(PeopleObstacleMeshes.KeyPartName, keyA.SceneObject.Name);
        Assert.Same(Renderer(keyA).Mesh, Renderer(keyB).Mesh);
        Assert.Same(PeopleObstacleMeshes.Gold, Renderer(keyA).Material);
        Assert.Equal(PeopleObstacleMeshes.LockNodeName, lockNode.SceneObject.Name);
        var body = lockNode.Find(PeopleObstacleMeshes.BodyPartName)!;
        var shackle = lockNode.Find(PeopleObstacleMeshes.ShacklePartName)!;
        Assert.Same(PeopleObstacleMeshes.LockBodyMesh, Renderer(body).Mesh);
        Assert.Same(PeopleObstacleMeshes.LockHoopMesh, Renderer(shackle).Mesh);

        var holes = new[] { lockNode.Find(PeopleObstacleMeshes.KeyholeName)!, parent.Find(PeopleObstacleMeshes.KeyholeName)! };
        Assert.NotSame(Renderer(holes[0]).Mesh, Renderer(holes[1]).Mesh);
        Assert.Same(PeopleObstacleMeshes.Dark, Renderer(holes[0]).Material);

        foreach (var part in new[] { keyA, keyB, lockNode, body, shackle, holes[0], holes[1] })
        {
            Assert.Equal(PeopleObstacleVisuals.IgnoreRaycastLayer, part.SceneObject.Layer);
            // A part without a renderer skips the shadow check, but its layer has been checked
            // already.
            if (part.SceneObject.GetComponent<MeshRenderer>() is { } renderer)
            {
                Assert.False(renderer.CastShadow);
            }
        }

        // Destroying parts (a keyhole alone, or with its lock) frees only the keyholes' own meshes;
        // the shared ones stay whole for the next lock.
        var ownMeshes = new[] { Renderer(holes[0]).Mesh!, Renderer(holes[1]).Mesh! };
        // The mesh references were taken beforehand, because the objects that lead to them are
        // gone after the step.
        world.Destroy(holes[1].SceneObject);
        world.Destroy(keyA.SceneObject);
        world.Destroy(lockNode.SceneObject);
        world.Step(1f / 60f);

        // A freed mesh reads as having no vertices, which is how the test tells it from the shared
        // ones that keep their 280, 8 and 256.
        Assert.All(ownMeshes, mesh => Assert.Equal(0, mesh.VertexCount));
        Assert.Equal(280, PeopleObstacleMeshes.KeyMesh.VertexCount);
        Assert.Equal(8, PeopleObstacleMeshes.LockBodyMesh.VertexCount);
        Assert.Equal(256, PeopleObstacleMeshes.LockHoopMesh.VertexCount);
    }

    [Fact]
    public void AMaterialIsMadeOnceUnlitAndTheCacheWinsOverALaterColour()
    {
        // The cache is passed by reference: the first call fills it, and later calls return what
        // it holds without looking at the colour they are given.
        Material? cache = null;
        var made = PeopleObstacleMeshes.Material(ref cache, new Color(0.2f, 0.4f, 0.6f));

        Assert.Same(made, cache);
        Assert.Equal(ShaderKind.Unlit, made.Shader);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), made.Color);
        Assert.Same(made, PeopleObstacleMeshes.Material(ref cache, Color.Red));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), made.Color);
        Assert.Equal(PeopleObstacleMeshes.GoldColor, PeopleObstacleMeshes.Gold.Color);
        Assert.Equal(PeopleObstacleMeshes.DarkColor, PeopleObstacleMeshes.Dark.Color);
    }

    private static MeshRenderer Renderer(Transform node) => node.SceneObject.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// The tolerance applies to the distance between the points, not to each coordinate separately.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b, float tolerance) => Vector3.Distance(a, b) <= tolerance;

    private Mesh MeshOf(string which)
    {
        switch (which)
        {
            case "ring":
                return new PeopleObstacleMeshes.Builder().Ring(Vector3.Zero, 1f, 0.5f).Build("Ring");
            case "box":
                return new PeopleObstacleMeshes.Builder().Box(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f)).Build("Box");
            // Keyholes have no shared mesh to return, so one is created under a fresh holder and
            // its mesh is read from the renderer.
            case PeopleObstacleMeshes.KeyholeName:
                var holder = world.CreateObject("Holder").Transform;
                PeopleObstacleMeshes.Keyhole(holder);
                var mesh = Renderer(holder.Find(PeopleObstacleMeshes.KeyholeName)!).Mesh!;
                Assert.Equal(PeopleObstacleMeshes.KeyholeName, mesh.Name);
                return mesh;
            default:
                var shared = which switch
                {
                    PeopleObstacleMeshes.KeyMeshName => PeopleObstacleMeshes.KeyMesh,
                    PeopleObstacleMeshes.LockBodyMeshName => PeopleObstacleMeshes.LockBodyMesh,
                    _ => PeopleObstacleMeshes.LockHoopMesh,
                };
                // The switch sends any other name to the hoop mesh, so this check catches a
                // misspelt table entry that would otherwise be measured against the wrong mesh.
                Assert.Equal(which, shared.Name);
                return shared;
        }
    }
}
