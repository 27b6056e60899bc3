namespace Tolvane.Desktop;

/// <summary>Reads and picks <see cref="AntialiasMode"/> values.</summary>
public static class AntialiasModes
{
    public static bool TryParse(string value, out AntialiasMode mode)
    {
        mode = value.Trim().ToLowerInvariant() switch
        {
            "msaa" => AntialiasMode.Msaa,
            "fxaa" => AntialiasMode.Fxaa,
            "off" or "none" => AntialiasMode.Off,
            _ => AntialiasMode.Auto,
        };
        return mode != AntialiasMode.Auto;
    }

    /// <summary>
    /// True when the GL renderer string names a rasteriser that runs on the CPU (Mesa's llvmpipe, softpipe,
    /// swrast): there every sample and every full-screen pass costs real frame time.
    /// </summary>
    public static bool IsSoftwareRenderer(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer))
        {
            return false;
        }

        return renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The name the command line uses for <paramref name="mode"/>.</summary>
    public static string Name(AntialiasMode mode) => mode switch
    {
        AntialiasMode.Msaa => "msaa",
        AntialiasMode.Fxaa => "fxaa",
        AntialiasMode.Off => "off",
        _ => "auto",
    };

    /// <summary>
    /// The mode to use: the asked one, or on <see cref="AntialiasMode.Auto"/> the one that pays for itself on this
    /// renderer. On a software rasteriser neither does: 4× multisampling cost some 14 ms a frame of level 45 and
    /// the FXAA pass some 3 ms (11 ms at the 99th percentile) of a 16.7 ms budget, so edges stay as drawn there;
    /// a hardware GL multisamples for next to nothing.
    /// </summary>
    public static AntialiasMode Resolve(AntialiasMode asked, string? renderer) =>
        asked != AntialiasMode.Auto ? asked : IsSoftwareRenderer(renderer) ? AntialiasMode.Off : AntialiasMode.Msaa;
}
