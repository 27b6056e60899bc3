namespace Tolvane.Desktop;

/// <summary>How the window smooths its edges.</summary>
public enum AntialiasMode
{
    /// <summary>Chosen by the GL renderer: multisampling on hardware, none on a software rasteriser.</summary>
    Auto,

    /// <summary>4× multisampling of the window's framebuffer.</summary>
    Msaa,

    /// <summary>One post pass over the finished frame that softens edges by their contrast.</summary>
    Fxaa,

    Off,
}
