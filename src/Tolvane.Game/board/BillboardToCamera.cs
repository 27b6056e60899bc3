using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Turns its node towards the camera every frame after tweens have moved things, so seat labels, keys and
/// badges stay readable. Without a camera set it follows the main camera.
/// </summary>
public sealed class BillboardToCamera : Component, ILateUpdatable
{
    // A node this close to the camera has no meaningful direction to face.
    private const float MinimumDistanceSquared = 0.001f;

    public Camera? targetCamera;
    public BillboardMode mode = BillboardMode.XAxisOnly;
    public Vector3 rotationOffset;

    /// <summary>The node's local rotation when the billboard was added.</summary>
    public Quaternion InitialLocalRotation { get; private set; }

    public void LateUpdate()
    {
        var camera = targetCamera.IsMissing() ? Camera.GetMain(World) : targetCamera;
        if (camera is null)
        {
            return;
        }

        var d = Transform.Position - camera.Transform.Position;
        if (d.LengthSquared() <= MinimumDistanceSquared)
        {
            return;
        }

        var look = Rotation.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        Quaternion facing;
        if (mode == BillboardMode.FullBillboard)
        {
            // Under an orthographic camera every ray runs along its forward: square to the view plane, so a
            // badge off the centre of the screen is not turned askew.
            facing = camera.Orthographic ? camera.Transform.Rotation : look;
        }
        else
        {
            var current = Rotation.ToEuler(Transform.Rotation);
            var pitch = Rotation.ToEuler(look).X;
            facing = Rotation.Euler(pitch, current.Y, current.Z);
        }

        Transform.Rotation = facing * Rotation.Euler(rotationOffset);
    }

    protected override void Awake() => InitialLocalRotation = Transform.LocalRotation;
}
