using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// An axis-aligned rectangle with y pointing up: (<see cref="X"/>, <see cref="Y"/>) is its bottom-left corner.
/// Used for the rectangles of UI elements, in canvas units or in an element's local units.
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Min edges inclusive, max edges exclusive, so two touching rectangles never share a point.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;
}
