/*
 * Checks the plane helpers: building a plane from a normal and a point, casting rays against it
 * and measuring signed distances to it. Each test builds its plane with FromNormalAndPoint and
 * compares the results with distances worked out by hand.
 */
using System.Numerics;
using Tolvane.Engine.Tests.Core;

namespace Tolvane.Engine.Tests.PhysicsTests;

public sealed class PlaneTests
{
    /// <summary>
    /// A plane is hit from either side. The slanted ray needs 10√2 = 14.142 units to drop 10. On a
    /// miss the distance still has a meaning: 0 for a parallel ray, and −10 when the plane lies
    /// behind the start.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 10f)]
    [InlineData(0f, 10f, 0f, 0f, -1f, 1f, true, 14.142136f)]
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false, -10f)]
    [InlineData(0f, -3f, 0f, 0f, 1f, 0f, true, 3f)]
    public void RaycastFindsTheGroundAheadOnly(float ox, float oy, float oz, float dx, float dy, float dz, bool expected, float enter)
    {
        var ground = PlaneExtensions.FromNormalAndPoint(Vector3.UnitY, Vector3.Zero);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        Assert.Equal(expected, ground.Raycast(ray, out var d));
        Assert.Equal(enter, d, 4);
        if (expected)
        {
            Assert.Equal(0f, ray.GetPoint(d).Y, 4);
        }
    }

    [Fact]
    public void PlanesThroughAPointMeasureSignedDistances()
    {
        // The normal has length 2, yet the distances below come out in plain units, so the length
        // must be divided out.
        var plane = PlaneExtensions.FromNormalAndPoint(new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 5f));

        Assert.Equal(-5f, plane.GetDistanceToPoint(Vector3.Zero), 5);
        Assert.Equal(2f, plane.GetDistanceToPoint(new Vector3(3f, 4f, 7f)), 5);
        Assert.False(plane.GetSide(Vector3.Zero));
        LifecycleTests.AssertClose(new Vector3(3f, 4f, 5f), plane.ClosestPointOnPlane(new Vector3(3f, 4f, 7f)));
    }
}
