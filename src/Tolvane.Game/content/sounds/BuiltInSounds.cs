using Tolvane.Engine;

namespace Tolvane.Game.Sounds;

/// <summary>
/// Registers the synthesised clips and the default <see cref="SO_AudioSettings"/> as built-in assets.
/// Each clip is synthesised once per process, on first load (the music takes a few hundred milliseconds,
/// so <see cref="PrewarmInBackground"/> lets the app start it early); every world shares the same clips.
/// </summary>
public static class BuiltInSounds
{
    public const string AudioSettingsName = "AudioSettings";
    public const string MusicName = "Audio/Music";
    public const string SoundName = "Audio/Sound";
    public const string WinName = "Audio/Win";
    public const string LevelCompleteName = "Audio/LevelComplete2";
    public const string MoveName = "Audio/Move";
    public const string CoinName = "Audio/QuendraCoin";

    /// <summary>The combo chimes, lowest pitch first.</summary>
    public static readonly IReadOnlyList<string> ComboChimeNames =
    [
        "Combo/SFX_Player_Collect_Boxy_3",
        "Combo/SFX_Player_Collect_Boxy_2",
        "Combo/SFX_Player_Collect_Boxy_1",
    ];

    private static readonly Lazy<AudioClip> Music = Clip(MusicName, MusicLoopRecipe.Render);
    private static readonly Lazy<AudioClip> Sound = Clip(SoundName, SettingsSampleRecipe.Render);
    private static readonly Lazy<AudioClip> Win = Clip(WinName, WinSoundRecipe.Render);
    private static readonly Lazy<AudioClip> LevelComplete = Clip(LevelCompleteName, LevelCompleteSoundRecipe.Render);
    private static readonly Lazy<AudioClip> Move = Clip(MoveName, MoveSoundRecipe.Render);
    private static readonly Lazy<AudioClip> Coin = Clip(CoinName, CoinSoundRecipe.Render);

    private static readonly Lazy<AudioClip>[] ComboChimes =
    [
        Clip(ComboChimeNames[0], () => ComboChimeRecipe.Render(ComboChimeRecipe.Notes[0])),
        Clip(ComboChimeNames[1], () => ComboChimeRecipe.Render(ComboChimeRecipe.Notes[1])),
        Clip(ComboChimeNames[2], () => ComboChimeRecipe.Render(ComboChimeRecipe.Notes[2])),
    ];

    /// <summary>Registers every clip and the default audio settings in the world's assets.</summary>
    public static void Register(Assets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.Register(MusicName, () => Music.Value);
        assets.Register(SoundName, () => Sound.Value);
        assets.Register(WinName, () => Win.Value);
        assets.Register(LevelCompleteName, () => LevelComplete.Value);
        assets.Register(MoveName, () => Move.Value);
        assets.Register(CoinName, () => Coin.Value);
        for (var i = 0; i < ComboChimes.Length; i++)
        {
            var chime = ComboChimes[i];
            assets.Register(ComboChimeNames[i], () => chime.Value);
        }

        assets.Register(AudioSettingsName, CreateAudioSettings);
    }

    /// <summary>A settings asset holding the built-in clips; purchases use the coin clip, so it also fills the unused buy slot.</summary>
    public static SO_AudioSettings CreateAudioSettings() => new()
    {
        audioClip_Music = Music.Value,
        audioClip_Sound = Sound.Value,
        audioClip_Buy = Coin.Value,
        audioClip_Win = Win.Value,
        audioClip_LevelComplete2 = LevelComplete.Value,
        audioClip_Move = Move.Value,
    };

    /// <summary>Starts synthesising every clip on a worker thread, so the first load does not stall a frame.</summary>
    public static Task PrewarmInBackground() => Task.Run(() =>
    {
        _ = Music.Value;
        _ = CreateAudioSettings();
        _ = Coin.Value;
        foreach (var chime in ComboChimes)
        {
            _ = chime.Value;
        }
    });

    private static Lazy<AudioClip> Clip(string name, Func<float[]> render) =>
        new(() => new AudioClip(name, SampleBuffer.DefaultSampleRate, channels: 1, render()));
}
