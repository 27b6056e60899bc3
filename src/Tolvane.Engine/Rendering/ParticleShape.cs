namespace Tolvane.Engine;

/// <summary>Where new particles start and which way they fly, in the particle system's local space.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere inside a ball of the shape radius, flying outwards from its centre (radius 0: a point).</summary>
    Sphere = 0,

    /// <summary>From a disc of the shape radius across the local z axis, flying along +z spread up to the cone angle, more towards the rim.</summary>
    Cone = 1,

    /// <summary>Anywhere inside a box of the box size, flying along +z.</summary>
    Box = 2,
}
