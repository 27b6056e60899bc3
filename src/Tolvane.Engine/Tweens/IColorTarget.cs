namespace Tolvane.Engine;

/// <summary>Something with a colour a tween can change (materials, images, text labels).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
