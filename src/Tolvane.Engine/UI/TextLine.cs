using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// One laid-out line of a <see cref="Text"/>: the characters <see cref="Start"/> .. Start + Length of its
/// value, its measured width, and the top-left corner of the line box in the text's local units.
/// </summary>
public readonly record struct TextLine(int Start, int Length, float Width, Vector2 Position);
