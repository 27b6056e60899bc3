namespace Tolvane.Game.Sounds;

/// <summary>Deterministic white noise (xorshift32), so every build synthesises the very same clips.</summary>
internal struct NoiseSource
{
    private uint state;

    public NoiseSource(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A value in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / 2147483648f) - 1f;
    }
}
