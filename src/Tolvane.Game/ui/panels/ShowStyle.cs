namespace Tolvane.Game;

/// <summary>How a popup flies in: grows out of nothing, pops with a small overshoot, or drops from above.</summary>
public enum ShowStyle
{
    Default = 0,
    CloudPop = 1,
    CloudDrop = 2,
}
