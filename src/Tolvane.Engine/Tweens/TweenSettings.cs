namespace Tolvane.Engine;

/// <summary>
/// Fluent settings for any tween; each returns the tween itself with its own type, so calls chain:
/// <c>transform.TweenScale(1.2f, 0.1f).SetEase(Ease.OutBack).OnComplete(done)</c>.
/// Set them right after creating the tween; delay and loops must not change once it has started.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.SetEaseCore(ease, null);
        return tween;
    }

    /// <summary>A custom curve from progress 0..1 to eased progress; it is used as given.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.SetEaseCore(tween.Ease, curve);
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> loops (-1 forever, 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        tween.SetLoopsCore(loops, loopType);
        return tween;
    }

    /// <summary>Makes the end value an offset from the start value (value and path tweens).</summary>
    public static T SetRelative<T>(this T tween, bool relative = true)
        where T : Tween
    {
        tween.SetRelativeCore(relative);
        return tween;
    }

    /// <summary>With false, a completed tween stays alive (complete, not playing) until killed or restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill)
        where T : Tween
    {
        tween.SetAutoKillCore(autoKill);
        return tween;
    }

    /// <summary>With <paramref name="realTime"/> the tween follows real time and runs at time scale 0.</summary>
    public static T SetUpdate<T>(this T tween, bool realTime)
        where T : Tween
    {
        tween.SetRealTimeCore(realTime);
        return tween;
    }

    /// <summary>Ties the tween to an object: killed (not completed) when it is destroyed, paused while it is inactive.</summary>
    public static T SetLink<T>(this T tween, SceneObject? link)
        where T : Tween
    {
        tween.SetLinkCore(link);
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.SetTargetCore(target);
        return tween;
    }

    public static T SetId<T>(this T tween, object? id)
        where T : Tween
    {
        tween.SetIdCore(id);
        return tween;
    }

    /// <summary>Fires once, when the delay is over and the start value has been read.</summary>
    public static T OnStart<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnStart(action);
        return tween;
    }

    /// <summary>Fires every frame after the value has been applied.</summary>
    public static T OnUpdate<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnUpdate(action);
        return tween;
    }

    /// <summary>Fires when the last loop ends (after the end value and OnUpdate), or on Complete.</summary>
    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnComplete(action);
        return tween;
    }

    /// <summary>Fires once when the tween is killed: by Kill, by auto-kill after completing, or with its linked object.</summary>
    public static T OnKill<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnKill(action);
        return tween;
    }
}
