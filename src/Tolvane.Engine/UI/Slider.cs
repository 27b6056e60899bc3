using System.Numerics;

namespace Tolvane.Engine;

/// <summary>A bar filled from the left: the fill rectangle spans the given share of the bar's width.</summary>
public sealed class Slider : Component
{
    public RectTransform? fillRect;

    private float value;

    /// <summary>The filled share, kept within 0 … 1.</summary>
    public float Value
    {
        get => value;
        set
        {
            this.value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (fillRect is not null && !fillRect.IsDestroyed)
            {
                fillRect.AnchorMin = Vector2.Zero;
                fillRect.AnchorMax = new Vector2(this.value, 1f);
            }
        }
    }
}
