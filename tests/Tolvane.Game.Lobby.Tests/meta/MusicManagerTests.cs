/*
 * Checks which clip each sound type plays, how the music and sound switches act and are saved, and
 * that missing players or clips stay silent. CreateManager prepares clips and builds a manager in
 * the current world, the test plays sounds or steps time, and DrainOneShots empties the mixer's
 * queue to see what was asked for. Music is checked on its audio source instead, where it starts
 * with the first step.
 */
using Tolvane.Engine;
using Tolvane.Game.Sounds;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Meta;

public sealed class MusicManagerTests : IDisposable
{
    private readonly GameDataSandbox sandbox = new();
    /// <summary>
    /// Not readonly, because the restart test swaps in a new world and the helpers read this field.
    /// </summary>
    private World world = new();

    public MusicManagerTests() => HapticManager.Reset();

    public void Dispose()
    {
        HapticManager.Reset();
        sandbox.Dispose();
    }

    /// <summary>
    /// A purchase plays the coin clip, not the one set for buying. A null stands for silence,
    /// expected both for Lose and for a number outside the enum.
    /// </summary>
    public static TheoryData<TypeMusic, string?> ClipsByType => new()
    {
        { TypeMusic.MUSIC, "music" },
        { TypeMusic.SOUND, "sample" },
        { TypeMusic.BUY, BuiltInSounds.CoinName },
        { TypeMusic.Win, "win" },
        { TypeMusic.LevelComplete2, "complete" },
        { TypeMusic.Move, "move" },
        { TypeMusic.Lose, null },
        { TypeMusic.Coin, BuiltInSounds.CoinName },
        { (TypeMusic)42, null },
    };

    [Theory]
    [MemberData(nameof(ClipsByType))]
    public void EachSoundPlaysItsClipOnceOnTheSoundPlayer(TypeMusic type, string? expectedClip)
    {
        var manager = CreateManager();

        manager.PlayAudio(type);

        Assert.Equal(expectedClip is null ? [] : [expectedClip], DrainOneShots(manager.audioSource_Sound));
    }

    [Fact]
    public void AFreshInstallHasMusicSoundAndVibrationOn()
    {
        var manager = CreateManager();
        world.Step(0.016f);

        Assert.True(manager.MusicEnabled);
        Assert.True(manager.SoundEnabled);
        Assert.True(HapticManager.Enabled);
        Assert.True(MusicManager.IsSoundOn());
        Assert.False(manager.audioSource_Music!.Mute);
        Assert.False(manager.audioSource_Sound!.Mute);
    }

    [Fact]
    public void MusicStartsLoopingBeforeTheFirstFrame()
    {
        var manager = CreateManager();
        Assert.False(manager.audioSource_Music!.IsPlaying);

        world.Step(0.016f);

        var music = manager.audioSource_Music;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal("music", music.Clip?.Name);
        Assert.Contains(music, AudioMixer.For(world).PlayingSources);
    }

    [Fact]
    public void SwitchingMusicOffMutesWithoutStoppingAndOnContinues()
    {
        var manager = CreateManager();
        world.Step(0.016f);
        var music = manager.audioSource_Music!;
        // Taken after the first step, so the start of the music is already included and any later
        // change would mean a restart or stop.
        var version = music.Version;

        manager.SetMusicEnabled(false);
        // Time passes while muted, to show that the music keeps running.
        world.StepSeconds(0.5f);
        Assert.True(music.Mute);
        Assert.True(music.IsPlaying);
        Assert.Equal(0, sandbox.ReadFromDisk().GetInt(MusicManager.MusicKey, -1));

        manager.SetMusicEnabled(true);
        Assert.False(music.Mute);
        Assert.Equal(version, music.Version); // neither restarted nor stopped
        Assert.Equal(1, sandbox.ReadFromDisk().GetInt(MusicManager.MusicKey, -1));
    }

    [Fact]
    public void WithSoundOffNothingPlaysAndTheChimesAreToldSo()
    {
        var manager = CreateManager();
        manager.SetSoundEnabled(false);

        // Covers each declared type, so a sound that skips the switch would leave an entry in the
        // queue.
        PlayEverySound(manager);

        Assert.Empty(DrainOneShots(manager.audioSource_Sound));
        Assert.True(manager.audioSource_Sound!.Mute);
        Assert.False(MusicManager.IsSoundOn());
        Assert.Equal(0, sandbox.ReadFromDisk().GetInt(MusicManager.SoundKey, -1));
    }

    [Fact]
    public void WithoutAManagerTheChimesReadTheSavedSoundSetting()
    {
        // With no saved value and no manager, sound counts as on.
        Assert.True(MusicManager.IsSoundOn());

        Prefs.SetInt(MusicManager.SoundKey, 0);

        Assert.False(MusicManager.IsSoundOn());
    }

    [Fact]
    public void TenCoinsWithinFiftyMillisecondsChimeOnce()
    {
        var manager = CreateManager();
        world.Step(0.016f);
        // The coins fall at 0 to 0.045 s after the first, and the clock stands at 0.05 s when the
        // loop ends. All ten requests are therefore within the spacing, and the first alone gets
        // through.
        for (var i = 0; i < 10; i++)
        {
            manager.PlayAudio(TypeMusic.Coin);
            world.Step(0.005f);
        }

        Assert.Single(DrainOneShots(manager.audioSource_Sound));

        world.Step(0.015f); // 0.065 s after the first coin
        manager.PlayAudio(TypeMusic.Coin);
        Assert.Single(DrainOneShots(manager.audioSource_Sound));
    }

    [Fact]
    public void PurchasesAreNotSpacedLikeCoins()
    {
        var manager = CreateManager();

        // No time passes between the three, and they use the same clip as a coin, so the spacing
        // belongs to the type and not to the clip.
        for (var i = 0; i < 3; i++)
        {
            manager.PlayAudio(TypeMusic.BUY);
        }

        Assert.Equal(3, DrainOneShots(manager.audioSource_Sound).Count);
    }

    [Fact]
    public void SettingsSurviveARestartOverTheSameFile()
    {
        var first = CreateManager();
        first.SetMusicEnabled(false);
        first.SetSoundEnabled(false);

        world = new World();
        // Reloads what was written to disk, so the new manager cannot be reading values left in
        // memory.
        Prefs.Use(sandbox.ReadFromDisk());
        var restarted = CreateManager();
        world.Step(0.016f);

        Assert.False(restarted.MusicEnabled);
        Assert.False(restarted.SoundEnabled);
        Assert.True(restarted.audioSource_Music!.Mute);
        // Music switched off still starts, muted, so switching it on later needs no new start.
        Assert.True(restarted.audioSource_Music.IsPlaying);
        Assert.True(restarted.audioSource_Sound!.Mute);
    }

    [Fact]
    public void WithoutPlayersOrSettingsEverySoundStaysSilentWithoutComplaint()
    {
        // Added directly instead of through MusicManager.Create, so it has neither audio sources
        // nor settings.
        var manager = world.CreateObject("bare").AddComponent<MusicManager>();
        world.Step(0.016f);

        PlayEverySound(manager);

        Assert.Equal(0, AudioMixer.For(world).PendingOneShotCount);
        Assert.Empty(AudioMixer.For(world).PlayingSources);
        AssertNothingReported();
    }

    [Fact]
    public void WithoutClipsEverySoundStaysSilentWithoutComplaint()
    {
        // The coin clip comes from the asset registry and not from the settings, so it has to be
        // left out separately.
        var manager = CreateManager(new SO_AudioSettings(), registerCoin: false);
        world.Step(0.016f);

        PlayEverySound(manager);

        Assert.Equal(0, AudioMixer.For(world).PendingOneShotCount);
        Assert.False(manager.audioSource_Music!.IsPlaying);
        AssertNothingReported();
    }

    [Fact]
    public void TheBuiltInSettingsAreUsedWhenNoneAreGiven()
    {
        BuiltInSounds.Register(Assets.For(world));

        var manager = MusicManager.Create(world);
        manager.PlayAudio(TypeMusic.Move);

        Assert.Equal([BuiltInSounds.MoveName], DrainOneShots(manager.audioSource_Sound));
        // The same object, not just the same name: the default settings hold the clip from this
        // world's registry.
        Assert.Same(Assets.For(world).Load<AudioClip>(BuiltInSounds.MusicName), manager.audioSettings?.audioClip_Music);
    }

    private static void PlayEverySound(MusicManager manager)
    {
        // Reads the values from the enum, so a newly added type is covered without a change here.
        foreach (var type in Enum.GetValues<TypeMusic>())
        {
            manager.PlayAudio(type);
        }
    }

    private void AssertNothingReported()
    {
        // Looks at what the sandbox has logged, so "silent" also means no warnings or errors.
        Assert.Empty(sandbox.Logged.TextsAt(LogLevel.Warning));
        Assert.Empty(sandbox.Logged.TextsAt(LogLevel.Error));
    }

    private static AudioClip TinyClip(string name) => new(name, 1000, 1, new float[100]);

    /// <summary>
    /// Passing null gives a full set of clips with distinct names, so a test can tell which was
    /// played. For a manager without clips, pass an empty settings object.
    /// </summary>
    private MusicManager CreateManager(SO_AudioSettings? settings = null, bool registerCoin = true)
    {
        if (registerCoin)
        {
            // Registered for the current world, so after a world swap the next call has to
            // register it again, as it does here.
            Assets.For(world).Register(BuiltInSounds.CoinName, TinyClip(BuiltInSounds.CoinName));
        }

        settings ??= new SO_AudioSettings
        {
            audioClip_Music = TinyClip("music"),
            audioClip_Sound = TinyClip("sample"),
            audioClip_Buy = TinyClip("buy, never played"),
            audioClip_Win = TinyClip("win"),
            audioClip_LevelComplete2 = TinyClip("complete"),
            audioClip_Move = TinyClip("move"),
        };
        return MusicManager.Create(world, settings);
    }

    private List<string> DrainOneShots(AudioSource? expectedSource)
    {
        var names = new List<string>();
        // Taking entries out means a second call sees just the sounds asked for since the first.
        // Each entry must also come from the expected source, which catches a sound sent to the
        // music player.
        while (AudioMixer.For(world).TryDequeueOneShot(out var oneShot))
        {
            Assert.Same(expectedSource, oneShot.Source);
            names.Add(oneShot.Clip.Name);
        }

        return names;
    }
}
