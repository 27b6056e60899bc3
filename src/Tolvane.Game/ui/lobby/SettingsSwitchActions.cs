using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// What the settings switches do, shared by the settings popup and the lobby page: music, sound, vibration
/// and the colour symbols, each saved at once. Music and sound live in the sound manager when the scene
/// has one, else straight in their saved keys.
/// </summary>
public static class SettingsSwitchActions
{
    public static bool MusicOn => FindMusic() is { } music ? music.MusicEnabled : Prefs.GetInt(MusicManager.MusicKey, 1) == 1;

    public static bool SoundOn => FindMusic() is { } music ? music.SoundEnabled : Prefs.GetInt(MusicManager.SoundKey, 1) == 1;

    /// <summary>Sets the four switches from the saved states, without raising their events.</summary>
    public static void Load(UIToggleSwitch? music, UIToggleSwitch? sound, UIToggleSwitch? haptic, UIToggleSwitch? symbols)
    {
        music?.SetValue(MusicOn, notify: false);
        sound?.SetValue(SoundOn, notify: false);
        haptic?.SetValue(HapticManager.Enabled, notify: false);
        symbols?.SetValue(ColorSymbols.IsEnabled, notify: false);
    }

    public static void SetMusic(bool on)
    {
        if (FindMusic() is { } music)
        {
            music.SetMusicEnabled(on);
        }
        else
        {
            SaveFlag(MusicManager.MusicKey, on);
        }

        HapticManager.Vibrate(HapticType.Light);
    }

    public static void SetSound(bool on)
    {
        var music = FindMusic();
        if (music is not null)
        {
            music.SetSoundEnabled(on);
            if (on)
            {
                music.PlayAudio(TypeMusic.SOUND);
            }
        }
        else
        {
            SaveFlag(MusicManager.SoundKey, on);
        }

        HapticManager.Vibrate(HapticType.Light);
    }

    /// <summary>The vibration manager confirms a switch to on with a vibration of its own.</summary>
    public static void SetHaptic(bool on) => HapticManager.SetEnabled(on);

    public static void SetSymbols(bool on)
    {
        SaveFlag(ColorSymbols.PreferenceKey, on);
        HapticManager.Vibrate(HapticType.Light);
    }

    /// <summary>Binds the four switches to the actions; null switches are skipped.</summary>
    public static void Bind(UIToggleSwitch? music, UIToggleSwitch? sound, UIToggleSwitch? haptic, UIToggleSwitch? symbols)
    {
        Rebind(music, SetMusic);
        Rebind(sound, SetSound);
        Rebind(haptic, SetHaptic);
        Rebind(symbols, SetSymbols);
    }

    private static void Rebind(UIToggleSwitch? toggle, Action<bool> action)
    {
        if (toggle.IsMissing())
        {
            return;
        }

        toggle!.onValueChanged -= action;
        toggle.onValueChanged += action;
    }

    private static void SaveFlag(string key, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        Prefs.Save();
    }

    private static MusicManager? FindMusic() => World.Current?.FindObjectOfType<MusicManager>();
}
