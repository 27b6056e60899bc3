using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// A view into the left-handed world of the game: the camera looks along its transform's +z with +y up
/// and +x to the right, so a point with larger world x (seen from a camera facing +z) appears further
/// right on screen. Scale on the camera's transform is ignored.
/// <para>Spaces:</para>
/// <list type="bullet">
/// <item>View space (<see cref="ViewMatrix"/>): x right, y up, z = depth along the camera's forward.</item>
/// <item>Clip space (<see cref="ProjectionMatrix"/>, System.Numerics row vectors, clip = view · P): left-handed,
/// x and y in −w..w, depth z in 0..w from the near to the far plane (w = 1 for orthographic, w = depth for perspective).</item>
/// <item>Viewport: 0..1 from the bottom-left corner; screen: pixels from the bottom-left corner, y up.
/// Points carry their depth along the camera's forward (from the camera's position) in z.</item>
/// </list>
/// A ray through a screen point starts on the near plane: along the forward for an orthographic camera,
/// from the eye outwards for a perspective one.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Tag that marks the camera <see cref="Main"/> returns.</summary>
    public const string MainCameraTag = "MainCamera";

    // Smallest view sizes the projection can be built from without dividing by zero.
    private const float MinOrthographicSize = 1e-4f;
    private const float MinFieldOfView = 0.01f;
    private const float MaxFieldOfView = 179.9f;
    private const float MinPerspectiveNear = 1e-4f;
    private const float MinDepthRange = 1e-3f;
    private const float MinAspect = 1e-4f;

    private float orthographicSize = 5f;
    private float fieldOfView = 60f;
    private int pixelWidth;
    private int pixelHeight;

    /// <summary>The main camera of the current world: an enabled one tagged "MainCamera", else the first enabled one (see <see cref="CameraRegistry.Main"/>).</summary>
    public static Camera? Main => World.Current is { } world ? GetMain(world) : null;

    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = MathF.Max(value, MinOrthographicSize);
    }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, MinFieldOfView, MaxFieldOfView);
    }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    /// <summary>Width of the view in pixels: the host's value when set (above 0), else the world's screen width.</summary>
    public int PixelWidth
    {
        get => pixelWidth > 0 ? pixelWidth : (int)MathF.Round(World.Input.ScreenSize.X);
        set => pixelWidth = Math.Max(value, 0);
    }

    /// <summary>Height of the view in pixels: the host's value when set (above 0), else the world's screen height.</summary>
    public int PixelHeight
    {
        get => pixelHeight > 0 ? pixelHeight : (int)MathF.Round(World.Input.ScreenSize.Y);
        set => pixelHeight = Math.Max(value, 0);
    }

    /// <summary>Width over height of the view (0 for a view without width).</summary>
    public float Aspect => MathF.Max(PixelWidth, 0f) / MathF.Max(PixelHeight, 1f);

    /// <summary>World to view space: x right, y up, z forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>View to world space (the inverse of <see cref="ViewMatrix"/>).</summary>
    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        }
    }

    /// <summary>View to clip space: left-handed, depth 0..1 after the divide (see the class notes).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var aspect = SafeAspect;
            if (Orthographic)
            {
                var far = MathF.Max(FarClip, NearClip + MinDepthRange);
                return Matrix4x4.CreateOrthographicLeftHanded(2f * orthographicSize * aspect, 2f * orthographicSize, NearClip, far);
            }

            var near = PerspectiveNear;
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * Mathx.Deg2Rad, aspect, near, MathF.Max(FarClip, near + MinDepthRange));
        }
    }

    /// <summary>World to clip space: <see cref="ViewMatrix"/> · <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 WorldToClipMatrix => ViewMatrix * ProjectionMatrix;

    private float SafeAspect => MathF.Max(Aspect, MinAspect);

    private float PerspectiveNear => MathF.Max(NearClip, MinPerspectiveNear);

    private float TanHalfFov => MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);

    private Vector2 ViewSize => new(MathF.Max(PixelWidth, 1f), MathF.Max(PixelHeight, 1f));

    /// <summary>The main camera of <paramref name="world"/> (see <see cref="Main"/>).</summary>
    public static Camera? GetMain(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<CameraRegistry>().Main;
    }

    /// <summary>Viewport point (x, y in 0..1, z = depth) of a world point. A point behind the camera has a negative z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var view = Vector3.Transform(worldPoint, ViewMatrix);
        var half = HalfSizeAt(view.Z, nudgeZeroDepth: true);
        return new Vector3(0.5f + (0.5f * view.X / half.X), 0.5f + (0.5f * view.Y / half.Y), view.Z);
    }

    /// <summary>The world point at viewport (x, y) and depth z along the camera's forward.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var half = HalfSizeAt(viewportPoint.Z, nudgeZeroDepth: false);
        var view = new Vector3(((viewportPoint.X * 2f) - 1f) * half.X, ((viewportPoint.Y * 2f) - 1f) * half.Y, viewportPoint.Z);
        return Vector3.Transform(view, CameraToWorldMatrix);
    }

    /// <summary>Screen point (pixels from the bottom-left, z = depth) of a world point. A point behind the camera has a negative z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => ViewportToScreenPoint(WorldToViewportPoint(worldPoint));

    /// <summary>The world point at screen pixel (x, y) and depth z along the camera's forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ViewportToWorldPoint(ScreenToViewportPoint(screenPoint));

    public Vector3 ScreenToViewportPoint(Vector3 screenPoint)
    {
        var size = ViewSize;
        return new Vector3(screenPoint.X / size.X, screenPoint.Y / size.Y, screenPoint.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint)
    {
        var size = ViewSize;
        return new Vector3(viewportPoint.X * size.X, viewportPoint.Y * size.Y, viewportPoint.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (0..1 from the bottom-left).</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        var near = Orthographic ? NearClip : PerspectiveNear;
        var origin = ViewportToWorldPoint(new Vector3(viewportPoint, near));
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    /// <summary>The ray from the near plane through a screen pixel (origin bottom-left, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var size = ViewSize;
        return ViewportPointToRay(new Vector2(screenPoint.X / size.X, screenPoint.Y / size.Y));
    }

    /// <summary>Fills six planes (left, right, bottom, top, near, far; normals inwards) of the view volume.</summary>
    public void CalculateFrustumPlanes(Span<Plane> planes) => Frustum.FromMatrix(WorldToClipMatrix, planes);

    /// <summary>True unless the box lies wholly outside the view volume.</summary>
    public bool IsVisible(Bounds bounds)
    {
        Span<Plane> planes = stackalloc Plane[Frustum.PlaneCount];
        CalculateFrustumPlanes(planes);
        return Frustum.TestPlanesAABB(planes, bounds);
    }

    protected internal override void OnEnable() => World.Services.Get<CameraRegistry>().Add(this);

    protected internal override void OnDisable() => World.Services.Get<CameraRegistry>().Remove(this);

    // Half width and height of the view at a depth; perspective views grow with depth, and a depth of
    // exactly 0 is nudged forward so a point in the eye's plane maps to a finite (far-off) position.
    private Vector2 HalfSizeAt(float depth, bool nudgeZeroDepth)
    {
        var aspect = SafeAspect;
        if (Orthographic)
        {
            return new Vector2(orthographicSize * aspect, orthographicSize);
        }

        if (nudgeZeroDepth && MathF.Abs(depth) < Mathx.Epsilon)
        {
            depth = Mathx.Epsilon;
        }

        var halfHeight = depth * TanHalfFov;
        return new Vector2(halfHeight * aspect, halfHeight);
    }
}
