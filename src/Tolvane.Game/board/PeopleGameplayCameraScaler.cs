using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Keeps the gameplay camera framed on the board: a fixed pitch and position, and an orthographic view
/// that widens when the waiting slots spread out (the AddSlot booster). As the view widens the camera
/// slides down along its up direction so the top edge stays anchored, less so at maximum zoom.
/// </summary>
public sealed class PeopleGameplayCameraScaler : Component, ILateUpdatable
{
    // Lens of the rig; only the orthographic size changes at run time.
    private const float RigFieldOfView = 40f;
    private const float RigNearClip = 0.3f;
    private const float RigFarClip = 1000f;

    // An aspect this small is a camera that has no view yet.
    private const float MinimumAspect = 0.05f;

    public Camera? cameraRig;
    public Camera? outputCamera;
    public Transform? slotRoot;
    public float baseOrthographicSize = 14f;
    public float maxOrthographicSize = 29f;
    public float baselineSlotHalfWidth = 6.3f;
    public float slotHorizontalPadding = 2.7f;
    public float fallbackAspect = 0.5625f;
    public float smoothTime = 0.12f;
    public float maxZoomTopAnchorWeight = 0.82f;
    public Vector3 fixedPosition = new(0f, 34.52f, -13.62f);
    public Vector3 fixedEulerAngles = new(66f, 0f, 0f);
    public Transform? topReference;
    public float topAnchorBias;

    /// <summary>
    /// The level's board, when known: the view is then fitted on it (lanes, slots, road) between the HUD and
    /// the booster bar instead of growing from the fixed base size; the slots still widen it live.
    /// </summary>
    public BoardExtent? board;

    /// <summary>Half the width of a slot's pad: with <see cref="board"/> the view keeps the outer pads whole.</summary>
    public float slotPadHalfWidth = 1.85f;

    private float sizeVelocity;

    /// <summary>The size the framing heads for, from the last refresh.</summary>
    public float TargetOrthographicSize { get; private set; }

    /// <summary>Applies the configuration limits (base ≥ 0.1, max ≥ base, padding ≥ 0, …).</summary>
    public void Validate()
    {
        baseOrthographicSize = MathF.Max(baseOrthographicSize, 0.1f);
        slotHorizontalPadding = MathF.Max(slotHorizontalPadding, 0f);
        maxOrthographicSize = MathF.Max(maxOrthographicSize, baseOrthographicSize);
        baselineSlotHalfWidth = MathF.Max(baselineSlotHalfWidth, 0.01f);
        smoothTime = MathF.Max(smoothTime, 0f);
        maxZoomTopAnchorWeight = Mathx.Clamp01(maxZoomTopAnchorWeight);
    }

    /// <summary>Recomputes and applies the framing; <paramref name="snap"/> jumps to the target size.</summary>
    public void RefreshNow(bool snap)
    {
        Validate();
        cameraRig ??= GetComponent<Camera>();
        outputCamera ??= Camera.Main ?? cameraRig;
        if (cameraRig is null)
        {
            return;
        }

        cameraRig.Orthographic = true;
        cameraRig.FieldOfView = RigFieldOfView;
        cameraRig.NearClip = RigNearClip;
        cameraRig.FarClip = RigFarClip;

        var aspect = outputCamera is not null && outputCamera.Aspect > MinimumAspect ? outputCamera.Aspect : fallbackAspect;
        if (board is { } extent)
        {
            FrameBoard(extent, aspect, snap);
            return;
        }

        var halfWidth = MathF.Max(baselineSlotHalfWidth, GetSlotHalfWidth());
        TargetOrthographicSize = MathF.Min(MathF.Max(baseOrthographicSize, (slotHorizontalPadding + halfWidth) / aspect), maxOrthographicSize);

        float size;
        if (snap)
        {
            size = TargetOrthographicSize;
            sizeVelocity = 0f;
        }
        else
        {
            size = SmoothDamp(cameraRig.OrthographicSize, TargetOrthographicSize, ref sizeVelocity, smoothTime, World.Clock.DeltaTime);
        }

        cameraRig.OrthographicSize = size;

        var rotation = Rotation.Euler(fixedEulerAngles);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var a = topReference is not null ? Vector3.Dot(up, topReference.Position - fixedPosition) : baseOrthographicSize;
        var b = baseOrthographicSize;
        var t = b == maxOrthographicSize ? 0f : Mathx.Clamp01((size - b) / (maxOrthographicSize - b));
        var offset = (a - (((2f * topAnchorBias) + 1f) * size)) * (1f + ((maxZoomTopAnchorWeight - 1f) * t));
        cameraRig.Transform.SetPositionAndRotation(fixedPosition + (up * offset), rotation);
    }

    private void FrameBoard(BoardExtent extent, float aspect, bool snap)
    {
        var rotation = Rotation.Euler(fixedEulerAngles);
        var slotHalfWidth = GetSlotHalfWidth();
        if (slotHalfWidth > 0f)
        {
            extent = extent with { HalfWidth = MathF.Max(extent.HalfWidth, slotHalfWidth + slotPadHalfWidth) };
        }

        TargetOrthographicSize = BoardFraming.FitSize(extent, aspect, rotation);
        var size = snap
            ? TargetOrthographicSize
            : SmoothDamp(cameraRig!.OrthographicSize, TargetOrthographicSize, ref sizeVelocity, smoothTime, World.Clock.DeltaTime);
        if (snap)
        {
            sizeVelocity = 0f;
        }

        cameraRig!.OrthographicSize = size;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        cameraRig.Transform.SetPositionAndRotation(fixedPosition + (up * BoardFraming.UpOffsetFor(extent, size, rotation, fixedPosition)), rotation);
    }

    void ILateUpdatable.LateUpdate() => RefreshNow(snap: false);

    protected override void OnEnable() => RefreshNow(snap: true);

    /// <summary>Critically damped spring towards <paramref name="target"/>, no speed limit.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var output = target + ((change + temp) * decay);

        // Never overshoot the target.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }

    /// <summary>Largest |x| of the active slots; 0 when there is no active slot row.</summary>
    private float GetSlotHalfWidth()
    {
        if (slotRoot is null || slotRoot.SceneObject.IsMissing() || !slotRoot.SceneObject.ActiveInHierarchy)
        {
            return 0f;
        }

        var widest = 0f;
        for (var i = 0; i < slotRoot.ChildCount; i++)
        {
            var child = slotRoot.GetChild(i);
            if (child.SceneObject.ActiveSelf)
            {
                widest = MathF.Max(widest, MathF.Abs(child.Position.X));
            }
        }

        return widest;
    }
}
