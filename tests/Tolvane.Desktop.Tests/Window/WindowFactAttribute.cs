namespace Tolvane.Desktop.Tests;

/// <summary>
/// A test that needs a real window. Outside CI it is skipped, saying why, when no display can be had;
/// in CI (CI=true) it always runs, so a missing display fails loudly instead of passing quietly.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = WhyNoWindow();
    }

    /// <summary>Why a window test cannot run here, or null when it can (or must, in CI).</summary>
    internal static string? WhyNoWindow()
    {
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        return !ci && !DisplayCheck.HasDisplay()
            ? "No display to open a window on (DISPLAY is not set). Run the tests under xvfb-run -a -s \"-screen 0 1280x1440x24\", as CI does."
            : null;
    }
}
