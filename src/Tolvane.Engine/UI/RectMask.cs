namespace Tolvane.Engine;

/// <summary>
/// Clips its children to its own rectangle: what lies outside is neither drawn (on a screen-overlay canvas) nor
/// pressed. The rectangle itself draws as usual.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>True when the screen point lies inside the mask's rectangle.</summary>
    public bool ContainsScreenPoint(System.Numerics.Vector2 screenPoint) =>
        SceneObject.GetComponent<RectTransform>() is not { } rect || rect.ContainsScreenPoint(screenPoint);
}
