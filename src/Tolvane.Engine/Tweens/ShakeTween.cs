using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// Shakes a vector around its start: it darts to <see cref="Vibrato"/> points in turn, each one farther back
/// towards the start than the last, and ends exactly on the start. The points are drawn from the world's
/// random source when the shake starts, so a recorded game replays the same shake.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private Vector3[] offsets = [];

    internal ShakeTween(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness)
        : base(Checked(runner, getter, nameof(getter), setter, nameof(setter)), duration, DefaultEase)
    {
        this.getter = getter;
        this.setter = setter;
        Strength = strength;
        Vibrato = Math.Max(1, vibrato);
        Randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f;
    }

    /// <summary>Largest offset along each axis; an axis with 0 does not move.</summary>
    public Vector3 Strength { get; }

    /// <summary>Number of points the shake darts to.</summary>
    public int Vibrato { get; }

    /// <summary>Degrees (0..180) by which each dart may turn away from straight back: 0 is a plain back and forth.</summary>
    public float Randomness { get; }

    public Vector3 StartValue { get; private set; }

    private protected override void CaptureStart()
    {
        StartValue = getter();
        offsets = BuildOffsets(Runner.World.Random);
    }

    private protected override void Apply(float eased, long loop, bool silent)
    {
        var t = Mathx.Clamp01(eased);
        if (t <= 0f || t >= 1f)
        {
            setter(StartValue);
            return;
        }

        // offsets[0] and offsets[^1] are zero: the shake leaves from and comes back to the start.
        var x = t * (offsets.Length - 1);
        var segment = Math.Min((int)x, offsets.Length - 2);
        var u = x - segment;
        setter(StartValue + Vector3.Lerp(offsets[segment], offsets[segment + 1], u));
    }

    private Vector3[] BuildOffsets(RandomSource random)
    {
        var mask = new Vector3(Strength.X != 0f ? 1f : 0f, Strength.Y != 0f ? 1f : 0f, Strength.Z != 0f ? 1f : 0f);
        var points = new Vector3[Vibrato + 2];
        var direction = Flatten(RandomDirection(random), mask);
        for (var k = 1; k <= Vibrato; k++)
        {
            // Each dart is a little weaker than the one before; the last is 1/Vibrato of the first.
            var amplitude = 1f - ((k - 1f) / Vibrato);
            points[k] = Strength * direction * amplitude;
            direction = Flatten(Turn(-direction, random), mask);
        }

        return points;
    }

    private Vector3 Turn(Vector3 direction, RandomSource random)
    {
        if (Randomness <= 0f)
        {
            return direction;
        }

        var axis = Vector3.Cross(direction, RandomDirection(random));
        if (axis.LengthSquared() < 1e-6f)
        {
            return direction;
        }

        var angle = random.Range(-Randomness, Randomness) * Mathx.Deg2Rad;
        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }

    /// <summary>Drops the axes that do not shake, keeping a unit direction in the others.</summary>
    private static Vector3 Flatten(Vector3 direction, Vector3 mask)
    {
        var flat = direction * mask;
        if (flat.LengthSquared() > 1e-6f)
        {
            return Vector3.Normalize(flat);
        }

        // The direction lay along a still axis: fall back to the first axis that moves.
        return mask.X != 0f ? Vector3.UnitX : mask.Y != 0f ? Vector3.UnitY : mask.Z != 0f ? Vector3.UnitZ : Vector3.Zero;
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        // Uniform on the sphere: a uniform height and a uniform angle around it.
        var z = random.Range(-1f, 1f);
        var angle = random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
