namespace Tolvane.Engine;

/// <summary>What a texture shows for coordinates outside 0..1.</summary>
public enum TextureWrapMode
{
    /// <summary>The edge pixels stretch outwards.</summary>
    Clamp = 0,

    /// <summary>The texture tiles.</summary>
    Repeat = 1,
}
