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
    /// swrast): there every multisampled pixel costs real time, so a post pass is the cheaper smoothing.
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

    /// <summary>The mode to use: the asked one, or on <see cref="AntialiasMode.Auto"/> the one that pays for itself on this renderer.</summary>
    public static AntialiasMode Resolve(AntialiasMode asked, string? renderer) =>
        asked != AntialiasMode.Auto ? asked : IsSoftwareRenderer(renderer) ? AntialiasMode.Fxaa : AntialiasMode.Msaa;
}
