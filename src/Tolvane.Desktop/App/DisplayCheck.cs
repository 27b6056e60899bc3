namespace Tolvane.Desktop;

/// <summary>Tells, before raylib tries, whether a window can be opened here at all.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Tolvane needs a display to open its window, and none was found (DISPLAY and WAYLAND_DISPLAY are not set). " +
        "Without a screen, run it under a virtual one: xvfb-run -a -s \"-screen 0 1280x1440x24\" dotnet run --project src/Tolvane.Desktop";

    /// <summary>True when a display server is reachable, as far as can be told without opening one.</summary>
    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable);

    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true; // Windows and macOS always have their window server.
        }

        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
