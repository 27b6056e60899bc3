namespace Tolvane.Engine;

/// <summary>One named state of an <see cref="Animator"/> layer.</summary>
internal sealed class AnimatorState(int hash, string name, float length)
{
    public int Hash { get; } = hash;

    public string Name { get; } = name;

    /// <summary>Seconds of one run of the state, the unit of normalised time.</summary>
    public float Length { get; } = length;
}
