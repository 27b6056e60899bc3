using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Brings the bus to life whenever its animator is evaluated: "PlayStop" dips the nose as it brakes,
/// "PlayStopped" lets the body rock back and settle, "PlayGetPeople" gives a little bounce as someone
/// climbs in, and the wheels roll with the distance the car travels. Each reaction runs out on its own,
/// back to the rest pose. Allocates nothing per frame.
/// </summary>
public sealed class CarPoseDriver : Component
{
    // Braking: the nose goes down and comes back within a third of a second.
    private const float DipSeconds = 0.35f;
    private const float DipDegrees = 4.5f;

    // Settling: one rock back past level, dying away.
    private const float SettleSeconds = 0.7f;
    private const float SettleDegrees = 2.5f;
    private const float SettleWobbles = 1.5f;

    // Boarding: a quick squash and spring on the suspension, one per passenger.
    private const float BounceSeconds = 0.3f;
    private const float BounceSquash = 0.07f;
    private const float BounceDrop = 0.05f;

    /// <summary>A jump further than this is a car put somewhere new (from the pool), not driving: the wheels do not spin for it.</summary>
    private const float TeleportDistance = 2f;

    private static readonly int PlayStopHash = Animator.StringToHash(CarModel.PlayStopTrigger);
    private static readonly int PlayStoppedHash = Animator.StringToHash(CarModel.PlayStoppedTrigger);
    private static readonly int PlayGetPeopleHash = Animator.StringToHash(CarModel.PlayGetPeopleTrigger);

    private Animator? animator;
    private Action<Animator, float>? onEvaluated;
    private Transform? chassis;
    private readonly Transform?[] wheels = new Transform?[4];
    private Vector3 lastPosition;
    private bool hasLastPosition;
    private float wheelTurn;

    // Time into each reaction; at or past its length the reaction is over.
    private float dipTime = DipSeconds;
    private float settleTime = SettleSeconds;
    private float bounceTime = BounceSeconds;

    /// <summary>The wheels' roll in degrees, growing as the car drives forward.</summary>
    public float WheelTurnDegrees => wheelTurn;

    /// <summary>True while a dip, settle or bounce still plays.</summary>
    public bool IsReacting => dipTime < DipSeconds || settleTime < SettleSeconds || bounceTime < BounceSeconds;

    protected override void Awake()
    {
        chassis = Transform.Find(CarModel.ChassisName);
        for (var i = 0; i < wheels.Length && i < CarModel.WheelNames.Count; i++)
        {
            wheels[i] = Transform.Find(CarModel.WheelNames[i]);
        }

        animator = SceneObject.GetComponent<Animator>();
        if (animator is not null)
        {
            onEvaluated = Evaluate;
            animator.Evaluated += onEvaluated;
        }
    }

    protected override void OnEnable() => hasLastPosition = false;

    protected override void OnDestroy()
    {
        if (animator is not null && onEvaluated is not null)
        {
            animator.Evaluated -= onEvaluated;
        }
    }

    private void Evaluate(Animator source, float step)
    {
        if (!Enabled || chassis is null)
        {
            return;
        }

        if (source.ConsumeTrigger(PlayStopHash))
        {
            dipTime = 0f;
        }

        if (source.ConsumeTrigger(PlayStoppedHash))
        {
            settleTime = 0f;
            dipTime = DipSeconds;
        }

        if (source.ConsumeTrigger(PlayGetPeopleHash))
        {
            bounceTime = 0f;
        }

        RollWheels();
        dipTime = MathF.Min(dipTime + step, DipSeconds);
        settleTime = MathF.Min(settleTime + step, SettleSeconds);
        bounceTime = MathF.Min(bounceTime + step, BounceSeconds);

        var dip = MathF.Sin(MathF.PI * dipTime / DipSeconds) * DipDegrees;
        var s = settleTime / SettleSeconds;
        var settle = -(1f - s) * (1f - s) * MathF.Sin(MathF.PI * SettleWobbles * s) * SettleDegrees;
        var b = MathF.Sin(MathF.PI * bounceTime / BounceSeconds) * (1f - (bounceTime / BounceSeconds));
        chassis.LocalRotation = Rotation.Euler(dip + settle, 0f, 0f);
        chassis.LocalPosition = new Vector3(0f, CarMeshes.AxleHeight - (b * BounceDrop), 0f);
        chassis.LocalScale = new Vector3(1f + (b * BounceSquash * 0.5f), 1f - (b * BounceSquash), 1f + (b * BounceSquash * 0.5f));
    }

    private void RollWheels()
    {
        var position = Transform.Position;
        if (hasLastPosition)
        {
            var moved = position - lastPosition;
            if (moved.LengthSquared() < TeleportDistance * TeleportDistance)
            {
                wheelTurn = (wheelTurn + (Vector3.Dot(moved, Transform.Forward) / CarMeshes.WheelRadius * Mathx.Rad2Deg)) % 360f;
            }
        }

        lastPosition = position;
        hasLastPosition = true;
        var spin = Rotation.Euler(wheelTurn, 0f, 0f);
        for (var i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is { } wheel)
            {
                wheel.LocalRotation = spin;
            }
        }
    }
}
