namespace Tolvane.Engine;

/// <summary>
/// Measures text without a font: every character is <see cref="CharacterWidth"/> × size wide and lines
/// are <see cref="LineSpacing"/> × size apart, close to a clean sans-serif font, so layout works in
/// tests and tools without a window.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    /// <summary>Average advance of a sans-serif character, as a fraction of the font size.</summary>
    public const float CharacterWidth = 0.55f;

    /// <summary>Common line spacing of UI fonts, as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public static HeadlessTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * CharacterWidth * fontSize;

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
