/*
 * Checks the camera's conversions between world, viewport and screen space, its rays and its
 * matrices, for both cameras of CameraFixtures. Most tests convert a point one way and back, or
 * build a world point from the camera's own right, up and forward axes so that the expected result
 * is known beforehand. Viewport coordinates run from 0 to 1 and screen coordinates in pixels, both
 * from the bottom left, and Z carries the depth along the camera's forward axis. The expected
 * numbers rest on the default 1080 × 1920 screen unless a test sets another size.
 */
using System.Numerics;
using Tolvane.Engine.Tests.Core;

namespace Tolvane.Engine.Tests.Cameras;

public sealed class CameraProjectionTests
{
    private static readonly Plane Ground = PlaneExtensions.FromNormalAndPoint(Vector3.UnitY, Vector3.Zero);

    public static TheoryData<bool, float, float> ScreenPoints()
    {
        var data = new TheoryData<bool, float, float>();
        foreach (var orthographic in new[] { true, false })
        {
            // The centre, two opposite corners and two off-centre points, all of which look down
            // onto the ground with either camera.
            data.Add(orthographic, 540f, 960f);
            data.Add(orthographic, 0f, 0f);
            data.Add(orthographic, 1080f, 1920f);
            data.Add(orthographic, 180f, 1500f);
            data.Add(orthographic, 930f, 250f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void AScreenPointCastOntoTheGroundProjectsBackToItself(bool orthographic, float x, float y)
    {
        var world = new World();
        var camera = CameraFixtures.Make(world, orthographic);

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        Assert.True(Ground.Raycast(ray, out var enter), "the ray should reach the ground");
        // GetPoint(enter) is the point where the ray meets the ground, so this leads back through
        // the opposite conversion.
        var screen = camera.WorldToScreenPoint(ray.GetPoint(enter));

        Assert.Equal(x, screen.X, 2);
        Assert.Equal(y, screen.Y, 2);
        Assert.True(screen.Z > 0f);
    }

    [Fact]
    public void TheScreenCentreOfThePlayCameraHitsTheGroundOnItsForwardLine()
    {
        var world = new World();
        var camera = CameraFixtures.PlayCamera(world);

        // Half of 1080 × 1920, the pixel through which the forward axis passes.
        var ray = camera.ScreenPointToRay(new Vector2(540f, 960f));
        Assert.True(Ground.Raycast(ray, out var enter));
        var point = ray.GetPoint(enter);

        var toPoint = point - camera.Transform.Position;
        // The cross product of two parallel vectors is zero, so its length measures how far the
        // point strays from the forward line.
        Assert.True(Vector3.Cross(toPoint, camera.Transform.Forward).Length() < 1e-3f, $"{point} is off the forward line");
        Assert.Equal(0f, point.X, 4);

        // 34.52 / sin 66° along the forward, which runs cos 66° along z per unit.
        Assert.Equal(-13.62f + (34.52f / MathF.Tan(66f * Mathx.Deg2Rad)), point.Z, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LargerXAppearsFurtherRightAndFartherZHigherUp(bool orthographic)
    {
        var world = new World();
        var camera = CameraFixtures.Make(world, orthographic);
        var origin = camera.WorldToScreenPoint(Vector3.Zero);

        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f));
        var ahead = camera.WorldToScreenPoint(new Vector3(0f, 0f, 1f));

        // A margin of one whole pixel keeps rounding noise from passing as movement in the right
        // direction.
        Assert.True(right.X > origin.X + 1f, $"x: {right.X} vs {origin.X}");
        Assert.True(ahead.Y > origin.Y + 1f, $"y: {ahead.Y} vs {origin.Y}");
    }

    [Fact]
    public void TheOrthographicSizeIsHalfTheVisibleHeight()
    {
        var world = new World();
        var camera = CameraFixtures.PlayCamera(world);
        var t = camera.Transform;
        // Width follows from height by the aspect: 14 × 0.5625 = 7.875.
        var halfWidth = 14f * 1080f / 1920f;

        // The corner lies at viewport (1, 1) at depth 10; in an orthographic view the depth does
        // not shift X or Y, so each corner can use its own.
        var topRight = camera.WorldToViewportPoint(t.Position + (t.Up * 14f) + (t.Right * halfWidth) + (t.Forward * 10f));
        var bottomLeft = camera.WorldToScreenPoint(t.Position - (t.Up * 14f) - (t.Right * halfWidth) + (t.Forward * 3f));

        LifecycleTests.AssertClose(new Vector3(1f, 1f, 10f), topRight);
        LifecycleTests.AssertClose(new Vector3(0f, 0f, 3f), bottomLeft, 1e-2f);
    }

    [Fact]
    public void ThePerspectiveFieldOfViewIsVertical()
    {
        var world = new World();
        var camera = CameraFixtures.PerspectiveCamera(world);
        var t = camera.Transform;
        var depth = 12f;
        // Half of the 40° field of view is 20°, so at depth 12 the view reaches about 4.37 up from
        // the axis.
        var halfHeight = depth * MathF.Tan(20f * Mathx.Deg2Rad);

        var top = camera.WorldToViewportPoint(t.Position + (t.Forward * depth) + (t.Up * halfHeight));
        // The sideways reach is the vertical one times the aspect, about 2.46; a horizontal field
        // of view would put this point elsewhere.
        var right = camera.WorldToViewportPoint(t.Position + (t.Forward * depth) + (t.Right * halfHeight * camera.Aspect));

        LifecycleTests.AssertClose(new Vector3(0.5f, 1f, depth), top);
        LifecycleTests.AssertClose(new Vector3(1f, 0.5f, depth), right);
    }

    [Theory]
    [InlineData(true, 100f, 1800f, 5f)]
    [InlineData(true, 1000f, 20f, 40f)]
    [InlineData(false, 100f, 1800f, 5f)]
    [InlineData(false, 1000f, 20f, 40f)]
    [InlineData(false, 540f, 960f, 0.3f)]
    public void ScreenToWorldAndBackKeepsPixelAndDepth(bool orthographic, float x, float y, float depth)
    {
        var world = new World();
        var camera = CameraFixtures.Make(world, orthographic);

        var point = camera.ScreenToWorldPoint(new Vector3(x, y, depth));

        LifecycleTests.AssertClose(new Vector3(x, y, depth), camera.WorldToScreenPoint(point), 1e-2f);
        // Depth is the distance along the forward axis, not the straight distance from the eye,
        // which is longer for pixels off the centre.
        Assert.Equal(depth, Vector3.Dot(point - camera.Transform.Position, camera.Transform.Forward), 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RaysStartOnTheNearPlaneAndHeadAway(bool orthographic)
    {
        var world = new World();
        var camera = CameraFixtures.Make(world, orthographic);

        // Viewport X and Y must stay the same all along the ray, in the perspective view as well,
        // where world positions spread with depth.
        var ray = camera.ViewportPointToRay(new Vector2(0.2f, 0.9f));
        var start = camera.WorldToViewportPoint(ray.Origin);
        var later = camera.WorldToViewportPoint(ray.GetPoint(50f));

        // Depth at the ray's origin is NearClip, so the ray does not begin at the camera's
        // position.
        LifecycleTests.AssertClose(new Vector3(0.2f, 0.9f, camera.NearClip), start);
        Assert.Equal(0.2f, later.X, 4);
        Assert.Equal(0.9f, later.Y, 4);
        Assert.True(later.Z > start.Z);
    }

    [Fact]
    public void PointsBehindThePerspectiveCameraHaveNegativeDepth()
    {
        var world = new World();
        var camera = CameraFixtures.PerspectiveCamera(world);

        // Five units back along the forward axis gives depth −5; the sign is how callers can tell
        // that a point is behind the camera.
        var behind = camera.WorldToScreenPoint(camera.Transform.Position - (camera.Transform.Forward * 5f) + (camera.Transform.Right * 0.5f));
        // This point has depth 0, where a plain perspective divide would give infinity.
        var inTheEyePlane = camera.WorldToScreenPoint(camera.Transform.Position + camera.Transform.Right);

        Assert.Equal(-5f, behind.Z, 3);
        Assert.True(float.IsFinite(inTheEyePlane.X) && float.IsFinite(inTheEyePlane.Y));
    }

    // The matrices follow the documented convention: clip = world · view · projection, x and y over w give
    // the viewport mapped to −1..1, and z over w runs 0 at the near plane to 1 at the far plane.
    [Theory]
    [InlineData(true, 0.3f, 0f)]
    [InlineData(true, 1000f, 1f)]
    [InlineData(false, 0.3f, 0f)]
    [InlineData(false, 1000f, 1f)]
    public void TheMatricesAgreeWithThePointConversions(bool orthographic, float depth, float expectedClipDepth)
    {
        var world = new World();
        var camera = CameraFixtures.Make(world, orthographic);
        // The depths 0.3 and 1000 are the near and far planes of these cameras, hence the expected
        // clip depths 0 and 1.
        var point = camera.ViewportToWorldPoint(new Vector3(0.25f, 0.8f, depth));

        // System.Numerics uses row vectors, so the view matrix stands on the left and is applied
        // first.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewMatrix * camera.ProjectionMatrix);

        // Viewport 0.25 maps to 2 × 0.25 − 1 = −0.5, and 0.8 below maps to 0.6.
        Assert.Equal(-0.5f, clip.X / clip.W, 3);
        Assert.Equal(0.6f, clip.Y / clip.W, 3);
        Assert.Equal(expectedClipDepth, clip.Z / clip.W, 3);
        // CameraToWorldMatrix has to undo ViewMatrix, which brings the point back to where it
        // started.
        LifecycleTests.AssertClose(point, Vector3.Transform(Vector3.Transform(point, camera.ViewMatrix), camera.CameraToWorldMatrix), 1e-2f);
    }

    [Fact]
    public void TheHostsViewSizeReplacesTheScreenSize()
    {
        var world = new World();
        var camera = CameraFixtures.PlayCamera(world);
        var ground = new Vector3(2f, 0f, 3f);
        var onFullScreen = camera.WorldToScreenPoint(ground);
        Assert.Equal(1080f / 1920f, camera.Aspect, 5);

        // Half the size in both directions keeps the aspect, so the same ground point lands at
        // half the pixel coordinates.
        camera.PixelWidth = 540;
        camera.PixelHeight = 960;
        var onHalfView = camera.WorldToScreenPoint(ground);
        Assert.Equal(onFullScreen.X / 2f, onHalfView.X, 2);
        Assert.Equal(onFullScreen.Y / 2f, onHalfView.Y, 2);

        // Zero drops the host's size, and the camera reads the screen size of the world's input
        // again, including later changes to it.
        camera.PixelWidth = 0;
        camera.PixelHeight = 0;
        world.Input.ScreenSize = new Vector2(1920f, 1080f);
        Assert.Equal(1920, camera.PixelWidth);
        Assert.Equal(1920f / 1080f, camera.Aspect, 5);
    }

    [Fact]
    public void AViewWithoutSizeStillGivesFiniteAnswers()
    {
        var world = new World();
        // With no width or height the aspect has no defined value; the camera reports 0, and rays,
        // points and the projection matrix must stay free of infinity and NaN.
        world.Input.ScreenSize = Vector2.Zero;
        var camera = CameraFixtures.PlayCamera(world);

        var ray = camera.ScreenPointToRay(Vector2.Zero);
        var screen = camera.WorldToScreenPoint(Vector3.Zero);

        Assert.Equal(0f, camera.Aspect);
        Assert.True(float.IsFinite(ray.Origin.X) && float.IsFinite(screen.X) && float.IsFinite(screen.Y));
        Assert.True(float.IsFinite(camera.ProjectionMatrix.M11));
    }
}
