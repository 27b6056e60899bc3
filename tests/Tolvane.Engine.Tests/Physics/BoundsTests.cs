/*
 * Checks the axis-aligned box type: which points it contains, which boxes it touches, how it
 * grows, where a ray enters it and what box results from a matrix transform. The first four tests
 * query or extend one shared box, Unit, through calls that return a new value or a flag. The two
 * transform tests build their own local box, and the last compares the result with eight corners
 * transformed one by one.
 */
using System.Numerics;
using Tolvane.Engine.Tests.Core;

namespace Tolvane.Engine.Tests.PhysicsTests;

public sealed class BoundsTests
{
    /// <summary>
    /// The second argument is the full size, so this box runs from −1 to 1 on each axis.
    /// </summary>
    private static readonly Bounds Unit = new(Vector3.Zero, new Vector3(2f));

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(0f, -1.01f, 0f, false)]
    [InlineData(0f, 0f, -1f, true)]
    public void ContainsIncludesTheSurface(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, Unit.Contains(new Vector3(x, y, z)));

    [Theory]
    [InlineData(2f, 0f, 0f, 1f, true)]
    [InlineData(2.01f, 0f, 0f, 1f, false)]
    [InlineData(0f, 0f, 0f, 0.1f, true)]
    [InlineData(2f, 2f, 2f, 2f, true)]
    [InlineData(0f, 5f, 0f, 2f, false)]
    public void IntersectsWhenTheBoxesOverlapOrTouch(float x, float y, float z, float size, bool expected)
    {
        // The size parameter is a half-extent, hence the doubling. With x = 2 and size 1 the other
        // box starts at x = 1 and just touches Unit, while x = 2.01 leaves a gap of 0.01.
        var other = new Bounds(new Vector3(x, y, z), new Vector3(size * 2f));
        Assert.Equal(expected, Unit.Intersects(other));
        Assert.Equal(expected, other.Intersects(Unit));
    }

    [Fact]
    public void EncapsulateGrowsToHoldPointsAndBoxes()
    {
        // The added box has size 1 around y = −4, so it reaches down to −4.5.
        var grown = Unit.Encapsulate(new Vector3(3f, 0f, 0f)).Encapsulate(new Bounds(new Vector3(0f, -4f, 0f), Vector3.One));

        LifecycleTests.AssertClose(new Vector3(-1f, -4.5f, -1f), grown.Min);
        LifecycleTests.AssertClose(new Vector3(3f, 1f, 1f), grown.Max);
        Assert.True(grown.Contains(Unit.Min) && grown.Contains(Unit.Max));
        // Extents are half the size: (4, 5.5, 2) / 2.
        LifecycleTests.AssertClose(new Vector3(2f, 2.75f, 1f), grown.Extents);
    }

    /// <summary>
    /// A ray starting inside counts as a hit at distance 0, and a miss also reports 0. In the
    /// diagonal case the ray covers 4 units on each axis, so the entry lies 4√3 = 6.928 away:
    /// distance is measured in world units although the direction passed in has length √3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, true, 4f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, true, 0f)]
    [InlineData(0f, 0f, 5f, 0f, 0f, 1f, false, 0f)]
    [InlineData(0f, 3f, -5f, 0f, 0f, 1f, false, 0f)]
    [InlineData(-5f, -5f, -5f, 1f, 1f, 1f, true, 6.928203f)]
    public void IntersectRayGivesTheEntryDistance(float ox, float oy, float oz, float dx, float dy, float dz, bool expected, float distance)
    {
        var hit = Unit.IntersectRay(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var d);
        Assert.Equal(expected, hit);
        Assert.Equal(distance, d, 4);
    }

    [Fact]
    public void TransformingByAMatrixGivesTheWorldBoxOfTheTurnedScaledBox()
    {
        var local = new Bounds(new Vector3(1f, 0f, 0f), new Vector3(4f, 1f, 2f));
        // System.Numerics multiplies row vectors, so the factors apply left to right: scale, turn,
        // move. The centre goes (1, 0, 0) → (2, 0, 0) → (0, 0, −2) → (10, 0, −2).
        var matrix = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 90f, 0f)) * Matrix4x4.CreateTranslation(10f, 0f, 0f);

        var world = local.Transform(matrix);

        // Turning +z onto +x sends local +x onto world −z, so the long side ends up along z.
        LifecycleTests.AssertClose(new Vector3(10f, 0f, -2f), world.Center);
        LifecycleTests.AssertClose(new Vector3(4f, 2f, 8f), world.Size);
    }

    [Fact]
    public void TransformingATurnedBoxHoldsEveryTurnedCorner()
    {
        var local = new Bounds(Vector3.Zero, new Vector3(4f, 1f, 2f));
        var matrix = Matrix4x4.CreateFromQuaternion(Rotation.Euler(30f, 45f, 10f));
        // The small margin absorbs rounding, since the turned corners lie on the faces of the
        // world box.
        var world = local.Transform(matrix).Expand(1e-4f);
        var min = local.Min;
        var max = local.Max;
        for (var i = 0; i < 8; i++)
        {
            // Each bit of i picks min or max for one axis: i = 5 gives max X, min Y, max Z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Assert.True(world.Contains(Vector3.Transform(corner, matrix)), $"corner {i} outside {world}");
        }
    }
}
