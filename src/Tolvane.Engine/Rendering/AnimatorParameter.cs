namespace Tolvane.Engine;

/// <summary>One named parameter of an <see cref="Animator"/> and its current value.</summary>
internal sealed class AnimatorParameter(string name, AnimatorParameterType type)
{
    public string Name { get; } = name;

    public AnimatorParameterType Type { get; } = type;

    /// <summary>Value of a bool, or whether a trigger is set.</summary>
    public bool Flag { get; set; }

    public float Number { get; set; }

    public int Whole { get; set; }
}
