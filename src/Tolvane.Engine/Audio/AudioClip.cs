namespace Tolvane.Engine;

/// <summary>
/// A sound as PCM samples in -1..1, interleaved by channel (left, right, left, ...). Our sounds are
/// synthesised in code; the back end uploads the samples once per clip. The samples are not copied: do
/// not change the array after handing it over.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}' has {samples.Length} samples, not a whole number of {channels}-channel frames.", nameof(samples));
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        this.samples = samples;
    }

    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Duration in seconds at normal pitch.</summary>
    public float Length => FrameCount / (float)SampleRate;

    public ReadOnlySpan<float> Samples => samples;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
