namespace Tolvane.Engine;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    /// <summary>Nearest pixel: crisp, blocky when magnified.</summary>
    Point = 0,

    /// <summary>Blend of the four nearest pixels: smooth.</summary>
    Bilinear = 1,
}
