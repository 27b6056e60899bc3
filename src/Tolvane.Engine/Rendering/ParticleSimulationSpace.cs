namespace Tolvane.Engine;

/// <summary>The space live particles move in.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles ride along with the system's object (positions in its local space).</summary>
    Local = 0,

    /// <summary>Particles stay where they were emitted when the object moves (positions in world space).</summary>
    World = 1,
}
