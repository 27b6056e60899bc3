namespace Tolvane.Engine;

/// <summary>How the back end shades a material.</summary>
public enum ShaderKind
{
    /// <summary>Soft diffuse light from the scene's directional light plus ambient.</summary>
    Lit = 0,

    /// <summary>Flat colour (times texture and vertex colour), no lighting: lines, sprites, effects.</summary>
    Unlit = 1,
}
