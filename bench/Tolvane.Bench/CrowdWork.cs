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

    public CrowdWork(World world)
    {
        this.world = world;
    }

    /// <summary>Call before a counted frame.</summary>
    public void Before()
    {
        transforms.Clear();
        foreach (var root in world.Roots)
        {
            Gather(root.Transform);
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
            "a frame: {0:0.0} updates, {1:0.0} late updates, {2:0.0} UI rectangles placed, {3:0.0} of {4} transforms marked moved",
            updates / (double)n,
            lateUpdates / (double)n,
            placements / (double)n,
            marked / (double)n,
            transforms.Count);
    }

    private void Gather(Transform t)
    {
        transforms.Add(t);
        for (var i = 0; i < t.ChildCount; i++)
        {
            Gather(t.GetChild(i));
        }
    }
}
