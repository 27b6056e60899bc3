using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>One rectangle a popup animation moves, with the scale it has when the popup is fully shown.</summary>
public sealed class AnimatedTargetState
{
    public RectTransform rect;
    public Vector3 shownScale;

    public AnimatedTargetState(RectTransform rect, Vector3 shownScale)
    {
        this.rect = rect;
        this.shownScale = shownScale;
    }
}
