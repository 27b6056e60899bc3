/*
 * Turns arrays of samples into single numbers that a test can compare: level, offset, pitch and
 * roughness. The methods are independent, keep no state and leave the input array unchanged.
 */
namespace Tolvane.Game.Tests.Content;

/// <summary>Measurements of synthesised samples, the "listening by numbers" of the clip tests.</summary>
internal static class SignalProbe
{
    public static float Peak(float[] samples) => samples.Max(MathF.Abs);

    public static double Mean(float[] samples) => samples.Average(s => (double)s);

    /// <summary>
    /// Takes the samples from the first index up to but not including the second. The range must
    /// not be empty, or 0 / 0 gives NaN.
    /// </summary>
    public static double Rms(float[] samples, int from, int to)
    {
        double sum = 0;
        for (var i = from; i < to; i++)
        {
            sum += samples[i] * (double)samples[i];
        }

        return Math.Sqrt(sum / (to - from));
    }

    /// <summary>The strongest frequency (1 Hz steps, Goertzel) between the given bounds, over a time window.</summary>
    public static double DominantHz(float[] samples, int sampleRate, double fromSeconds, double toSeconds, double minHz, double maxHz)
    {
        var first = (int)(fromSeconds * sampleRate);
        var last = Math.Min(samples.Length, (int)(toSeconds * sampleRate));
        // Starting below zero lets the first frequency win even on silence, so the answer is then
        // minHz and not 0. On equal power the lower frequency stays.
        double bestHz = 0, bestPower = -1;
        for (var hz = minHz; hz <= maxHz; hz += 1)
        {
            var coefficient = 2 * Math.Cos(2 * Math.PI * hz / sampleRate);
            double s1 = 0, s2 = 0;
            for (var i = first; i < last; i++)
            {
                // Each step needs only the two values before it, so one pass per frequency is
                // enough and no spectrum is stored.
                var s0 = samples[i] + (coefficient * s1) - s2;
                s2 = s1;
                s1 = s0;
            }

            var power = (s1 * s1) + (s2 * s2) - (coefficient * s1 * s2);
            if (power > bestPower)
            {
                bestPower = power;
                bestHz = hz;
            }
        }

        return bestHz;
    }

    /// <summary>The given percentile of the absolute steps between neighbouring samples.</summary>
    public static float StepPercentile(float[] samples, double percentile)
    {
        // Needs at least two samples, as n samples have n - 1 steps.
        var steps = new float[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        }

        Array.Sort(steps);
        // The percentile is a fraction from 0 to 1, and the index is cut down to a whole number:
        // 0.9 of five steps gives 3.6, so index 3, the second largest.
        return steps[(int)(percentile * (steps.Length - 1))];
    }
}
