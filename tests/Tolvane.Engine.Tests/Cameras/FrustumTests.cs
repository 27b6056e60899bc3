/*
 * Checks which boxes Camera.IsVisible accepts and how CalculateFrustumPlanes lays out its planes.
 * The box cases are given in the camera's own axes, so one table serves both cameras of
 * CameraFixtures although they stand and look differently. A box counts as visible as soon as part
 * of it may lie inside, and plane normals point inwards, so a positive distance means the inner
 * side.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.Cameras;

public sealed class FrustumTests
{
    // Boxes placed in the camera's own frame: (right, up, forward) offsets from its position, and a full size.
    public static TheoryData<bool, string, Vector3, float, bool> Boxes()
    {
        var data = new TheoryData<bool, string, Vector3, float, bool>();
        foreach (var orthographic in new[] { true, false })
        {
            data.Add(orthographic, "inside", new Vector3(0f, 0f, 20f), 1f, true);
            data.Add(orthographic, "outside to the left", new Vector3(-60f, 0f, 20f), 1f, false);
            data.Add(orthographic, "outside to the right", new Vector3(60f, 0f, 20f), 1f, false);
            data.Add(orthographic, "above", new Vector3(0f, 80f, 20f), 1f, false);
            data.Add(orthographic, "behind the camera", new Vector3(0f, 0f, -20f), 1f, false);
            // The far plane lies at 1000, so a box at 1200 is wholly past it.
            data.Add(orthographic, "beyond the far plane", new Vector3(0f, 0f, 1200f), 1f, false);
            // The centre sits right on the left edge, about 7.88 (orthographic) or 4.09
            // (perspective) from the axis, so half of the box is in view.
            data.Add(orthographic, "astride the left edge", new Vector3(-LeftEdgeAt(orthographic, 20f), 0f, 20f), 2f, true);
            // The centre is behind the near plane, but a size of 4 reaches 2 units ahead and so
            // into the view.
            data.Add(orthographic, "around the camera", Vector3.Zero, 4f, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Boxes))]
    public void BoxesAreVisibleUnlessWhollyOutsideThePlanes(bool orthographic, string where, Vector3 offset, float size, bool expected)
    {
        var world = new World();
        var camera = CameraFixtures.Make(world, orthographic);
        var t = camera.Transform;
        var center = t.Position + (t.Right * offset.X) + (t.Up * offset.Y) + (t.Forward * offset.Z);

        // Comparing inside Assert.True lets the case's description serve as the failure message.
        Assert.True(expected == camera.IsVisible(new Bounds(center, new Vector3(size))), where);
    }

    [Fact]
    public void PlaneNormalsPointIntoTheViewVolume()
    {
        var world = new World();
        var camera = CameraFixtures.PerspectiveCamera(world);
        Span<Plane> planes = stackalloc Plane[Frustum.PlaneCount];
        camera.CalculateFrustumPlanes(planes);

        var inside = camera.ViewportToWorldPoint(new Vector3(0.3f, 0.6f, 50f));
        // Viewport X of −0.2 is left of the visible range 0 to 1.
        var leftOfView = camera.ViewportToWorldPoint(new Vector3(-0.2f, 0.5f, 50f));
        foreach (var plane in planes)
        {
            Assert.True(plane.GetDistanceToPoint(inside) > 0f);
            Assert.Equal(1f, plane.Normal.Length(), 4);
        }

        // Callers may rely on the order: index 0 is left and index 4 is near. The camera's own
        // position lies outside the near plane.
        Assert.True(planes[0].GetDistanceToPoint(leftOfView) < 0f, "the first plane is the left one");
        Assert.True(planes[4].GetDistanceToPoint(camera.Transform.Position) < 0f, "the fifth plane is the near one");
    }

    [Fact]
    public void TheGroundUnderThePlayCameraIsSeenAndAFarCornerIsNot()
    {
        var world = new World();
        var camera = CameraFixtures.PlayCamera(world);

        Assert.True(camera.IsVisible(new Bounds(new Vector3(0f, 0.5f, 2f), new Vector3(2f, 1f, 2f))));
        // The view reaches 7.875 to each side, while this box spans X from 29 to 31.
        Assert.False(camera.IsVisible(new Bounds(new Vector3(30f, 0.5f, 2f), new Vector3(2f, 1f, 2f))));
    }

    [Fact]
    public void AShortPlaneListIsRefused()
    {
        var world = new World();
        var camera = CameraFixtures.PlayCamera(world);

        // Four entries cannot hold Frustum.PlaneCount planes.
        Assert.Throws<ArgumentException>(() => camera.CalculateFrustumPlanes(new Plane[4]));
    }

    // Half width of the view at a depth, for a box placed on its edge.
    private static float LeftEdgeAt(bool orthographic, float depth)
    {
        var aspect = 1080f / 1920f;
        return orthographic ? 14f * aspect : depth * MathF.Tan(20f * Mathx.Deg2Rad) * aspect;
    }
}
