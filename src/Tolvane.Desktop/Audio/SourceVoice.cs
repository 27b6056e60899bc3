using Raylib_cs;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// The device's side of one playing <see cref="AudioSource"/>: a music stream over the source's clip
/// (streams loop without a gap and can seek), restarted or moved whenever the source's version moves,
/// with the source's volume, mute and pitch applied as they change.
/// </summary>
internal sealed class SourceVoice : IDisposable
{
    private Music stream;
    private bool hasStream;
    private int version = int.MinValue;
    private float appliedVolume = -1f;
    private float appliedPitch = -1f;

    public SourceVoice(AudioSource source) => Source = source;

    public AudioSource Source { get; }

    public AudioClip? Clip { get; private set; }

    /// <summary>The frame this voice's source was last found playing.</summary>
    public int SeenFrame { get; set; }

    /// <summary>Follows the playing source; <paramref name="clip"/> is its uploaded clip (null: nothing to play).</summary>
    public void Follow(UploadedClip? clip)
    {
        if (!ReferenceEquals(Clip, Source.Clip))
        {
            CloseStream();
            Clip = Source.Clip;
            if (clip is not null)
            {
                stream = clip.OpenStream();
                hasStream = Raylib.IsMusicValid(stream);
            }

            version = int.MinValue;
        }

        if (!hasStream)
        {
            return;
        }

        if (version != Source.Version)
        {
            version = Source.Version;
            stream.Looping = Source.Loop;
            Raylib.StopMusicStream(stream);
            Raylib.PlayMusicStream(stream);
            var at = Source.Time;
            if (at > 0f)
            {
                Raylib.SeekMusicStream(stream, at);
            }
        }

        var volume = Source.Mute ? 0f : Source.Volume;
        if (volume != appliedVolume)
        {
            appliedVolume = volume;
            Raylib.SetMusicVolume(stream, volume);
        }

        if (Source.Pitch != appliedPitch)
        {
            appliedPitch = Source.Pitch;
            Raylib.SetMusicPitch(stream, appliedPitch);
        }

        Raylib.UpdateMusicStream(stream); // refills the device's buffers; looping wraps inside the decoder
    }

    /// <summary>The source stopped or paused: silence the stream; playing again restarts it from the source's position.</summary>
    public void Halt()
    {
        if (hasStream && version != int.MinValue)
        {
            Raylib.StopMusicStream(stream);
        }

        version = int.MinValue;
    }

    public void SetPaused(bool paused)
    {
        if (!hasStream)
        {
            return;
        }

        if (paused)
        {
            Raylib.PauseMusicStream(stream);
        }
        else
        {
            Raylib.ResumeMusicStream(stream);
        }
    }

    public void Dispose() => CloseStream();

    private void CloseStream()
    {
        if (hasStream)
        {
            Raylib.UnloadMusicStream(stream);
            hasStream = false;
        }
    }
}
