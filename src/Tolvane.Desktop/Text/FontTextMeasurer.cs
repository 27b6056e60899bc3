using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>Measures UI text in the font the window draws it with, so layout and picture agree.</summary>
public sealed class FontTextMeasurer(UiFont font) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => font.MeasureWidth(text, fontSize);

    public float LineHeight(float fontSize) => UiFont.LineAdvance(fontSize);
}
