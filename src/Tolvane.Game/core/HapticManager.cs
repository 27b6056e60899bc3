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

    private static bool enabled = true;
    private static bool initialized;
    private static IHapticDevice? vibrator;
    private static int systemVersion;
    private static bool hasOneShot;
    private static IHapticDevice? installedDevice;

    public static bool Enabled
    {
        get
        {
            EnsureInitialized();
            return enabled;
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
        enabled = value;
        Prefs.SetInt(PrefsKey, value ? 1 : 0);
        Prefs.Save();
        if (value)
        {
            Vibrate(HapticType.Light);
        }
    }

    public static void Vibrate() => Vibrate(IntensityOf(HapticType.Medium));

    public static void Vibrate(HapticType type) => Vibrate(IntensityOf(type));

    /// <summary>Vibrates at an intensity clamped to [0, 1]; nothing when switched off or without a vibrator.</summary>
    public static void Vibrate(float intensity)
    {
        EnsureInitialized();
        if (!enabled || vibrator is null)
        {
            return;
        }

        var pulse = hasOneShot ? HapticPulse.OneShot(intensity) : HapticPulse.Plain(intensity);
        try
        {
            if (pulse.IsOneShot)
            {
                vibrator.VibrateOneShot(pulse.DurationMs, pulse.Amplitude);
            }
            else
            {
                vibrator.Vibrate(pulse.DurationMs);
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
        installedDevice = device;
        initialized = false;
    }

    /// <summary>Forgets the read setting and the device lookup; the next use reads "Haptic" again.</summary>
    public static void Reset()
    {
        initialized = false;
        enabled = true;
        vibrator = null;
        hasOneShot = false;
    }

    private static void EnsureInitialized()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        enabled = Prefs.GetInt(PrefsKey, 1) == 1;
        vibrator = null;
        hasOneShot = false;
        try
        {
            vibrator = installedDevice;
            systemVersion = vibrator?.SystemVersion ?? 0;
            hasOneShot = vibrator is not null && systemVersion > OneShotSinceVersion;
        }
#pragma warning disable CA1031 // A device that fails to answer counts as no device.
        catch (Exception)
#pragma warning restore CA1031
        {
            vibrator = null;
            hasOneShot = false;
        }
    }
}
