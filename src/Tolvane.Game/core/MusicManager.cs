using Tolvane.Engine;
using Tolvane.Game.Sounds;

namespace Tolvane.Game;

/// <summary>
/// Plays the background music and the short sounds, and remembers whether music and sound are on (saved as
/// "Music" and "Sound": 1 on, 0 off). Switching music off mutes its player without stopping it, so switching
/// it back on continues the tune. A missing player, settings asset or clip simply leaves that sound silent.
/// </summary>
#pragma warning disable CA1707 // The field names are the configuration's own.
public sealed class MusicManager : KeldSingleton<MusicManager>
{
    public const string MusicKey = "Music";
    public const string SoundKey = "Sound";

    /// <summary>Coin sounds closer together than this (real seconds) are dropped: a shower of coins chimes once.</summary>
    public const double CoinSpacing = 0.06;

    public SO_AudioSettings? audioSettings;
    public AudioSource? audioSource_Music;
    public AudioSource? audioSource_Sound;

    private bool musicEnabled = true;
    private bool soundEnabled = true;
    private bool statesLoaded;
    private AudioClip? coinClip;
    private bool coinLookedUp;
    private double lastCoinRealTime = -1;

    public bool MusicEnabled
    {
        get
        {
            LoadStates();
            return musicEnabled;
        }
    }

    public bool SoundEnabled
    {
        get
        {
            LoadStates();
            return soundEnabled;
        }
    }

    /// <summary>
    /// The working manager of the current world: the remembered one when it is awake and enabled (sounds are
    /// asked for on every note and boarding, so this is no search of the scene), else whatever a search finds.
    /// </summary>
    public static MusicManager? InCurrentWorld() =>
        LiveInstance is { IsActiveAndEnabled: true } live ? live : World.Current?.FindObjectOfType<MusicManager>();

    /// <summary>
    /// Whether sounds may play now: the manager's setting when one is in the current world, else the saved
    /// one. For players outside the manager, such as the combo chimes.
    /// </summary>
    public static bool IsSoundOn()
    {
        var manager = InCurrentWorld();
        return manager is not null ? manager.SoundEnabled : Prefs.GetInt(SoundKey, 1) == 1;
    }

    /// <summary>
    /// Builds a manager named "MusicManager" with its two players (the music one looping) and the given
    /// settings; the built-in settings asset when none is given.
    /// </summary>
    public static MusicManager Create(World world, SO_AudioSettings? settings = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("MusicManager", parent);
        root.SetActive(false); // wake only once everything is wired
        var music = world.CreateObject("Music", root.Transform).AddComponent<AudioSource>();
        music.Loop = true;
        var sound = world.CreateObject("Sound", root.Transform).AddComponent<AudioSource>();
        var manager = root.AddComponent<MusicManager>();
        manager.audioSettings = settings ?? (Assets.For(world).TryLoad<SO_AudioSettings>(BuiltInSounds.AudioSettingsName, out var builtIn) ? builtIn : null);
        manager.audioSource_Music = music;
        manager.audioSource_Sound = sound;
        root.SetActive(true);
        return manager;
    }

    public void SetMusicEnabled(bool enabled)
    {
        LoadStates();
        musicEnabled = enabled;
        Save(MusicKey, enabled);
        ApplyMute();
    }

    public void SetSoundEnabled(bool enabled)
    {
        LoadStates();
        soundEnabled = enabled;
        Save(SoundKey, enabled);
        ApplyMute();
    }

    /// <summary>Plays one short sound on the sound player; <see cref="TypeMusic.Lose"/> and unknown values have no clip.</summary>
    public void PlayAudio(TypeMusic typeMusic)
    {
        if (!SoundEnabled)
        {
            return;
        }

        if (typeMusic == TypeMusic.Coin)
        {
            var now = World.Clock.RealTime;
            if (now - lastCoinRealTime < CoinSpacing)
            {
                return;
            }

            lastCoinRealTime = now;
        }

        var clip = ClipFor(typeMusic);
        if (clip is not null && !audioSource_Sound.IsMissing())
        {
            audioSource_Sound.PlayOneShot(clip);
        }
    }

    /// <summary>Starts the looping music (muted when music is off); runs by itself before the first frame.</summary>
    public void PlayBackgroundMusic()
    {
        var clip = audioSettings?.audioClip_Music;
        if (clip is null || audioSource_Music.IsMissing())
        {
            return;
        }

        audioSource_Music.Clip = clip;
        audioSource_Music.Mute = !MusicEnabled;
        audioSource_Music.Play();
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }

        LoadStates();
        ApplyMute();
    }

    protected override void Start() => PlayBackgroundMusic();

    private static void Save(string key, bool enabled)
    {
        Prefs.SetInt(key, enabled ? 1 : 0);
        Prefs.Save();
    }

    private void LoadStates()
    {
        if (statesLoaded)
        {
            return;
        }

        statesLoaded = true;
        musicEnabled = Prefs.GetInt(MusicKey, 1) == 1;
        soundEnabled = Prefs.GetInt(SoundKey, 1) == 1;
    }

    private void ApplyMute()
    {
        if (!audioSource_Music.IsMissing())
        {
            audioSource_Music.Mute = !musicEnabled;
        }

        if (!audioSource_Sound.IsMissing())
        {
            audioSource_Sound.Mute = !soundEnabled;
        }
    }

    private AudioClip? ClipFor(TypeMusic typeMusic) => typeMusic switch
    {
        TypeMusic.Coin or TypeMusic.BUY => CoinClip(),
        TypeMusic.MUSIC => audioSettings?.audioClip_Music,
        TypeMusic.SOUND => audioSettings?.audioClip_Sound,
        TypeMusic.Win => audioSettings?.audioClip_Win,
        TypeMusic.LevelComplete2 => audioSettings?.audioClip_LevelComplete2,
        TypeMusic.Move => audioSettings?.audioClip_Move,
        _ => null,
    };

    // Looked up once: a missing coin clip stays silent without asking the registry on every coin.
    private AudioClip? CoinClip()
    {
        if (!coinLookedUp)
        {
            coinLookedUp = true;
            Assets.For(World).TryLoad(BuiltInSounds.CoinName, out coinClip);
        }

        return coinClip;
    }
}
#pragma warning restore CA1707
