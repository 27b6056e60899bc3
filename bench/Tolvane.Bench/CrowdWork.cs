using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Bench;

/// <summary>
/// The work the crowd's frames do, counted on a copy of their own (never on the timed frames, since reading
/// every transform's version between frames would warm the caches the timed frames are measured cold on):
/// components updated and late-updated, UI rectangles placed and transforms marked moved, a frame on average.
/// </summary>
internal sealed class CrowdWork
{
    private readonly World world;
    private readonly List<Transform> transforms = new();
    private int[] versions = [];
    private long frames;
    private long updates;
    private long lateUpdates;
    private long placements;
    private long marked;
    private int rootCanvasRects;

    public CrowdWork(World world)
    {
        this.world = world;
    }

    /// <summary>Call before a counted frame.</summary>
    public void Before()
    {
        transforms.Clear();
        rootCanvasRects = 0;
        foreach (var root in world.Roots)
        {
            Gather(root.Transform, false);
        }

        if (versions.Length < transforms.Count)
        {
            versions = new int[transforms.Count];
        }

        for (var i = 0; i < transforms.Count; i++)
        {
            versions[i] = transforms[i].Version;
        }

        updates -= world.Work.Updates;
        lateUpdates -= world.Work.LateUpdates;
        placements -= world.Work.Placements;
    }

    /// <summary>Call after a counted frame.</summary>
    public void After()
    {
        for (var i = 0; i < transforms.Count; i++)
        {
            if (transforms[i].Version != versions[i])
            {
                marked++;
            }
        }

        updates += world.Work.Updates;
        lateUpdates += world.Work.LateUpdates;
        placements += world.Work.Placements;
        frames++;
    }

    public string Summary()
    {
        var n = Math.Max(frames, 1);
        return string.Format(
            CultureInfo.InvariantCulture,
            "a frame: {0:0.0} updates, {1:0.0} late updates, {2:0.0} UI rectangles placed (of {3} under the root canvases at work), {4:0.0} of {5} transforms marked moved",
            updates / (double)n,
            lateUpdates / (double)n,
            placements / (double)n,
            rootCanvasRects,
            marked / (double)n,
            transforms.Count);
    }

    /// <summary>Lists the subtree; counts the rectangles a root canvas that runs its LateUpdate lays out below it.</summary>
    private void Gather(Transform t, bool underRootCanvas)
    {
        transforms.Add(t);
        var canvas = t.SceneObject.GetComponent<Canvas>();
        if (!underRootCanvas && canvas is { IsActiveAndEnabled: true, IsRootCanvas: true })
        {
            underRootCanvas = true;
        }

        if (underRootCanvas && t.SceneObject.GetComponent<RectTransform>() is not null)
        {
            rootCanvasRects++;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Gather(t.GetChild(i), underRootCanvas);
        }
    }
}
