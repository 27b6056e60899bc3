namespace Tolvane.Engine;

/// <summary>
/// Colour and fade tweens. The target becomes the tween's target; a target that is a component also links the
/// tween to its scene object and runs in that object's world (other targets use the current world).
/// </summary>
public static class ColorTargetTweens
{
    public static ValueTween<Color> TweenColor(this IColorTarget target, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = new ValueTween<Color>(RunnerOf(target), () => target.Color, value => target.Color = value, to, duration, ColorTweenMath.Instance);
        return Bind(tween, target);
    }

    public static ValueTween<float> TweenFade(this IAlphaTarget target, float toAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = new ValueTween<float>(RunnerOf(target), () => target.Alpha, value => target.Alpha = value, toAlpha, duration, FloatTweenMath.Instance);
        return Bind(tween, target);
    }

    private static TweenRunner RunnerOf(object target) => target is Component component
        ? component.World.Tweens
        : (World.Current ?? throw new InvalidOperationException("No world is running.")).Tweens;

    private static T Bind<T>(T tween, object target)
        where T : Tween
    {
        tween.SetTargetCore(target);
        if (target is Component component)
        {
            tween.SetLinkCore(component.SceneObject);
        }

        return tween;
    }
}
