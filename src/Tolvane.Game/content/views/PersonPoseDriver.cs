using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Poses the person whenever its animator is evaluated: a bouncy walk while "IsMoving" is set, a gentle
/// breath while idle, and the two falls ("Fall1" tips forward, "Fall2" tips sideways) with a springy
/// recovery, after which the animator goes back to "Idle". An evaluation with a zero step (the snap of
/// <see cref="PeopleGridUnit.SetMoving"/>) reaches the target pose at once. While idle the joints are left
/// alone after they are back at rest, so the waiting conversation can turn them. Allocates nothing per frame.
/// </summary>
public sealed class PersonPoseDriver : Component
{
    /// <summary>How far the arms hang out from the body at rest.</summary>
    public const float ArmRestSpreadDegrees = 8f;

    // Walk: about three steps a second reads as a brisk toddle at the board's walking speeds.
    private const float StepsPerSecond = 3.4f;
    private const float BobHeight = 0.05f;
    private const float LeanDegrees = 9f;
    private const float ArmSwingDegrees = 30f;
    private const float ForearmBendDegrees = 24f;
    private const float FootStride = 0.06f;
    private const float FootLift = 0.035f;

    /// <summary>Walk and idle blend over this long, so starting and stopping never pops.</summary>
    private const float BlendSeconds = 0.15f;

    // Idle: a breath you notice only when looking for it; two people never breathe in step.
    private const float BreatheStretch = 0.025f;

    // Falls: the tip peaks early and springs back with one small overshoot.
    private const float FallPeakAt = 0.3f;
    private const float FallForwardDegrees = 50f;
    private const float FallSideDegrees = 38f;
    private const float FallDip = 0.05f;
    private const float FallArmFlingDegrees = 55f;
    private const float RecoveryWobbles = 1.5f;

    private static readonly int IsMovingHash = Animator.StringToHash(PersonModel.IsMovingParameter);
    private static readonly int IdleHash = Animator.StringToHash(PersonModel.IdleState);
    private static readonly int Fall1Hash = Animator.StringToHash(PersonModel.Fall1State);
    private static readonly int Fall2Hash = Animator.StringToHash(PersonModel.Fall2State);

    private Animator? animator;
    private Action<Animator, float>? onEvaluated;
    private Transform? rig;
    private Transform? leftArm;
    private Transform? rightArm;
    private Transform? leftForeArm;
    private Transform? rightForeArm;
    private Transform? leftFoot;
    private Transform? rightFoot;
    private Quaternion leftArmRest;
    private Quaternion rightArmRest;
    private Quaternion leftForeArmRest;
    private Quaternion rightForeArmRest;
    private Vector3 leftFootRest;
    private Vector3 rightFootRest;
    private float rigPitch = float.NaN;
    private float rigRoll = float.NaN;
    private Quaternion rigRotation;
    private float walkWeight;
    private float walkPhase;
    private float breathOffset;
    private bool jointsPosed;

    /// <summary>0 when standing, 1 in full stride.</summary>
    public float WalkWeight => walkWeight;

    /// <summary>True while the joints are turned away from rest by the walk or a fall.</summary>
    public bool JointsPosed => jointsPosed;

    /// <summary>The recovery curve of a fall at normalised time <paramref name="t"/>: 0 → 1 at the peak → a small overshoot → 0 at 1.</summary>
    public static float FallCurve(float t)
    {
        t = Mathx.Clamp01(t);
        if (t < FallPeakAt)
        {
            var u = t / FallPeakAt;
            return 1f - ((1f - u) * (1f - u));
        }

        var r = (t - FallPeakAt) / (1f - FallPeakAt);
        return (1f - r) * (1f - r) * MathF.Cos(r * MathF.PI * RecoveryWobbles);
    }

    protected override void Awake()
    {
        rig = Transform.Find(PersonModel.RigName);
        leftArm = rig?.FindDeep(PersonModel.LeftArmName);
        rightArm = rig?.FindDeep(PersonModel.RightArmName);
        leftForeArm = rig?.FindDeep(PersonModel.LeftForeArmName);
        rightForeArm = rig?.FindDeep(PersonModel.RightForeArmName);
        leftFoot = rig?.FindDeep(PersonModel.LeftFootName);
        rightFoot = rig?.FindDeep(PersonModel.RightFootName);
        leftArmRest = leftArm?.LocalRotation ?? Quaternion.Identity;
        rightArmRest = rightArm?.LocalRotation ?? Quaternion.Identity;
        leftForeArmRest = leftForeArm?.LocalRotation ?? Quaternion.Identity;
        rightForeArmRest = rightForeArm?.LocalRotation ?? Quaternion.Identity;
        leftFootRest = leftFoot?.LocalPosition ?? Vector3.Zero;
        rightFootRest = rightFoot?.LocalPosition ?? Vector3.Zero;
        breathOffset = World.Random.Value() * PersonModel.IdleLength;

        animator = SceneObject.GetComponent<Animator>();
        if (animator is not null)
        {
            onEvaluated = Evaluate;
            animator.Evaluated += onEvaluated;
        }
    }

    protected override void OnDestroy()
    {
        if (animator is not null && onEvaluated is not null)
        {
            animator.Evaluated -= onEvaluated;
        }
    }

    private void Evaluate(Animator source, float step)
    {
        if (!Enabled || rig is null)
        {
            return;
        }

        var state = source.CurrentState(0);
        var falling = state == Fall1Hash || state == Fall2Hash;
        if (falling && source.NormalizedTime(0) >= 1f)
        {
            source.Play(IdleHash, 0, 0f);
            falling = false;
        }

        var target = !falling && source.GetBool(IsMovingHash) ? 1f : 0f;
        walkWeight = step <= 0f ? target : Mathx.MoveTowards(walkWeight, target, step / BlendSeconds);
        walkPhase = walkWeight > 0f ? (walkPhase + (step * StepsPerSecond * MathF.PI)) % MathF.Tau : 0f;

        var fall = falling ? FallCurve(source.NormalizedTime(0)) : 0f;
        var pitch = LeanDegrees * walkWeight;
        var roll = 0f;
        if (state == Fall1Hash)
        {
            pitch += FallForwardDegrees * fall;
        }
        else if (state == Fall2Hash)
        {
            roll = FallSideDegrees * fall;
        }

        var (sin, cos) = MathF.SinCos(walkPhase);
        var bob = (MathF.Abs(sin) * BobHeight * walkWeight) - (MathF.Abs(fall) * FallDip);
        PlaceRig(new Vector3(0f, bob * PersonModel.RigScale, 0f), pitch, roll);

        var calm = (1f - walkWeight) * (1f - MathF.Min(MathF.Abs(fall), 1f));
        var breath = MathF.Sin(MathF.Tau * (source.StateTime(0) + breathOffset) / PersonModel.IdleLength) * BreatheStretch * calm;
        var stretch = PersonModel.RigScale * new Vector3(1f - (breath * 0.5f), 1f + breath, 1f - (breath * 0.5f));
        if (rig.LocalScale != stretch)
        {
            rig.LocalScale = stretch;
        }

        var active = walkWeight > 0f || fall != 0f;
        if (active || jointsPosed)
        {
            PoseJoints(sin, cos, fall);
            jointsPosed = active;
        }
    }

    /// <summary>
    /// Sets the rig's lift and tilt where they differ from what it holds. A person standing in its lane only
    /// breathes (and one walking only bobs and leans): what stays put frame after frame is not written again,
    /// so the figure is not marked moved for it, for each one of a crowd.
    /// </summary>
    private void PlaceRig(Vector3 lift, float pitch, float roll)
    {
        if (rig!.LocalPosition != lift)
        {
            rig.LocalPosition = lift;
        }

        // The rig holds the normalised turn, so the angles it was made from tell whether it is still the same.
        if (pitch != rigPitch || roll != rigRoll || rig.LocalRotation != rigRotation)
        {
            rig.LocalRotation = Rotation.Euler(pitch, 0f, roll);
            rigPitch = pitch;
            rigRoll = roll;
            rigRotation = rig.LocalRotation;
        }
    }

    private void PoseJoints(float sin, float cos, float fall)
    {
        var swing = sin * ArmSwingDegrees * walkWeight;
        var fling = fall * FallArmFlingDegrees;
        var bend = ForearmBendDegrees * walkWeight;
        SetRotation(leftArm, leftArmRest, swing, -fling);
        SetRotation(rightArm, rightArmRest, -swing, fling);
        SetRotation(leftForeArm, leftForeArmRest, -bend, 0f);
        SetRotation(rightForeArm, rightForeArmRest, -bend, 0f);

        // Feet step opposite to the arms of their side; each lifts as it swings forward.
        SetFoot(leftFoot, leftFootRest, -sin, -cos);
        SetFoot(rightFoot, rightFootRest, sin, cos);
    }

    private static void SetRotation(Transform? joint, Quaternion rest, float pitch, float roll)
    {
        if (joint is not null)
        {
            joint.LocalRotation = rest * Rotation.Euler(pitch, 0f, roll);
        }
    }

    private void SetFoot(Transform? foot, Vector3 rest, float stride, float lift)
    {
        if (foot is not null)
        {
            foot.LocalPosition = rest + new Vector3(0f, MathF.Max(lift, 0f) * FootLift * walkWeight, stride * FootStride * walkWeight);
        }
    }
}
