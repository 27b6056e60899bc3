using System.Runtime.InteropServices;
using Raylib_cs;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// One clip on the audio device: a sound with a few aliases sharing its samples, so that one-shots of the
/// same clip can overlap, and, made on first need, an in-memory WAV file that music streams decode from.
/// </summary>
internal sealed unsafe class UploadedClip : IDisposable
{
    /// <summary>One-shots of one clip that may sound at once; a further one cuts the oldest.</summary>
    public const int VoiceCount = 4;

    private readonly Sound[] voices;
    private int nextVoice;
    private byte* wav;
    private int wavBytes;

    private UploadedClip(AudioClip clip, Sound[] voices)
    {
        Clip = clip;
        this.voices = voices;
    }

    public AudioClip Clip { get; }

    /// <summary>Uploads the clip's samples once; null when the device refused them.</summary>
    public static UploadedClip? Upload(AudioClip clip)
    {
        if (clip.FrameCount == 0)
        {
            return null;
        }

        var bytes = Pcm16.DataBytes(clip);
        var data = (byte*)NativeMemory.Alloc((nuint)bytes);
        Sound sound;
        try
        {
            Pcm16.WriteSamples(clip, new Span<byte>(data, bytes));
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave); // converts into a buffer of its own
        }
        finally
        {
            NativeMemory.Free(data);
        }

        if (!Raylib.IsSoundValid(sound))
        {
            return null;
        }

        var voices = new Sound[VoiceCount];
        voices[0] = sound;
        for (var i = 1; i < VoiceCount; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(sound); // only ever on a valid sound: an alias of an invalid one crashes
        }

        return new UploadedClip(clip, voices);
    }

    /// <summary>Plays the clip once on a free voice (else the one used longest ago).</summary>
    public void PlayOneShot(float volume, float pitch)
    {
        var voice = nextVoice;
        for (var i = 0; i < voices.Length; i++)
        {
            var candidate = (nextVoice + i) % voices.Length;
            if (!Raylib.IsSoundPlaying(voices[candidate]))
            {
                voice = candidate;
                break;
            }
        }

        nextVoice = (voice + 1) % voices.Length;
        Raylib.SetSoundVolume(voices[voice], volume);
        Raylib.SetSoundPitch(voices[voice], pitch);
        Raylib.PlaySound(voices[voice]);
    }

    /// <summary>Pauses (true) or resumes (false) the one-shots that are sounding.</summary>
    public void SetPaused(bool paused)
    {
        foreach (var voice in voices)
        {
            if (paused && Raylib.IsSoundPlaying(voice))
            {
                Raylib.PauseSound(voice);
            }
            else if (!paused)
            {
                Raylib.ResumeSound(voice);
            }
        }
    }

    /// <summary>A music stream over the clip; it reads the WAV bytes kept here, so it must be unloaded before this clip.</summary>
    public Music OpenStream()
    {
        if (wav is null)
        {
            wavBytes = Pcm16.WavBytes(Clip);
            wav = (byte*)NativeMemory.Alloc((nuint)wavBytes);
            Pcm16.WriteWav(Clip, new Span<byte>(wav, wavBytes));
        }

        fixed (byte* fileType = ".wav\0"u8)
        {
            return Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, wav, wavBytes);
        }
    }

    public void Dispose()
    {
        for (var i = voices.Length - 1; i >= 1; i--)
        {
            Raylib.UnloadSoundAlias(voices[i]);
        }

        Raylib.UnloadSound(voices[0]);
        if (wav is not null)
        {
            NativeMemory.Free(wav);
            wav = null;
        }
    }
}
