namespace Tolvane.Engine;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/>; a single number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public static FloatRange FromSingle(float value) => new(value, value);

    /// <summary>A value in the range; a fixed range draws no random number.</summary>
    public float Pick(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return Min == Max ? Min : random.Range(Min, Max);
    }
}
