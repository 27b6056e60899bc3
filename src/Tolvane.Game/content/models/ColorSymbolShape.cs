namespace Tolvane.Game;

/// <summary>The simple shapes that tell the colours apart without their hue.</summary>
public enum ColorSymbolShape
{
    None = 0,
    Circle,
    Triangle,
    Square,
    Diamond,
    Star,
    Heart,
    Cross,
    Crescent,
    Hexagon,
}
