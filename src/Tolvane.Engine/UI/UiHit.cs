using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// One graphic under the pointer: the graphic, the canvas it draws in (its sorting canvas), the point in
/// the graphic's local units, and its draw position within that canvas (higher draws later, on top).
/// </summary>
public readonly record struct UiHit(Graphic Graphic, Canvas Canvas, Vector2 LocalPoint, int Depth)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
