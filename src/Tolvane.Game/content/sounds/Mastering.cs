namespace Tolvane.Game.Sounds;

/// <summary>The finishing steps of a synthesised clip: no DC offset, silent edges, a safe peak level.</summary>
internal static class Mastering
{
    /// <summary>Removes DC, fades the edges of a one-shot and scales the loudest sample to <paramref name="peak"/>.</summary>
    public static float[] Finish(SampleBuffer buffer, float peak)
    {
        var samples = buffer.Samples;
        if (buffer.Loops)
        {
            // A loop repeats: subtracting its mean keeps the wrap-around seam as smooth as it was.
            SubtractMean(samples);
        }
        else
        {
            BlockDc(samples);
            FadeEdges(samples, buffer.ToSample(0.002), buffer.ToSample(0.012));
        }

        Normalise(samples, peak);
        return samples;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    private static void SubtractMean(float[] samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s;
        }

        var mean = (float)(sum / samples.Length);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }

    // One-pole high-pass at about 10 Hz: removes offset without touching anything audible.
    private static void BlockDc(float[] samples)
    {
        const float R = 0.997f;
        float previousIn = 0, previousOut = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var y = x - previousIn + (R * previousOut);
            previousIn = x;
            previousOut = y;
            samples[i] = y;
        }
    }

    private static void FadeEdges(float[] samples, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, samples.Length / 2);
        fadeOut = Math.Min(fadeOut, samples.Length / 2);
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)i / fadeIn;
        }

        for (var i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / fadeOut;
        }
    }

    private static void Normalise(float[] samples, float peak)
    {
        var loudest = Peak(samples);
        if (loudest <= 0f)
        {
            return;
        }

        var gain = peak / loudest;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }
}
