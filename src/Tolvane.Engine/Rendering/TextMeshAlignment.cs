namespace Tolvane.Engine;

/// <summary>Where the text of a <see cref="TextMesh3D"/> sits inside its box.</summary>
public enum TextMeshAlignment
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
