using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Vibration in three strengths, and whether it is switched on (saved as "Haptic": 1 on, 0 off). Without a
/// vibrator — the desktop has none — every vibration is silently skipped. Errors from the device are ignored:
/// a failed buzz must never disturb play.
/// </summary>
public static class HapticManager
{
    public const string PrefsKey = "Haptic";

    /// <summary>The system version from which devices offer one-shot pulses (exclusive).</summary>
    public const int OneShotSinceVersion = 25;

    public static bool Enabled
    {
        get
        {
            EnsureInitialized();
            return Here.enabled;
        }
    }

    /// <summary>The intensity of a strength: 0.3, 0.6 and 1.0; any other value vibrates as <see cref="HapticType.Medium"/>.</summary>
    public static float IntensityOf(HapticType type) => type switch
    {
        HapticType.Light => 0.3f,
        HapticType.Heavy => 1f,
        _ => 0.6f,
    };

    /// <summary>Stores the setting and saves it at once; switching on confirms with a light vibration.</summary>
    public static void SetEnabled(bool value)
    {
        EnsureInitialized();
        Here.enabled = value;
        Prefs.SetInt(PrefsKey, value ? 1 : 0);
        Prefs.Save();
        if (value)
        {
            Vibrate(HapticType.Light);
        }
    }

    /// <summary>
    /// Reads the setting and the device now, when a level is built, so the first vibration in play (the first
    /// car to leave) makes neither this thread of play's state nor the device's answers between presses.
    /// </summary>
    public static void Prepare() => EnsureInitialized();

    public static void Vibrate() => Vibrate(IntensityOf(HapticType.Medium));

    public static void Vibrate(HapticType type) => Vibrate(IntensityOf(type));

    /// <summary>Vibrates at an intensity clamped to [0, 1]; nothing when switched off or without a vibrator.</summary>
    public static void Vibrate(float intensity)
    {
        EnsureInitialized();
        if (!Here.enabled || Here.vibrator is null)
        {
            return;
        }

        var pulse = Here.hasOneShot ? HapticPulse.OneShot(intensity) : HapticPulse.Plain(intensity);
        try
        {
            if (pulse.IsOneShot)
            {
                Here.vibrator.VibrateOneShot(pulse.DurationMs, pulse.Amplitude);
            }
            else
            {
                Here.vibrator.Vibrate(pulse.DurationMs);
            }
        }
#pragma warning disable CA1031 // The device's errors are deliberately ignored.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    /// <summary>
    /// Installs the platform's vibrator (null: none). Takes effect at the next first use, so call it before
    /// the game starts or after <see cref="Reset"/>.
    /// </summary>
    public static void UseDevice(IHapticDevice? device)
    {
        Here.installedDevice = device;
        Here.initialized = false;
    }

    /// <summary>Forgets the read setting and the device lookup; the next use reads "Haptic" again.</summary>
    public static void Reset()
    {
        Here.initialized = false;
        Here.enabled = true;
        Here.vibrator = null;
        Here.hasOneShot = false;
    }

    private static void EnsureInitialized()
    {
        if (Here.initialized)
        {
            return;
        }

        Here.initialized = true;
        Here.enabled = Prefs.GetInt(PrefsKey, 1) == 1;
        Here.vibrator = null;
        Here.hasOneShot = false;
        try
        {
            Here.vibrator = Here.installedDevice;
            Here.systemVersion = Here.vibrator?.SystemVersion ?? 0;
            Here.hasOneShot = Here.vibrator is not null && Here.systemVersion > OneShotSinceVersion;
        }
#pragma warning disable CA1031 // A device that fails to answer counts as no device.
        catch (Exception)
#pragma warning restore CA1031
        {
            Here.vibrator = null;
            Here.hasOneShot = false;
        }
    }

    // This thread of play's part (see PlayContext): the game has one, tests running side by side one each.
    private static HapticState Here => PlayContext.Current.Get(static () => new HapticState());

    private sealed class HapticState
    {
        public bool enabled = true;
        public bool initialized;
        public IHapticDevice? vibrator;
        public int systemVersion;
        public bool hasOneShot;
        public IHapticDevice? installedDevice;
    }
}
