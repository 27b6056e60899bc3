using System.Numerics;

namespace Tolvane.Engine;

/// <summary>One live particle; positions and velocities are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    public float StartSize;

    /// <summary>Current size: the start size times the size-over-lifetime factor.</summary>
    public float Size;

    public Color StartColor;

    /// <summary>Current colour: the start colour times the colour-over-lifetime factor.</summary>
    public Color Color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
