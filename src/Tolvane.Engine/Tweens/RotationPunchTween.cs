using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// Punches a transform's local rotation by Euler degrees and lets it swing back, ending exactly on the start
/// rotation. The swing follows <see cref="PunchCurve"/> and turns about the object's own axes.
/// </summary>
public sealed class RotationPunchTween : Tween
{
    private readonly Transform transform;

    internal RotationPunchTween(TweenRunner runner, Transform transform, Vector3 punchDegrees, float duration, int vibrato, float elasticity)
        : base(Checked(runner, transform, nameof(transform)), duration, DefaultEase)
    {
        this.transform = transform;
        Punch = punchDegrees;
        Vibrato = Math.Max(1, vibrato);
        Elasticity = Mathx.Clamp01(elasticity);
    }

    /// <summary>The punch in Euler degrees.</summary>
    public Vector3 Punch { get; }

    public int Vibrato { get; }

    public float Elasticity { get; }

    public Quaternion StartValue { get; private set; }

    private protected override void CaptureStart() => StartValue = transform.LocalRotation;

    private protected override void Apply(float eased, long loop, bool silent)
    {
        var swing = PunchCurve.Evaluate(eased, Vibrato, Elasticity);
        transform.LocalRotation = swing == 0f ? StartValue : StartValue * Rotation.Euler(Punch * swing);
    }
}
