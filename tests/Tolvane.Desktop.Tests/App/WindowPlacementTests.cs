/*
 * Covers saving, loading and fitting a window placement. FitTo is tested as a pure calculation
 * against screen sizes, while Save and Load go through a PreferenceStore file in a temporary
 * folder of each test's own. Reading back uses a second store on the same path, so the values must
 * have reached the disk.
 */
using Tolvane.Engine;

namespace Tolvane.Desktop.Tests;

/// <summary>The window's place and size survive a restart, and a saved size larger than the screen is shrunk to fit.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tolvane-window-" + Guid.NewGuid().ToString("N"));

    public WindowPlacementTests() => Directory.CreateDirectory(folder);

    private string PrefsPath => Path.Combine(folder, Prefs.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Too large a window is scaled by one factor to keep its shape: 1080x1920 on a 1080 high
    /// screen becomes 607x1080 (1080 * 1080 / 1920 = 607.5, cut down). Then it is moved inside: x
    /// 1800 becomes 1920 - 540 = 1380. The last row grows to the minimum size.
    /// </summary>
    public static TheoryData<WindowPlacement, int, int, WindowPlacement> Fits => new()
    {
        // saved, screen width, screen height, opened
        { new(100, 80, 540, 960), 1920, 1080, new(100, 80, 540, 960) },
        { new(0, 0, 1080, 1920), 1920, 1080, new(0, 0, 607, 1080) },
        { new(50, 40, 3000, 1000), 1280, 1024, new(0, 40, 1280, 426) },
        { new(1800, 900, 540, 960), 1920, 1080, new(1380, 120, 540, 960) },
        { new(-300, -50, 540, 960), 1920, 1080, new(0, 0, 540, 960) },
        { new(10, 10, 100, 120), 1920, 1080, new(10, 10, 180, 320) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void ASavedPlacementIsFittedOntoTheScreen(WindowPlacement saved, int screenWidth, int screenHeight, WindowPlacement expected)
    {
        var fitted = saved.FitTo(screenWidth, screenHeight, GameWindow.MinimumWidth, GameWindow.MinimumHeight);

        Assert.Equal(expected, fitted);
        // One range checks both edges: the sum is at least the width when X is 0 or more, and at
        // most the screen width when the right edge fits.
        Assert.InRange(fitted.X + fitted.Width, fitted.Width, screenWidth);
        Assert.InRange(fitted.Y + fitted.Height, fitted.Height, screenHeight);
    }

    [Fact]
    public void APlacementSavedIsWhatTheNextRunReads()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("Coin", 250);
        Assert.True(new WindowPlacement(120, 64, 600, 1000).Save(store));

        var next = new PreferenceStore(PrefsPath);

        Assert.Equal(new WindowPlacement(120, 64, 600, 1000), WindowPlacement.Load(next));
        // Saving a placement must leave other keys in the same store alone.
        Assert.Equal(250, next.GetInt("Coin"));
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(0, 960)]
    [InlineData(540, -5)]
    public void NoPlacementIsReadWhenNoneOrNoWindowSizeWasSaved(int? width, int? height)
    {
        var store = new PreferenceStore(PrefsPath);
        // The null row writes nothing, so Load meets a missing file; the other rows store a zero
        // width or a negative height, which also count as no placement.
        if (width is { } w && height is { } h)
        {
            store.SetInt(WindowPlacement.WidthKey, w);
            store.SetInt(WindowPlacement.HeightKey, h);
            store.Save();
        }

        Assert.Null(WindowPlacement.Load(new PreferenceStore(PrefsPath)));
    }
}
