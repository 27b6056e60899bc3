namespace Tolvane.Engine;

/// <summary>The states of one <see cref="Animator"/> layer and where the layer is now.</summary>
internal sealed class AnimatorLayer
{
    public List<AnimatorState> States { get; } = new();

    /// <summary>State hash to its index in <see cref="States"/>.</summary>
    public Dictionary<int, int> Index { get; } = new();

    /// <summary>Index of the current state, -1 while the layer has none.</summary>
    public int Current { get; set; } = -1;

    /// <summary>Seconds spent in the current state.</summary>
    public float Time { get; set; }
}
