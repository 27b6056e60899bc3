using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The scenes of the game by name, each a builder that fills a world. Loading one unloads the scene that is
/// there (persistent objects stay) and builds the named one in its place.
/// </summary>
public sealed class SceneDirectory
{
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);

    public static SceneDirectory For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<SceneDirectory>();
    }

    public void Register(string name, Action<World> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public bool Contains(string? name) => name is not null && builders.ContainsKey(name);

    /// <summary>Replaces the scene in <paramref name="world"/> with the one named <paramref name="name"/>; false, said in the log, when there is none of that name.</summary>
    public bool Load(World world, string? name)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (name is null || !builders.TryGetValue(name, out var build))
        {
            Log.Error("[SceneDirectory] There is no scene named '" + name + "'; the current scene stays.");
            return false;
        }

        world.UnloadScene();
        build(world);
        return true;
    }
}
