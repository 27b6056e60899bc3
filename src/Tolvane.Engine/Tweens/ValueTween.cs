namespace Tolvane.Engine;

/// <summary>
/// Tweens any value reached through a getter and a setter, from its value at the start to an end value.
/// The getter is read once, when the tween starts; the setter is called every frame the tween runs.
/// </summary>
public sealed class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly ITweenMath<T> math;
    private T endSetting;

    internal ValueTween(TweenRunner runner, Func<T> getter, Action<T> setter, T endValue, float duration, ITweenMath<T> math)
        : base(Checked(runner, getter, nameof(getter), setter, nameof(setter)), duration, DefaultEase)
    {
        this.getter = getter;
        this.setter = setter;
        this.math = math;
        endSetting = endValue;
        EndValue = endValue;
    }

    /// <summary>The value read when the tween started (default until then).</summary>
    public T StartValue { get; private set; }

    /// <summary>The value the tween ends on; with a relative tween, known once it has started.</summary>
    public T EndValue { get; private set; }

    /// <summary>
    /// Plays this killed tween again towards <paramref name="endValue"/> over <paramref name="duration"/>
    /// seconds, for an owner that tweens the same thing over and over without allocating. It keeps its getter,
    /// setter and settings (target, link, ease, delay, loops, callbacks), reads the start value afresh and joins
    /// the runner like a new tween. Waits begun on the earlier run end; only the tween's owner should re-arm it.
    /// </summary>
    /// <exception cref="InvalidOperationException">The tween is still alive or belongs to a sequence.</exception>
    public ValueTween<T> Rearm(T endValue, float duration)
    {
        RearmCore(duration);
        endSetting = endValue;
        EndValue = endValue;
        return this;
    }

    private protected override void CaptureStart()
    {
        StartValue = getter();
        EndValue = IsRelative ? math.Add(StartValue, endSetting) : endSetting;
    }

    private protected override void Apply(float eased, long loop, bool silent)
    {
        // An incremental loop k covers the stretch k..k+1 of the same straight line (or arc).
        setter(loop == 0 ? math.Lerp(StartValue, EndValue, eased) : math.Lerp(StartValue, EndValue, loop + eased));
    }
}
