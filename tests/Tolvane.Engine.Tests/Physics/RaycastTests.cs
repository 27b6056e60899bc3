/*
 * Checks raycasts against box colliders, both through a world's PhysicsWorld service and through
 * the static Physics facade. Each test creates a World, places colliders with the Box helper, gets
 * the service and casts, mostly along the shared ray AlongZ. Raycast gives the nearest hit, while
 * RaycastAll fills a list the caller owns and returns the count. The expected distances follow
 * from the ray starting at z = −10 and a fresh collider being a unit cube around its object.
 */
using System.Numerics;
using Tolvane.Engine.Tests.Core;

namespace Tolvane.Engine.Tests.PhysicsTests;

/// <summary>
/// MeshTests belongs to the same collection, and xUnit runs the tests of one collection one after
/// another, so the allocation measurements of the two classes don't overlap.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class RaycastTests
{
    /// <summary>
    /// A unit box at the origin has its front face at z = −0.5, so this ray meets it at distance
    /// 9.5.
    /// </summary>
    private static readonly Ray AlongZ = new(new Vector3(0f, 0f, -10f), Vector3.UnitZ);

    /// <summary>
    /// Columns are the object's layer, the mask and whether a hit is expected. Layer 2 is missed
    /// even when the mask names it, and 31 is the highest bit of an int mask.
    /// </summary>
    public static TheoryData<int, int, bool> LayerCases => new()
    {
        { 0, LayerMask.Everything, true },
        { 0, Physics.DefaultRaycastLayers, true },
        { 3, LayerMask.GetMask(3), true },
        { 3, LayerMask.GetMask(0, 4), false },
        { 31, LayerMask.GetMask(31), true },
        { 0, LayerMask.Nothing, false },
        { 2, LayerMask.Everything, false },
        { 2, LayerMask.GetMask(2), false },
    };

    [Fact]
    public void NearestHitComesFirstWithItsDistancePointAndNormal()
    {
        var world = new World();
        // The farther box is created first, so a result in creation order would fail the checks
        // below.
        var far = Box(world, "far", new Vector3(0f, 0f, 10f));
        var near = Box(world, "near", new Vector3(0f, 0f, 5f));
        var physics = world.Services.Get<PhysicsWorld>();

        Assert.True(physics.Raycast(AlongZ, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Same(near.SceneObject, hit.SceneObject);
        Assert.Same(near.Transform, hit.Transform);
        // The near face is at z = 4.5, which is 14.5 from the start at z = −10.
        Assert.Equal(14.5f, hit.Distance, 4);
        LifecycleTests.AssertClose(new Vector3(0f, 0f, 4.5f), hit.Point);
        LifecycleTests.AssertClose(-Vector3.UnitZ, hit.Normal);

        var hits = new List<RaycastHit>();
        Assert.Equal(2, physics.RaycastAll(AlongZ, hits));
        Assert.Same(near, hits[0].Collider);
        Assert.Same(far, hits[1].Collider);
        Assert.Equal(19.5f, hits[1].Distance, 4);
    }

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void LayerMasksChooseLayersAndLayerTwoIsAlwaysSkipped(int layer, int mask, bool expectHit)
    {
        var world = new World();
        // The layer is set after the collider has been added, so the cast has to honour the later
        // value.
        Box(world, "box", Vector3.Zero).SceneObject.Layer = layer;
        var physics = world.Services.Get<PhysicsWorld>();
        var hits = new List<RaycastHit>();

        Assert.Equal(expectHit, physics.Raycast(AlongZ, out _, float.PositiveInfinity, mask));
        Assert.Equal(expectHit ? 1 : 0, physics.RaycastAll(AlongZ, hits, float.PositiveInfinity, mask));
    }

    /// <summary>
    /// The front faces lie at 9.5 and 14.5, and a hit exactly at the limit counts. A negative or
    /// NaN limit yields no hits and throws nothing.
    /// </summary>
    [Theory]
    [InlineData(5f, 0)]
    [InlineData(9.5f, 1)]
    [InlineData(14.4f, 1)]
    [InlineData(14.5f, 2)]
    [InlineData(float.PositiveInfinity, 2)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    public void MaxDistanceCutsOffFartherHits(float maxDistance, int expected)
    {
        var world = new World();
        Box(world, "a", new Vector3(0f, 0f, 0f));
        Box(world, "b", new Vector3(0f, 0f, 5f));
        var physics = world.Services.Get<PhysicsWorld>();
        var hits = new List<RaycastHit>();

        Assert.Equal(expected, physics.RaycastAll(AlongZ, hits, maxDistance));
        Assert.Equal(expected > 0, physics.Raycast(AlongZ, out _, maxDistance));
    }

    [Fact]
    public void TriggersAreSeenThrough()
    {
        var world = new World();
        // Were triggers hit, this one would come first, at distance 4.5.
        Box(world, "trigger", new Vector3(0f, 0f, -5f)).IsTrigger = true;
        var solid = Box(world, "solid", Vector3.Zero);
        var physics = world.Services.Get<PhysicsWorld>();
        var hits = new List<RaycastHit>();

        Assert.True(physics.Raycast(AlongZ, out var hit));
        Assert.Same(solid, hit.Collider);
        Assert.Equal(1, physics.RaycastAll(AlongZ, hits));
        Assert.Same(solid, hits[0].Collider);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate parent")]
    public void SwitchedOffCollidersAreMissedUntilSwitchedOnAgain(string how)
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var box = Box(world, "box", Vector3.Zero, parent.Transform);
        var physics = world.Services.Get<PhysicsWorld>();

        // Each way of switching off is undone again, which shows that the collider comes back into
        // the casts without being created anew.
        SwitchOff(how, box, parent, true);
        Assert.False(physics.Raycast(AlongZ, out _));
        SwitchOff(how, box, parent, false);
        Assert.True(physics.Raycast(AlongZ, out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void DestroyedCollidersLeaveAtTheEndOfTheFrame()
    {
        var world = new World();
        var box = Box(world, "box", Vector3.Zero);
        var physics = world.Services.Get<PhysicsWorld>();

        world.Destroy(box.SceneObject);
        // One step has to pass before the checks, because the removal takes effect at the end of
        // the frame. ColliderCount also shows that the collider has left the physics world and
        // isn't merely skipped.
        world.Step(1f / 60f);

        Assert.False(physics.Raycast(AlongZ, out _));
        Assert.Equal(0, physics.ColliderCount);
    }

    // A 4 × 1 × 1 box at the origin, turned about y: turned 90°, it runs along z and a ray at x = 1.5 misses it.
    [Theory]
    [InlineData(0f, 0f, true, 9.5f)]
    [InlineData(0f, 1.5f, true, 9.5f)]
    [InlineData(90f, 0f, true, 8f)]
    [InlineData(90f, 1.5f, false, 0f)]
    [InlineData(45f, 0f, true, 10f - 0.70710678f)]
    public void RotatedBoxesAreCastInTheirOwnSpace(float yaw, float rayX, bool expectHit, float expectedDistance)
    {
        var world = new World();
        var box = Box(world, "long", Vector3.Zero);
        box.Size = new Vector3(4f, 1f, 1f);
        box.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        var ray = new Ray(new Vector3(rayX, 0f, -10f), Vector3.UnitZ);

        Assert.Equal(expectHit, world.Services.Get<PhysicsWorld>().Raycast(ray, out var hit));
        if (expectHit)
        {
            // Unturned, the near face is half the depth away from the centre: 10 − 0.5. Turned by
            // 90°, it is half the length: 10 − 2. At 45° the ray crosses the long side 0.5 / cos
            // 45° = 0.7071 before the centre.
            Assert.Equal(expectedDistance, hit.Distance, 3);
            Assert.True(Vector3.Dot(hit.Normal, ray.Direction) < 0f, $"normal {hit.Normal} should face the ray");
        }
    }

    // The collider's own centre and size, the object's scale and its parent's scale all count.
    [Theory]
    [InlineData(1f, 1f, 0f, 9.5f)]
    [InlineData(3f, 1f, 0f, 8.5f)]
    [InlineData(1f, 2f, 0f, 9f)]
    [InlineData(3f, 2f, 0f, 7f)]
    [InlineData(1f, 1f, 2f, 7.5f)]
    public void ScaledAndOffsetBoxesAreHitOnTheirFaces(float ownScale, float parentScale, float centerZ, float expectedDistance)
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(parentScale);
        var box = Box(world, "box", Vector3.Zero, parent.Transform);
        box.Transform.LocalScale = new Vector3(ownScale);
        box.Center = new Vector3(0f, 0f, -centerZ);

        Assert.True(world.Services.Get<PhysicsWorld>().Raycast(AlongZ, out var hit));
        // Own scale 3 under parent scale 2 makes a box 6 wide, so its face is at z = −3 and the
        // distance is 7. With centerZ = 2 the box moves towards the ray and its face is at −2.5,
        // giving 7.5.
        Assert.Equal(expectedDistance, hit.Distance, 4);
    }

    [Fact]
    public void NormalsStaySquareToFacesUnderSkewingParents()
    {
        // A rotated child under a non-uniformly scaled parent is skewed: only the inverse-transpose keeps its
        // face normals square to the faces.
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        var box = Box(world, "skewed", Vector3.Zero, parent.Transform);
        box.Transform.LocalRotation = Rotation.Euler(0f, 0f, 40f);
        var ray = new Ray(new Vector3(0.3f, 10f, 0.1f), -Vector3.UnitY);

        Assert.True(world.Services.Get<PhysicsWorld>().Raycast(ray, out var hit));
        var local = box.Transform.InverseTransformPoint(hit.Point);
        // In local space the box is a unit cube, so a point on its surface has one coordinate at
        // ±0.5 and the others within that range. The coordinate of largest magnitude therefore
        // names the face that was hit.
        var faceAxis = MathF.Abs(local.X) > MathF.Abs(local.Y) ? (MathF.Abs(local.X) > MathF.Abs(local.Z) ? 0 : 2) : (MathF.Abs(local.Y) > MathF.Abs(local.Z) ? 1 : 2);
        Assert.Equal(0.5f, MathF.Abs(local[faceAxis]), 3);
        for (var axis = 0; axis < 3; axis++)
        {
            // The face's own axis is left out: under skew it need not run along the normal, while
            // the two remaining axes lie in the face and must be square to it.
            if (axis == faceAxis)
            {
                continue;
            }

            var edge = Vector3.Zero;
            edge[axis] = 1f;
            // TransformVector carries the local edge through the parent's scale as well, so this
            // is the skewed edge as it stands in the world.
            var worldEdge = Vector3.Normalize(box.Transform.TransformVector(edge));
            Assert.True(MathF.Abs(Vector3.Dot(hit.Normal, worldEdge)) < 1e-4f, $"normal {hit.Normal} is not square to edge {worldEdge}");
        }

        // Being square to the face leaves two opposite directions, and this picks the one facing
        // the ray.
        Assert.True(Vector3.Dot(hit.Normal, ray.Direction) < 0f);
    }

    [Fact]
    public void ARayStartingInsideABoxPassesThroughItToTheNext()
    {
        var world = new World();
        Box(world, "around the origin", Vector3.Zero).Size = new Vector3(4f);
        var next = Box(world, "next", new Vector3(0f, 0f, 6f));

        // The ray starts at the centre of the 4-unit box. Unlike Bounds.IntersectRay, which
        // reports such a start as a hit at distance 0, the physics cast leaves the enclosing box
        // out.
        Assert.True(world.Services.Get<PhysicsWorld>().Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(next, hit.Collider);
    }

    [Fact]
    public void FlattenedObjectsAndZeroDirectionsHitNothing()
    {
        var world = new World();
        // A zero scale on one axis leaves the object's matrix without an inverse, so the cast must
        // cope with having no local space to work in.
        Box(world, "flattened", Vector3.Zero).Transform.LocalScale = new Vector3(1f, 1f, 0f);
        var physics = world.Services.Get<PhysicsWorld>();

        Assert.False(physics.Raycast(AlongZ, out _));
        // With a solid box straight ahead, the next miss can be put down to the zero direction and
        // not to an empty path.
        Box(world, "solid", Vector3.Zero);
        Assert.False(physics.Raycast(new Ray(new Vector3(0f, 0f, -10f), Vector3.Zero), out _));
    }

    [Fact]
    public void TheStaticFacadeCastsInTheCurrentWorld()
    {
        var first = new World();
        Box(first, "box", Vector3.Zero);
        // The list starts with one stale entry, so finding it empty later shows that RaycastAll
        // clears it even when nothing is hit.
        var hits = new List<RaycastHit> { default };
        // Constructing a world makes it the current one, so the facade now looks into this empty
        // world and misses the box in the first.
        _ = new World();

        Assert.False(Physics.Raycast(AlongZ, out _));
        Assert.Equal(0, Physics.RaycastAll(AlongZ, hits));
        Assert.Empty(hits);

        first.MakeCurrent();
        Assert.True(Physics.Raycast(AlongZ, out _));
        Assert.Equal(1, Physics.RaycastAll(AlongZ, hits));
    }

    [Fact]
    public void RepeatedCastsAllocateNothing()
    {
        var world = new World();
        // The boxes stand 2 apart, and a unit box reaches at most 0.707 from its centre in the
        // ground plane however it is turned, so none overlap. The ray passes through each centre,
        // which gives 20 hits.
        for (var i = 0; i < 20; i++)
        {
            Box(world, $"box {i}", new Vector3(0f, 0f, i * 2f)).Transform.Rotation = Rotation.Euler(0f, i * 7f, 0f);
        }

        var physics = world.Services.Get<PhysicsWorld>();
        // Room for 32 entries keeps the list itself from growing during the measured loop.
        var hits = new List<RaycastHit>(32);
        // One unmeasured call of each kind lets first-use allocations happen before the counter is
        // read.
        physics.RaycastAll(AlongZ, hits);
        physics.Raycast(AlongZ, out _);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            physics.Raycast(AlongZ, out _);
            physics.RaycastAll(AlongZ, hits);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The count is 20 and not a multiple of it, because each call replaces the previous
        // contents.
        Assert.Equal(20, hits.Count);
    }

    /// <summary>
    /// Returns a collider with its default size and centre. The object is parented first and
    /// positioned afterwards, and callers then change size, scale, rotation or layer through the
    /// returned collider.
    /// </summary>
    private static BoxCollider Box(World world, string name, Vector3 position, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.Position = position;
        return obj.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// With off false the same call switches the collider back on. Any text other than the first
    /// case acts on the parent, so a new way of switching off needs its own case here as well as
    /// its InlineData line.
    /// </summary>
    private static void SwitchOff(string how, BoxCollider box, SceneObject parent, bool off)
    {
        switch (how)
        {
            case "disable collider":
                box.Enabled = !off;
                break;
            default:
                parent.SetActive(!off);
                break;
        }
    }
}
