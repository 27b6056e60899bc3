/*
 * Builds the preview once at Start and again whenever SpawnLevel or SpawnTestLevel is called. Each
 * build clears the last one, looks up the level's rows, then gives each way it can find a root
 * node under this component, placed at that way's pose, and fills it with people row by row.
 * spawnedUnits is filled along the way and is indexed by way, row and column;
 * RevealHiddenRowsFromHead works only from that list, so it does nothing until a level has been
 * spawned.
 */
using System.Numerics;
using KeldLog;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// A stand-alone preview builder: lays out the people of a level on the three ways with no game logic
/// (no rows, keys or links), so a level's look can be checked on its own.
/// </summary>
public sealed class PeopleGridSpawner : Component
{
    private const int PreviewWayCount = 3;

    public PeopleGridConfigSO? config;
    public Template? peoplePrefab;

    /// <summary>Scene object the person template was modelled on; hidden before spawning when asked.</summary>
    public SceneObject? peoplePrefabSource;

    public Transform?[] ways = new Transform?[PreviewWayCount];
    public float cellSpacingX = 0.82f;
    public float rowSpacingZ = 0.85f;
    public float startLocalZ = -5.07f;
    public float spawnLocalY;
    public bool deactivateTemplateSource = true;

    /// <summary>Per way, per row, the spawned people.</summary>
    public List<List<List<PeopleGridUnit>>> spawnedUnits = new();

    private int testLevel = 1;

    /// <summary>Level shown by <see cref="SpawnTestLevel"/>; at least 1.</summary>
    public int TestLevel
    {
        get => testLevel;
        // Only stores the number; the people on show change at the next SpawnTestLevel.
        set => testLevel = Math.Max(value, 1);
    }

    public void SpawnTestLevel() => SpawnLevel(testLevel);

    public void SpawnLevel(int level)
    {
        // Clearing comes before the checks, so a call that fails them leaves the preview empty.
        ClearSpawned();
        if (config is null || peoplePrefab is null)
        {
            Bug.LogWarning("[PeopleGridSpawner] Missing config or people prefab.");
            return;
        }

        var levelData = config.GetLevelByDisplayNumber(level);
        if (levelData is null)
        {
            Bug.LogWarning($"[PeopleGridSpawner] Missing people grid data for level {level}.");
            return;
        }

        if (deactivateTemplateSource && peoplePrefabSource is not null && !peoplePrefabSource.IsMissing())
        {
            peoplePrefabSource.SetActive(false);
        }

        // Must run before the loop, which indexes levelData.ways up to PreviewWayCount with no
        // bounds check.
        PeopleGridConfigSO.EnsureMinimumWays(levelData, PreviewWayCount);
        for (var w = 0; w < PreviewWayCount; w++)
        {
            var wayRows = new List<List<PeopleGridUnit>>();
            // Added before anything can skip this way, so the list index stays equal to the way
            // index even when the way has no node or rows.
            spawnedUnits.Add(wayRows);
            var wayNode = (w < ways.Length ? ways[w] : null) ?? World.FindIncludingInactive($"Way {w + 1}")?.Transform;
            if (wayNode is null)
            {
                continue;
            }

            var root = World.CreateObject($"People Grid Way {w + 1}", Transform).Transform;
            // Set in world space after parenting, so the spawner's own position and rotation do
            // not shift the grid off the way.
            root.SetPositionAndRotation(wayNode.Position, wayNode.Rotation);
            root.LocalScale = Vector3.One;
            var records = levelData.ways[w]?.rows;
            if (records is null)
            {
                continue;
            }

            for (var r = 0; r < records.Count; r++)
            {
                var record = records[r];
                var units = new List<PeopleGridUnit>(PeopleGridConfigSO.PeoplePerRow);
                // A null record still takes up an empty row, which keeps later row indices in step
                // with the level data.
                wayRows.Add(units);
                if (record is null)
                {
                    continue;
                }

                for (var c = 0; c < PeopleGridConfigSO.PeoplePerRow; c++)
                {
                    var obj = peoplePrefab.Instantiate(root);
                    obj.Name = $"People_R{r + 1:00}_C{c + 1}";
                    // Columns are centred on 1.5, the middle of indices 0 to 3: at the default
                    // spacing, column 0 lands at x = -1.23 and column 1 at -0.41. Rows run towards
                    // negative z, so row 2 sits at -5.07 - 1.7 = -6.77.
                    obj.Transform.SetLocalPositionAndRotation(
                        new Vector3(cellSpacingX * (c - 1.5f), spawnLocalY, startLocalZ - (rowSpacingZ * r)),
                        Quaternion.Identity);
                    var unit = obj.GetComponent<PeopleGridUnit>() ?? obj.AddComponent<PeopleGridUnit>();
                    unit.Initialize(config, w, r, c, record.colorType, record.hiddenOnStart);
                    units.Add(unit);
                }
            }
        }
    }

    /// <summary>Destroys every child of the spawner and forgets the spawned people.</summary>
    public void ClearSpawned()
    {
        // Counting down keeps the remaining indices valid even if destroying a child shortens the
        // list at once.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            World.Destroy(Transform.GetChild(i).SceneObject);
        }

        spawnedUnits.Clear();
    }

    /// <summary>From <paramref name="rowIndex"/> on, reveals rows while their first person is hidden.</summary>
    public void RevealHiddenRowsFromHead(int wayIndex, int rowIndex)
    {
        if (wayIndex < 0 || wayIndex >= spawnedUnits.Count || rowIndex < 0)
        {
            return;
        }

        var wayRows = spawnedUnits[wayIndex];
        for (var r = rowIndex; r < wayRows.Count; r++)
        {
            var units = wayRows[r];
            // The first row that is empty, or whose first person is gone or already revealed, ends
            // the run. With rows hidden, hidden, shown, hidden and a start at 0, rows 0 and 1 are
            // revealed and row 3 stays hidden.
            if (units.Count == 0 || units[0].IsMissing() || !units[0].Hidden)
            {
                return;
            }

            foreach (var unit in units)
            {
                if (!unit.IsMissing() && unit.Hidden)
                {
                    unit.Reveal();
                }
            }
        }
    }

    protected override void Start() => SpawnTestLevel();
}
