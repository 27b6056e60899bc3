namespace Tolvane.Engine;

/// <summary>
/// Plays a clip. Sounds run on real time (unscaled), so they keep their pace when the game speed changes;
/// the position is worked out from the world's real clock when asked, so an idle or playing source costs
/// nothing per frame. A non-looping source stops by itself once clip length ÷ pitch seconds have passed.
/// The back end mirrors what it finds in <see cref="AudioMixer.PlayingSources"/> and restarts or seeks its
/// voice whenever <see cref="Version"/> moves. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 3f;

    /// <summary>Sums of float frame times land a hair short of round lengths; within this many seconds of its end a clip has finished.</summary>
    private const double FinishSlack = 1e-5;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool playing;
    private bool paused;
    private double anchorRealTime;
    private float anchorPosition;

    /// <summary>The clip to play; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (!ReferenceEquals(clip, value))
            {
                Stop();
                clip = value;
            }
        }
    }

    /// <summary>0..1; values outside are clamped, a non-number reads as 0.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Playback speed, <see cref="MinPitch"/>..<see cref="MaxPitch"/>; 2 plays twice as fast (and an octave up).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            var next = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (next != pitch)
            {
                Reanchor();
                pitch = next;
                Version++;
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (value != loop)
            {
                Reanchor();
                loop = value;
                Version++;
            }
        }
    }

    /// <summary>Silences the source without stopping it; one-shots of a muted source are not queued.</summary>
    public bool Mute { get; set; }

    /// <summary>Start playing the clip whenever the source becomes enabled. Off by default: scene builders add sources before their clips.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while playing and not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            CheckFinished();
            return playing && !paused;
        }
    }

    public bool IsPaused => playing && paused;

    /// <summary>Playback position in seconds of the clip; 0 when stopped. Setting it seeks a playing or paused source.</summary>
    public float Time
    {
        get
        {
            CheckFinished();
            return playing ? Position() : 0f;
        }

        set
        {
            CheckFinished();
            if (!playing || clip is null || float.IsNaN(value))
            {
                return;
            }

            anchorPosition = Math.Clamp(value, 0f, clip.Length);
            anchorRealTime = Now;
            Version++;
        }
    }

    /// <summary>Moves on every start, stop, pause, resume, seek, pitch or loop change.</summary>
    public int Version { get; private set; }

    private double Now => World.Clock.RealTime;

    private AudioMixer Mixer => AudioMixer.For(World);

    /// <summary>Plays the clip from its start (restarting it when already playing).</summary>
    public void Play()
    {
        if (clip is null || !CanPlay())
        {
            return;
        }

        playing = true;
        paused = false;
        anchorPosition = 0f;
        anchorRealTime = Now;
        Version++;
        Mixer.StartPlaying(this);
    }

    public void Stop()
    {
        if (!playing)
        {
            return;
        }

        playing = false;
        paused = false;
        anchorPosition = 0f;
        Version++;
        Mixer.StopPlaying(this);
    }

    /// <summary>Holds the position; <see cref="UnPause"/> continues from it.</summary>
    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }

        anchorPosition = Position();
        paused = true;
        Version++;
        Mixer.StopPlaying(this);
    }

    public void UnPause()
    {
        if (!playing || !paused)
        {
            return;
        }

        paused = false;
        anchorRealTime = Now;
        Version++;
        Mixer.StartPlaying(this);
    }

    /// <summary>Queues <paramref name="oneShot"/> to play once over whatever this source plays, at Volume × volumeScale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning($"[AudioSource] PlayOneShot was called without a clip on '{Name}'.");
            return;
        }

        if (!CanPlay() || Mute)
        {
            return;
        }

        var scale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 0f;
        Mixer.Enqueue(new AudioOneShot(oneShot, volume * scale, pitch, this));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"[AudioSource] Cannot play on '{Name}': the source is not active and enabled.");
        return false;
    }

    /// <summary>Position from the last anchor; loops wrap, others stop at the end.</summary>
    private float Position()
    {
        var length = clip?.Length ?? 0f;
        if (paused)
        {
            return anchorPosition;
        }

        var raw = anchorPosition + (float)((Now - anchorRealTime) * pitch);
        if (loop)
        {
            return length > 0f ? raw % length : 0f;
        }

        return MathF.Min(raw, length);
    }

    /// <summary>Starts a new stretch of playback at the current position (before pitch or loop change the arithmetic).</summary>
    private void Reanchor()
    {
        if (playing && !paused)
        {
            anchorPosition = Position();
            anchorRealTime = Now;
        }
    }

    private void CheckFinished()
    {
        if (!playing || paused || loop || clip is null)
        {
            return;
        }

        var raw = anchorPosition + ((Now - anchorRealTime) * pitch);
        if (raw >= clip.Length - FinishSlack)
        {
            playing = false;
            anchorPosition = 0f;
            Mixer.StopPlaying(this);
        }
    }
}
