namespace Tolvane.Desktop;

/// <summary>One laid-out line: a range of codepoints and its width in pixels at the layout's size.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
