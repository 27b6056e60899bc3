using System.Numerics;
using System.Runtime.CompilerServices;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Makes a person waiting in a slot turn to a neighbour and gesture as if talking: the two take turns,
/// each speaking about half of every six seconds, with small head nods and arm swings on top of the rest
/// pose. Purely for looks; the slot picks the partners (see its pairing) and a walk ends the chat at once.
/// Bones that the model does not have are simply not moved.
/// </summary>
public sealed class PeopleWaitingConversation : Component, ILateUpdatable
{
    public const string HeadBone = "Head";
    public const string LeftArmBone = "LeftArm";
    public const string RightArmBone = "RightArm";
    public const string LeftForearmBone = "LeftForeArm";
    public const string RightForearmBone = "RightForeArm";

    /// <summary>One full round of talking: each partner speaks in one half.</summary>
    public const float TurnCycleSeconds = 6f;

    private const float SecondSpeakerOffset = 3f;
    private const float FacingSharpness = 4f;
    private const float MinimumFacingDistanceSquared = 0.001f;
    private const int PhaseModulus = 997;
    private const float PhaseStep = 0.013f;

    // Speaking weight: a 0.4 s fade in, held, then a half-second fade out from 2.4 s.
    private const float SpeakFadeInSeconds = 0.4f;
    private const float SpeakFadeOutStart = 2.4f;
    private const float SpeakFadeOutRate = 2f;
    private const float SpeakingThreshold = 0.1f;

    public PeopleGridUnit? unit;
    public PeopleGridUnit? partner;
    public Transform? head;
    public Transform? leftArm;
    public Transform? rightArm;
    public Transform? leftForearm;
    public Transform? rightForearm;
    public Quaternion headRest = Quaternion.Identity;
    public Quaternion leftArmRest = Quaternion.Identity;
    public Quaternion rightArmRest = Quaternion.Identity;
    public Quaternion leftForearmRest = Quaternion.Identity;
    public Quaternion rightForearmRest = Quaternion.Identity;
    public Quaternion facing = Quaternion.Identity;
    public bool bonesCached;
    public bool firstSpeaker;
    public float intensity;
    public float phase;

    private bool conversing;

    public bool IsConversing => conversing;

    /// <summary>The gesture strength 0..1 of a speaker <paramref name="speakingClock"/> seconds into its turn cycle.</summary>
    public static float SpeakingWeight(float speakingClock)
    {
        var fadeIn = SmoothStep01(Mathx.Clamp01(speakingClock / SpeakFadeInSeconds));
        var fadeOut = SmoothStep01(Mathx.Clamp01((speakingClock - SpeakFadeOutStart) * SpeakFadeOutRate));
        return fadeIn * (1f - fadeOut);
    }

    /// <summary>Talks to <paramref name="other"/> with gestures scaled by <paramref name="amount"/>; none stops and restores the pose.</summary>
    public void SetPartner(PeopleGridUnit? other, float amount)
    {
        if (other.IsMissing())
        {
            StopConversation(restorePose: true);
            return;
        }

        unit ??= SceneObject.GetComponent<PeopleGridUnit>();
        CacheBones();
        if (!ReferenceEquals(partner, other) || !conversing)
        {
            facing = FacingTowards(other!);
            var own = RuntimeHelpers.GetHashCode(unit ?? (object)this);
            var theirs = RuntimeHelpers.GetHashCode(other!);
            firstSpeaker = own < theirs;
            phase = Math.Abs(((long)own + theirs) % PhaseModulus) * PhaseStep;
        }

        partner = other;
        intensity = Mathx.Clamp01(amount);
        conversing = true;
    }

    /// <summary>Ends the chat; with <paramref name="restorePose"/> every found bone goes back to its rest rotation.</summary>
    public void StopConversation(bool restorePose)
    {
        if (!conversing)
        {
            return;
        }

        partner = null;
        conversing = false;
        if (restorePose)
        {
            RestorePose();
        }
    }

    public void LateUpdate()
    {
        if (!conversing)
        {
            return;
        }

        if (unit.IsMissing() || partner.IsMissing() || !partner!.SceneObject.ActiveInHierarchy || unit!.HasActiveMove || partner.HasActiveMove)
        {
            // A person that walks off hands its pose to the walk animation.
            StopConversation(restorePose: !unit.IsMissing() && !unit!.HasActiveMove);
            return;
        }

        var clock = World.Clock;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, facing, 1f - MathF.Exp(-FacingSharpness * clock.DeltaTime));

        var time = clock.Time + phase;
        var speaking = (float)((time + (firstSpeaker ? 0f : SecondSpeakerOffset)) % TurnCycleSeconds);
        var tau = (float)time;
        var e = SpeakingWeight(speaking);
        var nod = e > SpeakingThreshold ? 3f : 1.7f;
        Pose(head, headRest, MathF.Sin(nod * tau) * 2.4f * intensity, MathF.Sin(0.8f * tau) * 2f * intensity, 0f);

        var k = intensity * e;
        Pose(leftArm, leftArmRest, 4f * k, 0f, ((3f * MathF.Sin(2f * tau)) + 8f) * k);
        Pose(rightArm, rightArmRest, 3f * k, 0f, -((4f * MathF.Sin(2.3f * tau)) + 10f) * k);
        Pose(leftForearm, leftForearmRest, 9f * k, 0f, 0f);
        Pose(rightForearm, rightForearmRest, ((3f * MathF.Sin(2f * tau)) + 13f) * k, 0f, 0f);
    }

    protected override void OnDisable() => StopConversation(restorePose: true);

    private static float SmoothStep01(float x) => x * x * (3f - (2f * x));

    private static void Pose(Transform? bone, Quaternion rest, float x, float y, float z)
    {
        if (bone is not null)
        {
            bone.LocalRotation = rest * Rotation.Euler(x, y, z);
        }
    }

    private static Transform? FindBone(Transform root, string suffix)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
            {
                return child;
            }

            var found = FindBone(child, suffix);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private Quaternion FacingTowards(PeopleGridUnit other)
    {
        var d = other.Transform.Position - Transform.Position;
        d.Y = 0f;
        return d.LengthSquared() <= MinimumFacingDistanceSquared
            ? Transform.Rotation
            : Rotation.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    private void CacheBones()
    {
        if (bonesCached)
        {
            return;
        }

        bonesCached = true;
        var root = unit.IsMissing() ? Transform : unit!.Transform;
        head = FindBone(root, HeadBone);
        leftArm = FindBone(root, LeftArmBone);
        rightArm = FindBone(root, RightArmBone);
        leftForearm = FindBone(root, LeftForearmBone);
        rightForearm = FindBone(root, RightForearmBone);
        headRest = head?.LocalRotation ?? Quaternion.Identity;
        leftArmRest = leftArm?.LocalRotation ?? Quaternion.Identity;
        rightArmRest = rightArm?.LocalRotation ?? Quaternion.Identity;
        leftForearmRest = leftForearm?.LocalRotation ?? Quaternion.Identity;
        rightForearmRest = rightForearm?.LocalRotation ?? Quaternion.Identity;
    }

    private void RestorePose()
    {
        Restore(head, headRest);
        Restore(leftArm, leftArmRest);
        Restore(rightArm, rightArmRest);
        Restore(leftForearm, leftForearmRest);
        Restore(rightForearm, rightForearmRest);
    }

    private static void Restore(Transform? bone, Quaternion rest)
    {
        if (bone is not null && !bone.SceneObject.IsDestroyed)
        {
            bone.LocalRotation = rest;
        }
    }
}
