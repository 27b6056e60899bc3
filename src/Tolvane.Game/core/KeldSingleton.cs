using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Base of scene components that exist once. The first live one becomes the instance; a second one
/// destroys its own scene object when it wakes. <see cref="Instance"/> searches the scene when nothing is
/// remembered yet (or the remembered one was destroyed).
/// </summary>
public abstract class KeldSingleton<T> : Component
    where T : KeldSingleton<T>
{

    /// <summary>Whether the instance's object survives scene changes.</summary>
    public ChangeDestroy _changDestroy = ChangeDestroy.Destroy;

    public enum ChangeDestroy
    {
        DontDestroy = 0,
        Destroy = 1,
    }

    public static T? Instance
    {
        get
        {
            if (IsLive(Remembered.Instance))
            {
                return Remembered.Instance;
            }

            Remembered.Instance = World.Current?.FindObjectOfType<T>();
            if (Remembered.Instance is null)
            {
                Log.Error("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
            }

            return Remembered.Instance;
        }
    }

    /// <summary>True when this component lost to an earlier instance and is being destroyed; subclasses stop their Awake then.</summary>
    protected bool IsDuplicate { get; private set; }

    /// <summary>Subclasses that extend it call it first and return when <see cref="IsDuplicate"/> is set.</summary>
    protected override void Awake()
    {
        if (IsLive(Remembered.Instance) && !ReferenceEquals(Remembered.Instance, this))
        {
            IsDuplicate = true;
            World.Destroy(SceneObject);
            return;
        }

        Remembered.Instance = (T)this;
        if (_changDestroy == ChangeDestroy.DontDestroy)
        {
            SceneObject.DontDestroyOnLoad();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Remembered.Instance, this))
        {
            Remembered.Instance = null;
        }
    }

    /// <summary>The remembered instance when it is alive in the current world, without searching the scene.</summary>
    protected static T? LiveInstance => IsLive(Remembered.Instance) ? Remembered.Instance : null;

    // An instance left over from another world (a finished test, a torn-down tool run) does not count.
    private static bool IsLive(T? instance) =>
        instance is not null && !instance.IsDestroyed && !instance.IsDestroyPending && ReferenceEquals(instance.World, World.Current);

    // Remembered per thread of play (see PlayContext), so worlds stepped side by side never trade instances.
    private static InstanceBox Remembered => PlayContext.Current.Get(static () => new InstanceBox());

    private sealed class InstanceBox
    {
        public T? Instance;
    }
}
