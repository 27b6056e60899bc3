namespace Tolvane.Engine;

/// <summary>The shape in which a filled <see cref="Image"/> grows with its fill amount.</summary>
public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,

    /// <summary>A pie wedge sweeping a full turn around the centre.</summary>
    Radial360 = 2,
}
