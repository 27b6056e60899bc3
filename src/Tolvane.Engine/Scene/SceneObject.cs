namespace Tolvane.Engine;

/// <summary>
/// A node of the scene: a name, a layer, an active flag, a <see cref="Transform"/> and components.
/// Inactive objects (or objects under an inactive parent) run no updates and no routines.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const int LayerCount = 32;

    private readonly List<Component> components = new();
    private string name = string.Empty;
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an object in the current world, under <paramref name="parent"/> when given.</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null)
        : this(parent?.SceneObject.World ?? World.Current ?? throw new InvalidOperationException("No world is running."), name, parent)
    {
    }

    internal SceneObject(World world, string name, Transform? parent)
    {
        world.ThrowIfDrawing();
        World = world;
        Name = name;
        Transform = new Transform(this);
        if (parent is null)
        {
            world.AddRoot(this);
        }
        else
        {
            Transform.SetParentInternal(parent);
        }
    }

    public World World { get; }

    public override string Name
    {
        get => name;
        set
        {
            var next = value ?? string.Empty;
            if (!string.Equals(name, next, StringComparison.Ordinal))
            {
                name = next;
                World.SceneChanged(); // Look-ups by name must see the new one.
            }
        }
    }

    public Transform Transform { get; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>Layer 0..31 for ray cast masks; layer 2 is skipped by ray casts.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, LayerCount - 1);
    }

    /// <summary>Free-form tag for grouping (not used by the engine itself).</summary>
    public string Tag { get; set; } = string.Empty;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && !destroyed && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>True when this root survives <see cref="World.UnloadScene"/>.</summary>
    public bool Persistent { get; private set; }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed)
        {
            return;
        }

        World.ThrowIfDrawing();
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        World.SceneChanged();
        OnHierarchyActiveChanged(wasActive);
    }

    /// <summary>Keeps this object's root alive across scene unloads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = Transform.Root.SceneObject;
        root.Persistent = true;
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a freshly constructed component. Awake and OnEnable run now when the object is active.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.attached)
        {
            throw new InvalidOperationException($"Component {component.GetType().Name} is already attached.");
        }

        World.ThrowIfDrawing();
        component.Attach(this);
        components.Add(component);
        World.SceneChanged();
        if (ActiveInHierarchy)
        {
            World.Lifecycle.Activate(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (!c.destroyed && c is T match)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Returns the component of type T, adding one when there is none.</summary>
    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Appends every live component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (!c.destroyed && c is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Searches this object, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (includeInactive || o.ActiveInHierarchy)
            {
                var found = o.GetComponent<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        World.SceneChanged();
    }

    internal void MarkDestroyed()
    {
        destroyed = true;
        World.SceneChanged();
    }

    /// <summary>Runs OnEnable/OnDisable through the subtree when its effective active state flipped.</summary>
    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive)
        {
            return;
        }

        PropagateActive(isActive);
    }

    private void PropagateActive(bool active)
    {
        if (active && !activeSelf)
        {
            return;
        }

        // Components may add or remove siblings from their callbacks: walk a snapshot by index.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (active)
            {
                World.Lifecycle.Activate(c);
            }
            else
            {
                World.Lifecycle.Deactivate(c);
            }
        }

        if (!active)
        {
            World.Routines.StopAllOn(this);
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.PropagateActive(active);
        }
    }
}
