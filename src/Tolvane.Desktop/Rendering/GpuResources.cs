using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// The GPU copies of the engine's meshes and textures, made on first draw and kept in step with their
/// versions. The engine has no unload event, so a copy not drawn for a while is released.
/// </summary>
public sealed class GpuResources : IDisposable
{
    /// <summary>Frames a resource may go undrawn before it is released (a hidden panel keeps its meshes this long).</summary>
    private const int ReleaseAfterFrames = 600;

    /// <summary>How often the caches are swept, in frames.</summary>
    private const int SweepInterval = 120;

    // Room for a level's meshes and pictures from the start: a car model first drawn mid-level grows no table.
    private const int Room = 256;

    private readonly Dictionary<Engine.Mesh, GpuMesh> meshes = new(Room, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Texture, GpuTexture> textures = new(Room, ReferenceEqualityComparer.Instance);
    // With room from the start: a sweep that finds copies to release grows nothing.
    private readonly List<object> stale = new(64);
    private int frame;

    public int MeshCount => meshes.Count;

    /// <summary>Call once per frame before drawing.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % SweepInterval == 0)
        {
            Sweep();
        }
    }

    public GpuMesh Get(Engine.Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh);
            meshes.Add(mesh, gpu);
        }
        else
        {
            gpu.Sync();
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    public GpuTexture Get(Engine.Texture texture)
    {
        if (!textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture(texture);
            textures.Add(texture, gpu);
        }
        else
        {
            gpu.Sync();
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values)
        {
            m.Dispose();
        }

        foreach (var t in textures.Values)
        {
            t.Dispose();
        }

        meshes.Clear();
        textures.Clear();
    }

    private void Sweep()
    {
        stale.Clear();
        foreach (var (key, gpu) in meshes)
        {
            if (frame - gpu.LastUsedFrame > ReleaseAfterFrames)
            {
                stale.Add(key);
            }
        }

        foreach (var (key, gpu) in textures)
        {
            if (frame - gpu.LastUsedFrame > ReleaseAfterFrames)
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            if (key is Engine.Mesh m && meshes.Remove(m, out var gm))
            {
                gm.Dispose();
            }
            else if (key is Engine.Texture t && textures.Remove(t, out var gt))
            {
                gt.Dispose();
            }
        }

        stale.Clear();
    }
}
