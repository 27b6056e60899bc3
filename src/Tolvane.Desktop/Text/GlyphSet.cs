namespace Tolvane.Desktop;

/// <summary>The characters the atlas holds: printable ASCII, Latin-1 letters and the few symbols the game's texts use.</summary>
public static class GlyphSet
{
    private static readonly int[] Symbols =
    [
        0x2026, // … ellipsis
        0x2022, // • bullet
        0x2013, 0x2014, // en and em dash
        0x2018, 0x2019, 0x201C, 0x201D, // curly quotes
        0x20AC, // euro sign
        0x2190, 0x2191, 0x2192, 0x2193, // arrows
        0x2605, 0x2606, // stars
        0x2713, 0x2714, // check marks
        0x00D7, // multiplication sign
    ];

    public static readonly int[] Codepoints = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        foreach (var s in Symbols)
        {
            if (!list.Contains(s))
            {
                list.Add(s);
            }
        }

        return [.. list];
    }
}
