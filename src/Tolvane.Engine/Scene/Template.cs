namespace Tolvane.Engine;

/// <summary>
/// A visual template: a factory that builds a fresh object tree. Awake runs once the whole tree is
/// built, so components can look up their children. "Cloning" an object means building its template again.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, SceneObject> build;

    public Template(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null)
    {
        var world = parent?.SceneObject.World ?? World.Current ?? throw new InvalidOperationException("No world is running.");
        world.Lifecycle.BeginDefer();
        try
        {
            var obj = build(parent);
            if (!ReferenceEquals(obj.Transform.Parent, parent))
            {
                obj.Transform.SetParent(parent, worldPositionStays: false);
            }

            return obj;
        }
        finally
        {
            world.Lifecycle.EndDefer();
        }
    }

    public SceneObject Instantiate(Transform? parent, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var obj = Instantiate(parent);
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    /// <summary>Builds the tree and returns the component of type T on its root (or anywhere below).</summary>
    public T? Instantiate<T>(Transform? parent = null)
        where T : class
    {
        var obj = Instantiate(parent);
        return obj.GetComponent<T>() ?? obj.GetComponentInChildren<T>(includeInactive: true);
    }
}
