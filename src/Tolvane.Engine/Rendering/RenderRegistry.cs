using System.Runtime.InteropServices;

namespace Tolvane.Engine;

/// <summary>
/// The enabled renderers and lights of one world (<c>world.Services.Get&lt;RenderRegistry&gt;()</c>), kept up
/// to date by the components themselves on enable and disable, so the back end walks a list instead of
/// the scene. The order of renderers is not meaningful (removal moves the last one into the gap); sort
/// by material queue and <see cref="Renderer.SortingOrder"/>. <see cref="Version"/> grows on every join
/// and leave, for back ends that keep a sorted copy.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Light> lights = new();

    public ReadOnlySpan<Renderer> Renderers => CollectionsMarshal.AsSpan(renderers);

    public ReadOnlySpan<Light> Lights => CollectionsMarshal.AsSpan(lights);

    public int Version { get; private set; }

    /// <summary>The first enabled light, or null.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    internal void Add(Renderer renderer)
    {
        if (renderer.registrySlot >= 0)
        {
            return;
        }

        renderer.registrySlot = renderers.Count;
        renderers.Add(renderer);
        Version++;
    }

    internal void Remove(Renderer renderer)
    {
        var slot = renderer.registrySlot;
        if (slot < 0)
        {
            return;
        }

        // Swap with the last one: O(1), people and effects enable and disable by the hundred on a level load.
        var last = renderers.Count - 1;
        if (slot != last)
        {
            var moved = renderers[last];
            renderers[slot] = moved;
            moved.registrySlot = slot;
        }

        renderers.RemoveAt(last);
        renderer.registrySlot = -1;
        Version++;
    }

    internal void Add(Light light)
    {
        if (!lights.Contains(light))
        {
            lights.Add(light);
            Version++;
        }
    }

    internal void Remove(Light light)
    {
        if (lights.Remove(light))
        {
            Version++;
        }
    }
}
