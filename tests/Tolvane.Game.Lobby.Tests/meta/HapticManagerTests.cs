/*
 * Checks the vibration setting and the pulses sent to a device, using a recording device in place
 * of real hardware. HapticManager keeps its state statically, so it is reset before and after each
 * test, and a sandbox holds the preferences. Install puts in a device with a chosen system
 * version, and the tests compare the texts it recorded.
 */
using Tolvane.Engine;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Meta;

public sealed class HapticManagerTests : IDisposable
{
    /// <summary>
    /// Created before the constructor's body runs, so the reset there already works with the
    /// sandbox in place.
    /// </summary>
    private readonly GameDataSandbox sandbox = new();

    public HapticManagerTests() => HapticManager.Reset();

    public void Dispose()
    {
        HapticManager.UseDevice(null);
        HapticManager.Reset();
        sandbox.Dispose();
    }

    /// <summary>
    /// The lengths fit a straight line with the fraction dropped: 12 + 33 × 0.3 = 21.9 gives 21 for
    /// a one-shot, and 8 + 52 × 0.3 = 23.6 gives 23 for a plain pulse. Intensities outside 0 to 1
    /// are clamped, and the amplitude does not go below 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 21, 77, 23)] // Light
    [InlineData(0.6f, 31, 153, 39)] // Medium
    [InlineData(1f, 45, 255, 60)] // Heavy
    [InlineData(0f, 12, 1, 8)]
    [InlineData(-2f, 12, 1, 8)] // clamped up
    [InlineData(7f, 45, 255, 60)] // clamped down
    public void PulseLengthAndAmplitudeFollowTheIntensity(float intensity, int oneShotMs, int amplitude, int plainMs)
    {
        Assert.Equal(new HapticPulse(oneShotMs, amplitude, IsOneShot: true), HapticPulse.OneShot(intensity));
        Assert.Equal(plainMs, HapticPulse.Plain(intensity).DurationMs);
    }

    [Fact]
    public void StrengthsHaveTheirIntensities()
    {
        Assert.Equal(0.3f, HapticManager.IntensityOf(HapticType.Light));
        Assert.Equal(0.6f, HapticManager.IntensityOf(HapticType.Medium));
        Assert.Equal(1f, HapticManager.IntensityOf(HapticType.Heavy));
    }

    [Fact]
    public void FreshInstallIsOnAndVibratesWithTheOneShotPulse()
    {
        var device = Install(systemVersion: 30);

        Assert.True(HapticManager.Enabled);
        // Without an argument the pulse is the medium one, 31 ms at 153.
        HapticManager.Vibrate();
        HapticManager.Vibrate(HapticType.Heavy);

        Assert.Equal(["one-shot 31 ms @153", "one-shot 45 ms @255"], device.Pulses);
    }

    [Fact]
    public void OlderSystemsGetPlainVibrations()
    {
        // The boundary version itself still gets the plain pulse; one-shots need a higher one.
        var device = Install(systemVersion: HapticManager.OneShotSinceVersion);

        HapticManager.Vibrate(HapticType.Light);

        Assert.Equal(["plain 23 ms"], device.Pulses);
    }

    [Fact]
    public void SwitchingOnVibratesOnceAndSwitchingOffSilencesEverything()
    {
        var device = Install(systemVersion: 30);

        HapticManager.SetEnabled(false);
        HapticManager.Vibrate(HapticType.Heavy);
        Assert.Empty(device.Pulses);

        // The confirming pulse is the light one, and the heavy one requested while off is not made
        // up for.
        HapticManager.SetEnabled(true);
        Assert.Equal(["one-shot 21 ms @77"], device.Pulses);
    }

    [Fact]
    public void TheSettingIsSavedAtOnceAndReadAfterARestart()
    {
        HapticManager.SetEnabled(false);

        // The default of -1 tells a saved 0 from a missing key.
        Assert.Equal(0, sandbox.ReadFromDisk().GetInt(HapticManager.PrefsKey, -1));
        Prefs.Use(sandbox.ReadFromDisk());
        // Drops the value held in memory, so the next read has to come from the reloaded
        // preferences. A fresh install would answer true.
        HapticManager.Reset();
        Assert.False(HapticManager.Enabled);
    }

    [Fact]
    public void DeviceErrorsAreIgnored()
    {
        var failing = Install(systemVersion: 30, fails: true);

        HapticManager.Vibrate();
        HapticManager.SetEnabled(true);

        // The device records a pulse even when it fails. The second one shows that switching on
        // vibrates although the setting was already on.
        Assert.Equal(2, failing.Pulses.Count);
        Assert.True(HapticManager.Enabled);
    }

    private static RecordingHapticDevice Install(int systemVersion, bool fails = false)
    {
        var device = new RecordingHapticDevice(systemVersion, fails);
        HapticManager.UseDevice(device);
        return device;
    }
}
