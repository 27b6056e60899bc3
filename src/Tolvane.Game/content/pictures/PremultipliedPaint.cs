using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Layers paint onto one pixel, each over the ones before, and gives the straight-alpha colour.</summary>
public struct PremultipliedPaint
{
    private float r;
    private float g;
    private float b;
    private float a;

    /// <summary>Lays <paramref name="color"/> at <paramref name="alpha"/> over what is there.</summary>
    public void Over(Color color, float alpha)
    {
        var keep = 1f - alpha;
        r = (color.R * alpha) + (r * keep);
        g = (color.G * alpha) + (g * keep);
        b = (color.B * alpha) + (b * keep);
        a = alpha + (a * keep);
    }

    public readonly Color ToColor() => a > 0f ? new Color(r / a, g / a, b / a, a) : Color.Clear;
}
