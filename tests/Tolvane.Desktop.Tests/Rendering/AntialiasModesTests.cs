/*
 * Pins down how the antialiasing mode is settled: text is parsed to a mode, and Auto is then
 * resolved from the renderer name the driver reports. The cases need no window, as the renderer is
 * passed in as a plain string.
 */
namespace Tolvane.Desktop.Tests;

public class AntialiasModesTests
{
    /// <summary>
    /// The Radeon row holds "LLVM" yet is hardware, so that word alone must not decide. An empty or
    /// null name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa DRI swrast", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_told_apart_from_hardware(string? renderer, bool software) =>
        Assert.Equal(software, AntialiasModes.IsSoftwareRenderer(renderer));

    /// <summary>
    /// Only Auto looks at the renderer here: llvmpipe turns it Off, while an asked Msaa stays Msaa
    /// on llvmpipe.
    /// </summary>
    [Theory]
    [InlineData(AntialiasMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", AntialiasMode.Off)]
    [InlineData(AntialiasMode.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", AntialiasMode.Msaa)]
    [InlineData(AntialiasMode.Auto, null, AntialiasMode.Msaa)]
    [InlineData(AntialiasMode.Msaa, "llvmpipe", AntialiasMode.Msaa)]
    [InlineData(AntialiasMode.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", AntialiasMode.Off)]
    [InlineData(AntialiasMode.Fxaa, "NVIDIA GeForce RTX 3060/PCIe/SSE2", AntialiasMode.Fxaa)]
    public void The_asked_mode_wins_and_auto_picks_by_the_renderer(AntialiasMode asked, string? renderer, AntialiasMode expected) =>
        Assert.Equal(expected, AntialiasModes.Resolve(asked, renderer));

    [Theory]
    [InlineData("msaa", AntialiasMode.Msaa)]
    [InlineData(" FXAA ", AntialiasMode.Fxaa)]
    [InlineData("off", AntialiasMode.Off)]
    [InlineData("none", AntialiasMode.Off)]
    public void Mode_names_read_back_as_they_are_written(string text, AntialiasMode mode)
    {
        Assert.True(AntialiasModes.TryParse(text, out var parsed));
        Assert.Equal(mode, parsed);
        // Aliases need not come back as typed: "none" parses to Off, and whatever Name gives for
        // Off must parse to Off again.
        Assert.True(AntialiasModes.TryParse(AntialiasModes.Name(mode), out var again));
        Assert.Equal(mode, again);
    }
}
