namespace Tolvane.Engine;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start value to the end value again.</summary>
    Restart,

    /// <summary>Loops alternate direction: forward, back, forward…</summary>
    Yoyo,

    /// <summary>Every loop continues from where the last one ended, by the same change.</summary>
    Incremental,
}
