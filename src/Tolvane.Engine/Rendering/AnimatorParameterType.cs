namespace Tolvane.Engine;

/// <summary>The kind of a named <see cref="Animator"/> parameter.</summary>
public enum AnimatorParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,

    /// <summary>A flag that stays set until whoever drives the animation consumes it (or it is reset).</summary>
    Trigger = 9,
}
