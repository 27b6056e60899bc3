using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The colours of one praise picture: the fill from its top to its bottom, the outline and the shadow.</summary>
public readonly record struct ComboPraisePalette(Color Top, Color Bottom, Color Outline, Color Shadow)
{
    /// <summary>Orange, yellow, green and pink, one per tier, from "Good" to "Amazing".</summary>
    public static readonly IReadOnlyList<ComboPraisePalette> ByTier =
    [
        new(Rgb(0xFFD27A), Rgb(0xFF7A1F), Rgb(0x8A2E0B), Rgb(0x3A1405)),
        new(Rgb(0xFFF6A8), Rgb(0xFFC21A), Rgb(0x8C4F00), Rgb(0x3B2200)),
        new(Rgb(0xD7FF8F), Rgb(0x34C759), Rgb(0x0F5A2A), Rgb(0x06260F)),
        new(Rgb(0xFFD1EA), Rgb(0xFF6FAE), Rgb(0x8E1657), Rgb(0x3A0724)),
    ];

    private static Color Rgb(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
