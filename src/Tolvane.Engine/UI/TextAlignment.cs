namespace Tolvane.Engine;

/// <summary>Where a text block sits in its rectangle (a UI text) or box (a 3D label), and how its lines line up.</summary>
public enum TextAlignment
{
    TopLeft = 0,
    Top = 1,
    TopRight = 2,
    Left = 3,
    Center = 4,
    Right = 5,
    BottomLeft = 6,
    Bottom = 7,
    BottomRight = 8,
}
