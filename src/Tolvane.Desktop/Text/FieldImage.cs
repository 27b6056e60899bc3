namespace Tolvane.Desktop;

/// <summary>
/// One glyph's distance field at atlas size (values 0 to 1, 0.5 on the edge, rows top first), with its
/// top-left corner relative to the pen and the line's top.
/// </summary>
public readonly record struct FieldImage(float[] Values, int Width, int Height, int OriginX, int OriginY);
