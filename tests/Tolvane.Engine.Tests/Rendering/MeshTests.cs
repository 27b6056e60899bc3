/*
 * Checks mesh data handling: computed normals and bounds, version counting, refusal of bad data,
 * reuse of buffers and the coarse twin chosen for small sizes on screen. Tests build a small mesh
 * with Quad or SplitCube, or by hand, change it and read it back. Setters answer false and log an
 * error when they refuse data, so the refusal tests check the return value, the unchanged mesh and
 * the log sink together. The named change lists drive theories whose switches turn each name into
 * a call.
 */
using System.Numerics;
using Tolvane.Engine.Tests.Core;

namespace Tolvane.Engine.Tests.Rendering;

[Collection(AllocationCountCollection.Name)]
public sealed class MeshTests : IDisposable
{
    private readonly MemoryLogSink log = new();

    public MeshTests()
    {
        Log.AddSink(log);
    }

    /// <summary>
    /// Each name must have a case in Apply. There "clear" is the default branch, so a name without
    /// a case would quietly test Clear.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "vertices", "triangles", "normals", "uv", "colors", "recalculate normals", "recalculate bounds", "clear",
    };

    /// <summary>
    /// These names are matched in the test's switch, where the last one falls to the default
    /// branch.
    /// </summary>
    public static TheoryData<string> RefusedChanges => new()
    {
        "triangle list of four", "index past the vertices", "negative index", "too few vertices for the triangles",
        "normals of the wrong count", "uv of the wrong count", "colours of the wrong count",
    };

    public void Dispose() => Log.RemoveSink(log);

    [Fact]
    public void AGroundQuadWoundClockwiseFromAboveGetsUpNormalsAndItsBounds()
    {
        var mesh = Quad();

        mesh.RecalculateNormals();

        Assert.Equal(4, mesh.Normals.Length);
        foreach (var n in mesh.Normals)
        {
            LifecycleTests.AssertClose(Vector3.UnitY, n);
        }

        // No call to RecalculateBounds was made, so the bounds have to follow from the steps
        // already taken.
        LifecycleTests.AssertClose(new Vector3(-1f, 0f, -0.5f), mesh.Bounds.Min);
        LifecycleTests.AssertClose(new Vector3(1f, 0f, 0.5f), mesh.Bounds.Max);
    }

    [Fact]
    public void ACubeWithSplitCornersGetsFlatOutwardNormals()
    {
        var mesh = SplitCube(2f);

        mesh.RecalculateNormals();

        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        for (var i = 0; i < vertices.Length; i++)
        {
            // Each vertex sits on one face: its normal is that face's axis, pointing away from the centre.
            var n = normals[i];
            // For a unit vector the absolute components sum to 1 just when it lies along an axis.
            // A blended corner normal would give about 1.73.
            Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z), 4);
            // The faces lie 1 from the centre, so an outward normal gives 1 with each corner of
            // its face and an inward one −1.
            Assert.Equal(1f, Vector3.Dot(n, vertices[i]), 4);
        }

        LifecycleTests.AssertClose(new Vector3(2f), mesh.Bounds.Size);
        LifecycleTests.AssertClose(Vector3.Zero, mesh.Bounds.Center);
    }

    [Fact]
    public void SharedCornersBlendTheirFacesWeightedByArea()
    {
        // Vertex 0 is shared by a large floor triangle (normal +y) and a small wall triangle (normal −z).
        var mesh = new Mesh("corner");
        mesh.SetVertices(new[] { Vector3.Zero, new Vector3(0f, 0f, 4f), new Vector3(4f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f) });
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 3, 4 });

        mesh.RecalculateNormals();

        var shared = mesh.Normals[0];
        // The cross product of two edges has twice the triangle's area as its length. The floor
        // contributes (0, 16, 0) and the wall (0, 0, −1), and their unnormalised sum gives the
        // weighting.
        LifecycleTests.AssertClose(Vector3.Normalize(new Vector3(0f, 16f, -1f)), shared);
        LifecycleTests.AssertClose(-Vector3.UnitZ, mesh.Normals[3]);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeRaisesTheVersion(string change)
    {
        var mesh = Quad();
        var before = mesh.Version;

        Apply(mesh, change);

        Assert.True(mesh.Version > before, $"{change} kept version {before}");
        // An empty error log shows that the change was accepted and not refused.
        Assert.Empty(log.TextsAt(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(RefusedChanges))]
    public void BadDataIsRefusedWithAMessageAndLeavesTheMeshAsItWas(string change)
    {
        var mesh = Quad();
        // Normals are filled in first, so the check for four of them at the end can show that a
        // refusal left them in place.
        mesh.RecalculateNormals();
        var version = mesh.Version;
        var vertices = mesh.Vertices.ToArray();
        var triangles = mesh.Triangles.ToArray();

        var accepted = change switch
        {
            "triangle list of four" => mesh.SetTriangles(new[] { 0, 1, 2, 3 }),
            "index past the vertices" => mesh.SetTriangles(new[] { 0, 1, 4 }),
            "negative index" => mesh.SetTriangles(new[] { 0, -1, 2 }),
            "too few vertices for the triangles" => mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }),
            "normals of the wrong count" => mesh.SetNormals(new[] { Vector3.UnitY }),
            "uv of the wrong count" => mesh.SetUv(new Vector2[5]),
            _ => mesh.SetColors(new Color[3]),
        };

        Assert.False(accepted);
        Assert.Equal(version, mesh.Version);
        Assert.Equal(vertices, mesh.Vertices.ToArray());
        Assert.Equal(triangles, mesh.Triangles.ToArray());
        Assert.Equal(4, mesh.Normals.Length);
        Assert.Contains(log.TextsAt(LogLevel.Error), e => e.Contains("'quad'", StringComparison.Ordinal));
    }

    [Fact]
    public void AttributesThatNoLongerMatchANewVertexCountAreDropped()
    {
        var mesh = new Mesh();
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ });
        mesh.SetUv(new Vector2[3]);
        mesh.SetColors(new Color[3]);

        // Going from three to four vertices is allowed because no triangles are set. The texture
        // coordinates and colours were made for three, so they are emptied and not padded.
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One });

        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(0, mesh.Uv.Length);
        Assert.Equal(0, mesh.Colors.Length);
    }

    [Fact]
    public void RebuildingADynamicMeshOfTheSameSizeAllocatesNothing()
    {
        var mesh = new Mesh("ribbon");
        mesh.MarkDynamic();
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var i = 0; i < 64; i++)
        {
            // The remainder picks one of two columns and the integer division the row, which makes
            // a strip two vertices wide and 32 rows long.
            vertices.Add(new Vector3(i % 2, 0f, i / 2));
        }

        // Each pass joins two neighbouring rows with two triangles. The bound stops at i = 60,
        // whose last index is 63, giving 31 quads and 186 indices.
        for (var i = 0; i + 3 < 64; i += 2)
        {
            triangles.AddRange([i, i + 2, i + 1, i + 1, i + 2, i + 3]);
        }

        // The first full build happens before the counter is read, so buffers that must grow to
        // this size do so unmeasured.
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 50; frame++)
        {
            vertices[0] = new Vector3(0f, frame * 0.01f, 0f);
            mesh.SetVertices(vertices);
            mesh.SetTriangles(triangles);
            mesh.RecalculateNormals();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(mesh.IsDynamic);
        // The last frame lifts vertex 0 to 49 × 0.01 = 0.49, so the bounds must have followed the
        // final rebuild.
        Assert.Equal(0.49f, mesh.Bounds.Max.Y, 4);
    }

    [Fact]
    public void ClearingEmptiesEverything()
    {
        var mesh = Quad();
        mesh.Clear();

        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(0, mesh.IndexCount);
        Assert.Equal(default(Bounds), mesh.Bounds);

        // With the old triangles gone, fewer vertices than before are accepted.
        Assert.True(mesh.SetVertices(new[] { Vector3.One }));
    }

    // A 2 × 1 quad on the ground, its corners clockwise seen from above.
    public static TheoryData<string> RefusedTwins => new() { "itself", "a twin with a twin of its own", "zero pixels", "negative pixels", "no number", "infinite pixels" };

    /// <summary>
    /// The limit itself belongs to the full mesh: 19.99 pixels gives the twin, 20 gives the quad.
    /// </summary>
    [Theory]
    [InlineData(5f, "twin")]
    [InlineData(19.99f, "twin")]
    [InlineData(20f, "quad")]
    [InlineData(400f, "quad")]
    public void ACopyUnderTheTwinsSizeOnScreenGetsTheTwinAndOneAtOrAboveItTheMeshItself(float pixels, string expected)
    {
        var mesh = Quad();
        Assert.True(mesh.SetCoarse(Quad("twin"), 20f));

        Assert.Equal(expected, mesh.ForScreenSize(pixels).Name);
    }

    [Theory]
    [MemberData(nameof(RefusedTwins))]
    public void ATwinThatCannotStandInIsRefusedWithAMessageAndTheOldTwinStays(string change)
    {
        var mesh = Quad();
        var kept = Quad("kept");
        Assert.True(mesh.SetCoarse(kept, 20f));
        var chained = Quad("chained");
        // Giving the twin its own twin makes it unfit to serve as one, so coarse versions stay one
        // level deep.
        chained.SetCoarse(Quad("deeper"), 10f);

        var accepted = change switch
        {
            "itself" => mesh.SetCoarse(mesh, 20f),
            "a twin with a twin of its own" => mesh.SetCoarse(chained, 20f),
            "zero pixels" => mesh.SetCoarse(Quad("other"), 0f),
            "negative pixels" => mesh.SetCoarse(Quad("other"), -4f),
            "no number" => mesh.SetCoarse(Quad("other"), float.NaN),
            _ => mesh.SetCoarse(Quad("other"), float.PositiveInfinity),
        };

        Assert.False(accepted);
        // A refused call must leave both the earlier twin and its pixel limit in force.
        Assert.Same(kept, mesh.Coarse);
        Assert.Equal(20f, mesh.CoarseBelowPixels);
        // A NaN size on screen selects the full mesh, even with a twin in place.
        Assert.Same(mesh, mesh.ForScreenSize(float.NaN));
        Assert.Contains(log.TextsAt(LogLevel.Error), e => e.Contains("'quad'", StringComparison.Ordinal));
    }

    [Fact]
    public void ATwinRemovedLeavesTheMeshDrawnAtEverySize()
    {
        var mesh = Quad();
        mesh.SetCoarse(Quad("twin"), 20f);

        // Null removes the twin, and the pixel limit of 0 is accepted here although it is refused
        // together with a real twin.
        Assert.True(mesh.SetCoarse(null, 0f));

        Assert.Null(mesh.Coarse);
        Assert.Same(mesh, mesh.ForScreenSize(1f));
    }

    /// <summary>
    /// The name shows up in error messages and tells twins apart, so tests that look for 'quad'
    /// rely on the default. The two triangles share the diagonal from corner 0 to corner 2.
    /// </summary>
    private static Mesh Quad(string name = "quad")
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(new[] { new Vector3(-1f, 0f, -0.5f), new Vector3(-1f, 0f, 0.5f), new Vector3(1f, 0f, 0.5f), new Vector3(1f, 0f, -0.5f) });
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 });
        return mesh;
    }

    // A cube of the given size with four vertices of its own per face, each face wound clockwise seen from outside.
    private static Mesh SplitCube(float size)
    {
        var half = size / 2f;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The axis v must not be parallel to n, or the cross product below would be zero. The
            // top and bottom faces therefore use z and the others y.
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var u = Vector3.Cross(n, v);
            var c = n * half;
            // Each face starts at the current vertex count, so its indices refer to its own four
            // corners. The six faces together have 24 vertices and 36 indices.
            var start = vertices.Count;
            // The corner order gives outward winding because u is n × v. For n = +z and size 2, u
            // is −x and the first three corners are (1, −1, 1), (1, 1, 1) and (−1, 1, 1), whose
            // edges cross to +z.
            vertices.AddRange([c - (u * half) - (v * half), c - (u * half) + (v * half), c + (u * half) + (v * half), c + (u * half) - (v * half)]);
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }

        var mesh = new Mesh("cube");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        return mesh;
    }

    /// <summary>
    /// The replacement data has to suit the four-vertex Quad: attribute arrays hold four entries,
    /// and the new vertices still cover index 3. Otherwise the setter would refuse and the version
    /// would stay as it was.
    /// </summary>
    private static void Apply(Mesh mesh, string change)
    {
        switch (change)
        {
            case "vertices":
                mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One });
                break;
            case "triangles":
                mesh.SetTriangles(new[] { 0, 2, 1 });
                break;
            case "normals":
                mesh.SetNormals(new Vector3[4]);
                break;
            case "uv":
                mesh.SetUv(new Vector2[4]);
                break;
            case "colors":
                mesh.SetColors(new Color[4]);
                break;
            case "recalculate normals":
                mesh.RecalculateNormals();
                break;
            case "recalculate bounds":
                mesh.RecalculateBounds();
                break;
            default:
                mesh.Clear();
                break;
        }
    }
}
