namespace Tolvane.Game;

/// <summary>
/// One vibration as the device is asked for it: how long, and (for a one-shot pulse) how strong on the
/// device's 1–255 amplitude scale. Devices without one-shot support get a plain vibration whose length
/// alone carries the strength.
/// </summary>
public readonly record struct HapticPulse(int DurationMs, int Amplitude, bool IsOneShot)
{
    /// <summary>The one-shot pulse for an intensity in [0, 1]: 12–45 ms at amplitude 1–255.</summary>
    public static HapticPulse OneShot(float intensity)
    {
        var i = Math.Clamp(intensity, 0f, 1f);
        var duration = (int)((i * 33f) + 12f);
        var amplitude = Math.Clamp((int)MathF.Round((i * 254f) + 1f, MidpointRounding.ToEven), 1, 255);
        return new HapticPulse(duration, amplitude, IsOneShot: true);
    }

    /// <summary>The plain vibration for an intensity in [0, 1]: 8–60 ms.</summary>
    public static HapticPulse Plain(float intensity)
    {
        var i = Math.Clamp(intensity, 0f, 1f);
        return new HapticPulse((int)((i * 52f) + 8f), Amplitude: 0, IsOneShot: false);
    }
}
