namespace Tolvane.Game.Sounds;

/// <summary>
/// Mono float samples that instruments mix into. A looping buffer wraps writes past its end back to the
/// start, so a note ringing over the loop point continues seamlessly on the next pass.
/// </summary>
internal sealed class SampleBuffer
{
    /// <summary>The rate of every built-in clip: plenty for soft tones, and half the memory of 44.1 kHz.</summary>
    public const int DefaultSampleRate = 22050;

    public SampleBuffer(double seconds, bool loops = false, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        Loops = loops;
        Samples = new float[(int)Math.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    public bool Loops { get; }

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public int ToSample(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds to the sample at <paramref name="index"/>; outside a one-shot buffer the value is dropped.</summary>
    public void Add(int index, float value)
    {
        if (Loops)
        {
            index %= Samples.Length;
            if (index < 0)
            {
                index += Samples.Length;
            }
        }
        else if ((uint)index >= (uint)Samples.Length)
        {
            return;
        }

        Samples[index] += value;
    }
}
