namespace Tolvane.Engine;

/// <summary>How an <see cref="Image"/> spreads its sprite over its rectangle.</summary>
public enum ImageKind
{
    /// <summary>The sprite stretched over the rectangle (or fitted, with preserve aspect).</summary>
    Simple = 0,

    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced = 1,

    /// <summary>Only a part is shown, set by the fill method, origin and amount (progress bars, timers).</summary>
    Filled = 2,
}
