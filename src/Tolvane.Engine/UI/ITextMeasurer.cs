namespace Tolvane.Engine;

/// <summary>Measures text in the font the back end draws with, so layout matches what is seen.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text, in the units of <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next.</summary>
    float LineHeight(float fontSize);
}
