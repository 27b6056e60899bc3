using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// Knocks a vector away from its start by a punch and lets it swing back, ending exactly on the start.
/// See <see cref="PunchCurve"/> for the shape of the swing.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;

    internal PunchTween(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(Checked(runner, getter, nameof(getter), setter, nameof(setter)), duration, DefaultEase)
    {
        this.getter = getter;
        this.setter = setter;
        Punch = punch;
        Vibrato = Math.Max(1, vibrato);
        Elasticity = Mathx.Clamp01(elasticity);
    }

    public Vector3 Punch { get; private set; }

    /// <summary>Number of swings (half-waves) over the duration.</summary>
    public int Vibrato { get; }

    /// <summary>How far it swings past the start on the way back: 0 never, 1 as far as the decay allows.</summary>
    public float Elasticity { get; }

    /// <summary>The value the punch started from and returns to.</summary>
    public Vector3 StartValue { get; private set; }

    /// <summary>
    /// Plays this killed punch again with a new <paramref name="punch"/> and <paramref name="duration"/>, for an
    /// owner that punches the same thing over and over without allocating. It keeps its swings, elasticity and
    /// settings (target, link, ease, delay, loops, callbacks), reads the start value afresh and joins the runner
    /// like a new tween. Waits begun on the earlier run end; any other reference follows the new run, so only
    /// the punch's owner should re-arm it.
    /// </summary>
    /// <exception cref="InvalidOperationException">The punch is still alive or belongs to a sequence.</exception>
    public PunchTween Rearm(Vector3 punch, float duration)
    {
        RearmCore(duration);
        Punch = punch;
        return this;
    }

    private protected override void CaptureStart() => StartValue = getter();

    private protected override void Apply(float eased, long loop, bool silent)
    {
        var swing = PunchCurve.Evaluate(eased, Vibrato, Elasticity);
        setter(swing == 0f ? StartValue : StartValue + (Punch * swing));
    }
}
