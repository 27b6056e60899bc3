namespace Tolvane.Game;

/// <summary>
/// A platform's vibrator, as <see cref="HapticManager"/> uses it. The desktop has none; a phone build
/// supplies one through <see cref="HapticManager.UseDevice"/>.
/// </summary>
public interface IHapticDevice
{
    /// <summary>The platform's system version; one-shot pulses are used above version 25.</summary>
    int SystemVersion { get; }

    /// <summary>A plain vibration of the given length.</summary>
    void Vibrate(int durationMs);

    /// <summary>A single pulse of the given length and amplitude (1–255).</summary>
    void VibrateOneShot(int durationMs, int amplitude);
}
