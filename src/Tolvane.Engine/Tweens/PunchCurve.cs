namespace Tolvane.Engine;

/// <summary>
/// The swing of a punch as a share of the punch, over progress 0..1. The progress is cut into
/// <c>vibrato</c> equal half-waves: the first goes out by the full punch, the next swings to the other side
/// scaled by the elasticity, and so on, each half-wave smaller than the last. It is exactly 0 at both ends.
/// </summary>
internal static class PunchCurve
{
    public static float Evaluate(float t, int vibrato, float elasticity)
    {
        if (!(t > 0f) || t >= 1f)
        {
            return 0f;
        }

        var swings = Math.Max(1, vibrato);
        var x = t * swings;
        var swing = Math.Min((int)x, swings - 1);
        var u = x - swing;

        // Linear decay from swing to swing: the last half-wave is 1/swings of the first.
        var amplitude = 1f - ((float)swing / swings);
        var wave = MathF.Sin(MathF.PI * u) * amplitude;
        return (swing & 1) == 0 ? wave : -wave * Mathx.Clamp01(elasticity);
    }
}
