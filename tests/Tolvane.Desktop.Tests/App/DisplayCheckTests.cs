/*
 * Covers display detection on Linux, where either DISPLAY or WAYLAND_DISPLAY is enough, and the
 * message shown when there is none.
 */
namespace Tolvane.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_display_is_found_from_the_environment(string? display, string? wayland, bool expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // Other systems always have their window server.
        }

        // HasDisplay asks this dictionary through a delegate, so the machine's own variables
        // cannot change the result.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.HasDisplay(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void The_message_tells_how_to_run_without_a_screen()
    {
        Assert.Contains("xvfb-run -a", DisplayCheck.NoDisplayMessage, StringComparison.Ordinal);
    }
}
