using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// Creates tweens in the current world (<see cref="World.Current"/>): value tweens through a getter and a
/// setter, punches, shakes and sequences. Tweens of transforms, colours and fades have extension methods
/// (<see cref="TransformTweens"/>, <see cref="ColorTargetTweens"/>).
/// </summary>
public static class Tweens
{
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(CurrentRunner, getter, setter, endValue, duration, FloatTweenMath.Instance);

    /// <summary>Counts through whole numbers (a score label); in-between values are rounded.</summary>
    public static ValueTween<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new(CurrentRunner, getter, setter, endValue, duration, IntTweenMath.Instance);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(CurrentRunner, getter, setter, endValue, duration, Vector2TweenMath.Instance);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(CurrentRunner, getter, setter, endValue, duration, Vector3TweenMath.Instance);

    /// <summary>Turns along the shortest arc.</summary>
    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new(CurrentRunner, getter, setter, endValue, duration, QuaternionTweenMath.Instance);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(CurrentRunner, getter, setter, endValue, duration, ColorTweenMath.Instance);

    /// <summary>Punches any vector (an interface position, say); see <see cref="PunchTween"/>.</summary>
    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(CurrentRunner, getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Shakes any vector; see <see cref="ShakeTween"/>.</summary>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        new(CurrentRunner, getter, setter, duration, strength, vibrato, randomness);

    /// <summary>An empty sequence to fill with Append, Join, Insert and the rest.</summary>
    public static Sequence Sequence() => new(CurrentRunner);

    private static TweenRunner CurrentRunner =>
        (World.Current ?? throw new InvalidOperationException("No world is running.")).Tweens;
}
