using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// Tweens of a transform. Each runs in the transform's world, has the transform as its target (so
/// <see cref="KillTweens"/> finds it) and is linked to its scene object: destroying the object kills the
/// tween, deactivating it pauses the tween. Punches and shakes work on the local values.
/// </summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Bind(new ValueTween<Vector3>(RunnerOf(transform), () => transform.Position, v => transform.Position = v, to, duration, Vector3TweenMath.Instance), transform);
    }

    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Bind(new ValueTween<Vector3>(RunnerOf(transform), () => transform.LocalPosition, v => transform.LocalPosition = v, to, duration, Vector3TweenMath.Instance), transform);
    }

    /// <summary>Tweens the local scale.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Bind(new ValueTween<Vector3>(RunnerOf(transform), () => transform.LocalScale, v => transform.LocalScale = v, to, duration, Vector3TweenMath.Instance), transform);
    }

    /// <summary>Tweens the local scale to the same factor on every axis.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    /// <summary>Turns the world rotation along the shortest arc.</summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform transform, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Bind(new ValueTween<Quaternion>(RunnerOf(transform), () => transform.Rotation, q => transform.Rotation = q, to, duration, QuaternionTweenMath.Instance), transform);
    }

    /// <summary>
    /// Turns the world rotation by moving its Euler angles from the current ones to <paramref name="toEuler"/>
    /// degrees, so it may turn more than half a turn or beyond 360 degrees.
    /// </summary>
    public static ValueTween<Vector3> TweenRotation(this Transform transform, Vector3 toEuler, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Bind(new ValueTween<Vector3>(RunnerOf(transform), () => transform.EulerAngles, e => transform.Rotation = Rotation.Euler(e), toEuler, duration, Vector3TweenMath.Instance), transform);
    }

    /// <summary>Turns the local rotation along the shortest arc.</summary>
    public static ValueTween<Quaternion> TweenLocalRotation(this Transform transform, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Bind(new ValueTween<Quaternion>(RunnerOf(transform), () => transform.LocalRotation, q => transform.LocalRotation = q, to, duration, QuaternionTweenMath.Instance), transform);
    }

    /// <summary>Turns the local rotation through Euler angles (beyond 360 degrees allowed), like the world form.</summary>
    public static ValueTween<Vector3> TweenLocalRotation(this Transform transform, Vector3 toEuler, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Bind(new ValueTween<Vector3>(RunnerOf(transform), () => transform.LocalEulerAngles, e => transform.LocalRotation = Rotation.Euler(e), toEuler, duration, Vector3TweenMath.Instance), transform);
    }

    /// <summary>Punches the local scale; see <see cref="PunchTween"/>.</summary>
    public static PunchTween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Bind(new PunchTween(RunnerOf(transform), () => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity), transform);
    }

    /// <summary>Punches the local position; see <see cref="PunchTween"/>.</summary>
    public static PunchTween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Bind(new PunchTween(RunnerOf(transform), () => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity), transform);
    }

    /// <summary>Punches the local rotation by Euler degrees; see <see cref="RotationPunchTween"/>.</summary>
    public static RotationPunchTween PunchRotation(this Transform transform, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Bind(new RotationPunchTween(RunnerOf(transform), transform, punchDegrees, duration, vibrato, elasticity), transform);
    }

    /// <summary>Shakes the local position up to <paramref name="strength"/> on every axis; see <see cref="ShakeTween"/>.</summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        transform.ShakePosition(duration, new Vector3(strength), vibrato, randomness);

    /// <summary>Shakes the local position up to <paramref name="strength"/> per axis (0 keeps an axis still).</summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Bind(new ShakeTween(RunnerOf(transform), () => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato, randomness), transform);
    }

    /// <summary>Moves the world position from where it is through <paramref name="points"/> (world points) in turn.</summary>
    public static PathTween TweenPath(this Transform transform, IReadOnlyList<Vector3> points, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Bind(new PathTween(RunnerOf(transform), transform, points, duration), transform);
    }

    /// <summary>Kills the tweens targeting this transform (completing them first when asked); returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return RunnerOf(transform).Kill(transform, complete);
    }

    private static TweenRunner RunnerOf(Transform transform) => transform.SceneObject.World.Tweens;

    private static T Bind<T>(T tween, Transform transform)
        where T : Tween
    {
        tween.SetTargetCore(transform);
        tween.SetLinkCore(transform.SceneObject);
        return tween;
    }
}
