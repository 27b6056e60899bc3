namespace Tolvane.Engine;

/// <summary>
/// The edge a filled <see cref="Image"/> starts from. Horizontal fills start Left (the default for them)
/// or Right; vertical fills Bottom (the default) or Top; a radial fill starts at any of the four.
/// </summary>
public enum FillOrigin
{
    Bottom = 0,
    Right = 1,
    Top = 2,
    Left = 3,
}
