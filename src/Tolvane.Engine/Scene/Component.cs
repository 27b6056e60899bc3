using System.Collections;

namespace Tolvane.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The hooks fire in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component first sits on an active object (at once when
/// added to an active object; for a template, after the whole new tree is built).</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object.</item>
/// <item><see cref="Start"/> once, at the start of the next update phase, before the first Update.</item>
/// <item>Each frame: input, then <see cref="IUpdatable.Update"/> of every enabled component that opts in,
/// then routines resume, then tweens advance, then <see cref="ILateUpdatable.LateUpdate"/>, then drawing,
/// then the deferred destroys.</item>
/// <item><see cref="OnDisable"/> when disabled or when its object leaves the active hierarchy; leaving
/// the hierarchy also stops every routine of the object (disabling one component does not).</item>
/// <item><see cref="OnDestroy"/> at the end of the frame it was destroyed in (after OnDisable).</item>
/// </list>
/// Components enabled during a frame join the update lists at the next update phase.
/// </summary>
public abstract class Component : EngineObject
{
    internal bool attached;
    internal bool awoken;
    internal bool started;
    internal bool enabledActive;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int startSlot = -1;
    private bool enabled = true;
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get => sceneObject?.Name ?? GetType().Name;
        set
        {
            if (sceneObject is not null)
            {
                sceneObject.Name = value;
            }
        }
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || destroyed)
            {
                return;
            }

            enabled = value;
            sceneObject?.World.SceneChanged();
            if (sceneObject is null || !sceneObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                World.Lifecycle.Activate(this);
            }
            else
            {
                World.Lifecycle.Deactivate(this);
            }
        }
    }

    public bool IsActiveAndEnabled => enabledActive && !destroyed;

    /// <summary>Starts a routine and runs it up to its first yield now. Refused (not started) on an inactive object.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Makes a stopped routine of this component for <see cref="StartRoutine(Routine, IEnumerator)"/>: a motion
    /// that starts again and again re-arms it instead of making a new routine each time.
    /// </summary>
    public Routine CreateRoutine() => new(this);

    /// <summary>Arms a stopped routine of this component again with a new body and runs it up to its first yield now.</summary>
    public void StartRoutine(Routine routine, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!ReferenceEquals(routine.Owner, this))
        {
            throw new ArgumentException("The routine belongs to another component.", nameof(routine));
        }

        World.Routines.Restart(routine, body);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAllOf(this);

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    internal void Attach(SceneObject owner)
    {
        sceneObject = owner;
        attached = true;
    }
}
