using Raylib_cs;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// Plays a world's sounds on raylib's audio device: after every frame it starts the one-shots the world
/// queued and mirrors its playing sources (volume, mute, pitch, loop, position) onto music streams. Clips
/// are uploaded once. When no device can be opened (a machine without a sound card, such as CI), a silent
/// device takes its place: one warning, the queue is still drained, and the game runs on.
/// Steady-state frames allocate nothing; a new clip or a newly playing source allocates once.
/// </summary>
public sealed class RaylibAudioBackend : IHostModule
{
    private readonly ClipBank clips = new();
    private readonly Dictionary<AudioSource, SourceVoice> voicesBySource = new(ReferenceEqualityComparer.Instance);
    private readonly List<SourceVoice> voices = new();
    private AudioMixer? mixer;
    private bool deviceOpen;
    private bool paused;
    private int frame;

    /// <summary>True once started without a usable device: everything is silent.</summary>
    public bool IsSilent { get; private set; }

    /// <summary>Clips uploaded (or refused) so far.</summary>
    public int UploadedClipCount => clips.Count;

    /// <summary>Sources followed by a stream now.</summary>
    public int ActiveVoiceCount => voices.Count;

    /// <summary>Opens the device (or falls back to silence) and starts following <paramref name="world"/>.</summary>
    public void Start(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        mixer = AudioMixer.For(world);
        if (deviceOpen || IsSilent)
        {
            return;
        }

        // A missing device is reported below, once, on standard error: raylib's own line would land on standard output.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady())
        {
            deviceOpen = true;
            return;
        }

        IsSilent = true;
        Log.Warning("[Audio] No audio device could be opened; the game runs on without sound.");
    }

    /// <summary>Plays what the frame asked for; call once after every stepped frame.</summary>
    public void AfterFrame(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        mixer ??= AudioMixer.For(world);
        if (!deviceOpen)
        {
            while (mixer.TryDequeueOneShot(out _))
            {
            }

            return;
        }

        frame++;
        while (mixer.TryDequeueOneShot(out var oneShot))
        {
            clips.Get(oneShot.Clip)?.PlayOneShot(oneShot.Volume, oneShot.Pitch);
        }

        FollowSources(mixer.PlayingSources);
    }

    /// <summary>Holds every sound while the window is in the background, and continues them after.</summary>
    public void SetPaused(bool paused)
    {
        if (!deviceOpen || this.paused == paused)
        {
            return;
        }

        this.paused = paused;
        clips.SetPaused(paused);
        foreach (var voice in voices)
        {
            voice.SetPaused(paused);
        }
    }

    /// <summary>Unloads everything and closes the device.</summary>
    public void Dispose()
    {
        if (!deviceOpen)
        {
            return;
        }

        foreach (var voice in voices)
        {
            voice.Dispose(); // streams read their clip's WAV bytes: close them before the clips
        }

        voices.Clear();
        voicesBySource.Clear();
        clips.Dispose();
        Raylib.CloseAudioDevice();
        deviceOpen = false;
    }

    private void FollowSources(IReadOnlyList<AudioSource> playing)
    {
        for (var i = 0; i < playing.Count; i++)
        {
            var source = playing[i];
            if (!voicesBySource.TryGetValue(source, out var voice))
            {
                voice = new SourceVoice(source);
                voicesBySource.Add(source, voice);
                voices.Add(voice);
            }

            voice.SeenFrame = frame;
            voice.Follow(source.Clip is { } clip ? clips.Get(clip) : null);
        }

        // Sources no longer playing go quiet; destroyed ones give their stream back.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.SeenFrame == frame)
            {
                continue;
            }

            voice.Halt();
            if (voice.Source.IsMissing())
            {
                voice.Dispose();
                voicesBySource.Remove(voice.Source);
                voices.RemoveAt(i);
            }
        }
    }
}
