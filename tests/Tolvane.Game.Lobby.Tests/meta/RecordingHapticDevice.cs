/*
 * Keeps vibration requests as lines of text and can then throw, so a test sees both what was asked
 * for and how its caller copes with a broken device.
 */
namespace Tolvane.Game.Tests.Meta;

/// <summary>A vibrator that writes down every request, as "one-shot 21 ms @77" or "plain 23 ms".</summary>
internal sealed class RecordingHapticDevice(int systemVersion, bool fails = false) : IHapticDevice
{
    public List<string> Pulses { get; } = [];

    public int SystemVersion => systemVersion;

    public void Vibrate(int durationMs)
    {
        // Written before the possible throw, so a failed request is listed too.
        Pulses.Add($"plain {durationMs} ms");
        ThrowIfFailing();
    }

    public void VibrateOneShot(int durationMs, int amplitude)
    {
        Pulses.Add($"one-shot {durationMs} ms @{amplitude}");
        ThrowIfFailing();
    }

    private void ThrowIfFailing()
    {
        if (fails)
        {
            throw new InvalidOperationException("vibrator service died");
        }
    }
}
