using System.Numerics;

namespace Tolvane.Engine;

/// <summary>A half-line from <see cref="Origin"/> along a unit <see cref="Direction"/>.</summary>
public readonly struct Ray : IEquatable<Ray>
{
    /// <summary>Makes a ray; the direction is normalised, and a zero direction stays zero (such a ray hits nothing).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Mathx.NormalizedOrZero(direction);
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public static bool operator ==(Ray left, Ray right) => left.Equals(right);

    public static bool operator !=(Ray left, Ray right) => !left.Equals(right);

    /// <summary>The point <paramref name="distance"/> world units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    public bool Equals(Ray other) => Origin == other.Origin && Direction == other.Direction;

    public override bool Equals(object? obj) => obj is Ray other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Origin, Direction);

    public override string ToString() => $"Ray({Origin} → {Direction})";
}
