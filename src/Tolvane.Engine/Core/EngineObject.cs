using System.Diagnostics.CodeAnalysis;

namespace Tolvane.Engine;

/// <summary>
/// Base of scene objects and components. Destruction is deferred to the end of the frame; from then on
/// the object reads as missing, which <see cref="IsAlive"/> and <see cref="EngineObjectExtensions.IsMissing"/> test.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyPending;
    internal bool destroyed;

    public virtual string Name { get; set; } = string.Empty;

    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True while the destruction is requested but not yet carried out.</summary>
    public bool IsDestroyPending => destroyPending;

    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.destroyed;

    public override string ToString() => Name;
}
