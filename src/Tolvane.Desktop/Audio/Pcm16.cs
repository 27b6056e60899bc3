using System.Buffers.Binary;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// Clip samples as 16-bit PCM: raw, for raylib's waves, or as a complete in-memory WAV file, for its music
/// streams (which decode from file data). 16-bit is the format every raylib build reads.
/// </summary>
internal static class Pcm16
{
    public const int HeaderBytes = 44;

    public static int DataBytes(AudioClip clip) => clip.Samples.Length * sizeof(short);

    public static int WavBytes(AudioClip clip) => HeaderBytes + DataBytes(clip);

    /// <summary>Writes the samples, clamped to full scale, into <paramref name="target"/> (little-endian).</summary>
    public static void WriteSamples(AudioClip clip, Span<byte> target)
    {
        var samples = clip.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            BinaryPrimitives.WriteInt16LittleEndian(target.Slice(i * 2, 2), (short)MathF.Round(s * short.MaxValue));
        }
    }

    /// <summary>Writes a RIFF/WAVE file (PCM, 16-bit) of the clip into <paramref name="target"/>, which holds <see cref="WavBytes"/> bytes.</summary>
    public static void WriteWav(AudioClip clip, Span<byte> target)
    {
        var dataBytes = DataBytes(clip);
        var blockAlign = clip.Channels * sizeof(short);
        "RIFF"u8.CopyTo(target);
        BinaryPrimitives.WriteInt32LittleEndian(target[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(target[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[16..], 16); // size of the format block
        BinaryPrimitives.WriteInt16LittleEndian(target[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(target[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(target[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(target[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(target[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(target[34..], 16);
        "data"u8.CopyTo(target[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[40..], dataBytes);
        WriteSamples(clip, target[HeaderBytes..]);
    }
}
