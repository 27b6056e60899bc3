namespace Tolvane.Engine;

/// <summary>What happens to lines that do not fit the height of a text's rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Every line is laid out; the lines below the rectangle spill out of it.</summary>
    Overflow = 0,

    /// <summary>Only the lines that fit completely are kept.</summary>
    Truncate = 1,
}
