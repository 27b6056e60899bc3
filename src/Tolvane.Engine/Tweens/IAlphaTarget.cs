namespace Tolvane.Engine;

/// <summary>Something with an opacity a tween can fade (fade groups, images, text labels), 0 clear to 1 opaque.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
