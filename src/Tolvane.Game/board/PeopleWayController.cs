using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One lane of the board. Spawns its rows of four people from the way record, keeps them in order with
/// the head row (index 0) nearest the lane exit, answers the level controller's questions about the head,
/// hands rows out without ever splitting a linked pair, moves the remaining rows up and reveals hidden
/// rows that reach the front. It is busy while rows leave (<see cref="IsGroupLeavingWay"/>) or move up
/// (<see cref="IsRowShifting"/>); the level controller refuses presses on a busy way.
/// </summary>
public sealed partial class PeopleWayController : Component
{
    public const string GridRootName = "People Grid";

    /// <summary>Row re-flow speed when the way runs without a level controller (its own fallback).</summary>
    public const float FallbackReflowSpeed = 6f;

    // Without a lane exit marker people leave one and a quarter row spacings in front of the head row.
    private const float LaneExitRowSpacings = 1.25f;

    // Path points closer than 0.01 to the previous one are dropped.
    private const float MinimumPathStepSquared = 0.0001f;

    public int wayIndex;
    public float cellSpacingX = 0.82f;
    public float rowSpacingZ = 0.85f;
    public float startLocalZ = -1.25f;
    public float spawnLocalY;
    public Transform? laneExitPoint;
    public Transform? waitingEntryPoint;
    public List<Transform?> pathPoints = new();

    private readonly List<PeopleGridRow> rows = new();

    // Every re-flow move reports through the same callback, made with the way: a way's first re-flow often
    // starts between presses, once the shift delay is over.
    private readonly Action onReflowMoveComplete;
    private IWayHost? levelController;
    private PeopleGridConfigSO? config;
    private Template? personTemplate;
    private Transform? gridRoot;
    private Routine? rowShiftRoutine;
    private int pendingReflowMoves;

    public PeopleWayController()
    {
        onReflowMoveComplete = OnReflowMoveComplete;
    }

    public bool IsGroupLeavingWay { get; private set; }

    public bool IsRowShifting { get; private set; }

    public bool IsBusy => IsGroupLeavingWay || IsRowShifting;

    public int RowCount => rows.Count;

    public IReadOnlyList<PeopleGridRow> Rows => rows;

    public int WayIndex => wayIndex;

    /// <summary>The child that holds the way's people; created by <see cref="Spawn"/> when missing.</summary>
    public Transform? GridRoot => gridRoot;

    public bool HasLinkedHead => rows.Count > 0 && rows[0].IsLinked;

    /// <summary>The head is a linked pair of one colour with four people in each row.</summary>
    public bool HasCompleteLinkedHead =>
        rows.Count >= 2
        && rows[0].IsLinked
        && rows[1].LinkedGroupId == rows[0].LinkedGroupId
        && rows[1].ColorType == rows[0].ColorType
        && CountUnits(rows[0]) == PeopleGridConfigSO.PeoplePerRow
        && CountUnits(rows[1]) == PeopleGridConfigSO.PeoplePerRow;

    /// <summary>People present in a row; entries whose person was destroyed do not count.</summary>
    public static int CountUnits(PeopleGridRow? row)
    {
        if (row is null)
        {
            return 0;
        }

        var count = 0;
        var units = row.Units;
        for (var i = 0; i < units.Count; i++)
        {
            if (!units[i].IsMissing())
            {
                count++;
            }
        }

        return count;
    }

    public static bool RowHasHiddenUnit(PeopleGridRow? row)
    {
        if (row is null)
        {
            return false;
        }

        var units = row.Units;
        for (var i = 0; i < units.Count; i++)
        {
            if (!units[i].IsMissing() && units[i].Hidden)
            {
                return true;
            }
        }

        return false;
    }

    public void Initialize(IWayHost? levelController, PeopleGridConfigSO? config, Template? personTemplate, int wayIndex)
    {
        this.levelController = levelController;
        this.config = config;
        this.personTemplate = personTemplate;
        this.wayIndex = wayIndex;
    }

    /// <summary>Clears the way and builds its rows of four people from the record.</summary>
    public void Spawn(WayData? wayData)
    {
        ClearRuntime();
        var root = EnsureGridRoot();
        if (wayData?.rows is null || personTemplate is null)
        {
            return;
        }

        for (var r = 0; r < wayData.rows.Count; r++)
        {
            var record = wayData.rows[r];
            if (record is null)
            {
                continue;
            }

            // A row on the board always holds four people, whatever the record says.
            record.peopleCount = PeopleGridConfigSO.PeoplePerRow;
            var battery = wayData.batteryMechanic?.GetRowDuration(r) ?? 0f;
            var row = new PeopleGridRow(record.colorType, record.hiddenOnStart, battery, record.linkedGroupId);
            rows.Add(row);
            for (var c = 0; c < PeopleGridConfigSO.PeoplePerRow; c++)
            {
                var unit = CreatePerson(root);
                if (unit is null)
                {
                    continue;
                }

                unit.Name = $"People_R{r + 1:00}_C{c + 1}";
                unit.SceneObject.SetActive(true);
                unit.Transform.LocalPosition = GetLocalPosition(rows.Count - 1, c, PeopleGridConfigSO.PeoplePerRow);
                unit.Transform.LocalRotation = Quaternion.Identity;
                unit.Initialize(config, wayIndex, rows.Count - 1, c, record.colorType, record.hiddenOnStart);
                unit.SetObstacleIdentity(c == 0 ? record.grantsKeyId : 0, record.linkedGroupId);
                row.Units.Add(unit);
            }
        }

        // A linked pair is two neighbouring rows with the same group id; a rope ties each pair together.
        for (var i = 0; i + 1 < rows.Count; i++)
        {
            if (rows[i].IsLinked && rows[i + 1].LinkedGroupId == rows[i].LinkedGroupId)
            {
                PeopleObstacleVisuals.CreateRope(rows[i], rows[i + 1], root);
                i++;
            }
        }
    }

    /// <summary>
    /// A new, empty way with this way's settings, under <paramref name="parent"/> at this way's local placement.
    /// Markers inside this way are rebuilt inside the copy; markers elsewhere are shared.
    /// </summary>
    public PeopleWayController CreateCopy(Transform? parent, string name)
    {
        var obj = World.CreateObject(name, parent);
        obj.Transform.SetLocalPositionAndRotation(Transform.LocalPosition, Transform.LocalRotation);
        obj.Transform.LocalScale = Transform.LocalScale;
        var copy = obj.AddComponent<PeopleWayController>();
        copy.cellSpacingX = cellSpacingX;
        copy.rowSpacingZ = rowSpacingZ;
        copy.startLocalZ = startLocalZ;
        copy.spawnLocalY = spawnLocalY;
        copy.laneExitPoint = CopyMarker(laneExitPoint, copy);
        copy.waitingEntryPoint = CopyMarker(waitingEntryPoint, copy);
        foreach (var marker in pathPoints)
        {
            copy.pathPoints.Add(CopyMarker(marker, copy));
        }

        return copy;
    }

    /// <summary>Returns every person to the pool (or destroys it), destroys the other children, forgets the rows.</summary>
    public void ClearRuntime()
    {
        gridRoot ??= Transform.Find(GridRootName);
        if (gridRoot is not null)
        {
            for (var i = gridRoot.ChildCount - 1; i >= 0; i--)
            {
                var child = gridRoot.GetChild(i).SceneObject;
                var unit = child.GetComponent<PeopleGridUnit>();
                if (unit is not null && levelController is not null)
                {
                    levelController.ReturnPeople(unit);
                }
                else
                {
                    World.Destroy(child);
                }
            }
        }

        rows.Clear();
        IsGroupLeavingWay = false;
        IsRowShifting = false;
        pendingReflowMoves = 0;
        StopShiftRoutine();
    }

    /// <summary>Way-local place of column <paramref name="c"/> in row <paramref name="r"/> of <paramref name="n"/> entries.</summary>
    public Vector3 GetLocalPosition(int r, int c, int n) =>
        new((cellSpacingX * c) - (cellSpacingX * Math.Max(n - 1, 0) / 2f), spawnLocalY, startLocalZ - (rowSpacingZ * r));

    public bool TryGetHeadColor(out CarMaterialType colorType)
    {
        if (rows.Count == 0)
        {
            colorType = 0;
            return false;
        }

        colorType = rows[0].ColorType;
        return true;
    }

    public int GetHeadRowUnitCount() => rows.Count == 0 ? 0 : CountUnits(rows[0]);

    /// <summary>How many head rows may leave together as one group of one colour.</summary>
    public int GetHeadRunRowCount()
    {
        if (rows.Count == 0)
        {
            return 0;
        }

        if (HasLinkedHead)
        {
            // An incomplete linked pair cannot move at all.
            return HasCompleteLinkedHead ? 2 : 0;
        }

        return LevelRules.FreeHeadRun(new WayRows(rows));
    }

    public int CountUnitsInHeadRows(int rowCount)
    {
        var n = Math.Min(rowCount, rows.Count);
        var total = 0;
        for (var i = 0; i < n; i++)
        {
            total += CountUnits(rows[i]);
        }

        return total;
    }

    /// <summary>People present in the consecutive head rows that share the head colour.</summary>
    public int GetHeadMatchingUnitCount()
    {
        if (rows.Count == 0)
        {
            return 0;
        }

        var colour = rows[0].ColorType;
        var total = 0;
        for (var i = 0; i < rows.Count && rows[i].ColorType == colour; i++)
        {
            total += CountUnits(rows[i]);
        }

        return total;
    }

    public bool ContainsRow(PeopleGridRow? row) => row is not null && rows.Contains(row);

    public bool TryGetRowAtIndex(int index, out PeopleGridRow? row)
    {
        if (index < 0 || index >= rows.Count)
        {
            row = null;
            return false;
        }

        row = rows[index];
        return true;
    }

    /// <summary>Average of the visual centres of the row's people; the way's position when there are none.</summary>
    public bool TryGetRowWorldCenter(PeopleGridRow? row, out Vector3 center)
    {
        center = Transform.Position;
        if (row is null)
        {
            return false;
        }

        var sum = Vector3.Zero;
        var count = 0;
        foreach (var unit in row.Units)
        {
            if (!unit.IsMissing())
            {
                sum += unit.GetVisualCenterWorldPosition();
                count++;
            }
        }

        if (count == 0)
        {
            return false;
        }

        center = sum / count;
        return true;
    }

    public bool TryGetRowWorldCenter(int rowIndex, out Vector3 center)
    {
        TryGetRowAtIndex(rowIndex, out var row);
        return TryGetRowWorldCenter(row, out center);
    }

    /// <summary>Number of rows in the bundle at <paramref name="index"/>: 2 for a linked pair, else 1.</summary>
    public int BundleRowsAt(int index) => BoosterRules.BundleAt(new WayBundleRows(rows), index);

    /// <summary>Bundles of the colour with four people in every row, in lane order.</summary>
    public List<List<PeopleGridRow>> GetCompleteColorBundles(CarMaterialType colorType)
    {
        var bundles = new List<List<PeopleGridRow>>();
        for (var i = 0; i < rows.Count;)
        {
            var size = BundleRowsAt(i);
            if (BundleMatches(i, size, colorType))
            {
                var bundle = new List<PeopleGridRow>(size);
                for (var k = 0; k < size; k++)
                {
                    bundle.Add(rows[i + k]);
                }

                bundles.Add(bundle);
            }

            i += size;
        }

        return bundles;
    }

    public int CountCompleteRowUnitsForColor(CarMaterialType colorType)
    {
        var total = 0;
        for (var i = 0; i < rows.Count;)
        {
            var size = BundleRowsAt(i);
            if (BundleMatches(i, size, colorType))
            {
                total += PeopleGridConfigSO.PeoplePerRow * size;
            }

            i += size;
        }

        return total;
    }

    /// <summary>
    /// Takes up to <paramref name="maxRowCount"/> rows from the head, shortened so that a linked pair is never
    /// split; a lone linked row or a pair of two colours inside the take refuses the whole take.
    /// </summary>
    public List<PeopleGridRow> TakeHeadRows(int maxRowCount)
    {
        var taken = new List<PeopleGridRow>();
        if (maxRowCount < 1 || rows.Count == 0)
        {
            return taken;
        }

        var count = Math.Min(maxRowCount, rows.Count);
        if (maxRowCount < rows.Count && rows[count - 1].IsLinked && rows[count].LinkedGroupId == rows[count - 1].LinkedGroupId)
        {
            count--;
        }

        if (count == 0)
        {
            IsGroupLeavingWay = false;
            return taken;
        }

        for (var i = 0; i < count; i++)
        {
            if (!rows[i].IsLinked)
            {
                continue;
            }

            if (i + 1 >= count || rows[i + 1].LinkedGroupId != rows[i].LinkedGroupId || rows[i + 1].ColorType != rows[i].ColorType)
            {
                return taken;
            }

            i++;
        }

        for (var i = 0; i < count; i++)
        {
            var row = rows[0];
            rows.RemoveAt(0);
            RevealOriginalColorsIfNeeded(row);
            taken.Add(row);
        }

        IsGroupLeavingWay = taken.Count > 0;
        return taken;
    }

    /// <summary>Takes rows chosen from <see cref="GetCompleteColorBundles"/>; an invalid choice takes nothing.</summary>
    public List<PeopleGridUnit> TakePlannedRows(IReadOnlyList<PeopleGridRow>? selected)
    {
        var people = new List<PeopleGridUnit>();
        if (selected is null || selected.Count == 0 || !IsValidSelection(selected))
        {
            return people;
        }

        foreach (var row in selected)
        {
            rows.Remove(row);
            RevealOriginalColorsIfNeeded(row);
            AddPresentUnits(row, people);
        }

        IsGroupLeavingWay = people.Count > 0;
        return people;
    }

    /// <summary>Takes whole matching bundles of the colour from the head on while they fit in <paramref name="maxUnitCount"/>.</summary>
    public bool TryTakeCompleteRowsForColor(CarMaterialType colorType, int maxUnitCount, out List<PeopleGridUnit> people)
    {
        people = new List<PeopleGridUnit>();
        for (var i = 0; i < rows.Count && people.Count < maxUnitCount;)
        {
            var size = BundleRowsAt(i);
            if (BundleMatches(i, size, colorType) && people.Count + (PeopleGridConfigSO.PeoplePerRow * size) <= maxUnitCount)
            {
                for (var k = 0; k < size; k++)
                {
                    var row = rows[i];
                    rows.RemoveAt(i);
                    RevealOriginalColorsIfNeeded(row);
                    AddPresentUnits(row, people);
                }

                continue;
            }

            i += size;
        }

        IsGroupLeavingWay = people.Count > 0;
        return people.Count > 0;
    }

    /// <summary>
    /// Moves the remaining rows up after <paramref name="delay"/> seconds; with no delay the re-flow starts
    /// inside the call. The way stays busy until then.
    /// </summary>
    public void ShiftRowsAfterLeavingWay(float delay)
    {
        StopShiftRoutine();
        if (delay <= 0f)
        {
            FinishLeaving();
            return;
        }

        var routine = StartShift(delay);
        if (routine.IsRunning)
        {
            rowShiftRoutine = routine;
        }
    }

    /// <summary>The immediate form of <see cref="ShiftRowsAfterLeavingWay"/>.</summary>
    public void OnSelectedGroupClearedWay()
    {
        StopShiftRoutine();
        FinishLeaving();
    }

    public void OnRowShiftComplete()
    {
        IsRowShifting = false;
        RevealFrontContiguousHiddenRows();
    }

    /// <summary>Moves every person to its place; the way shifts until the last of these moves completes.</summary>
    public void ReflowRows()
    {
        var root = EnsureGridRoot();
        var total = 0;
        for (var r = 0; r < rows.Count; r++)
        {
            total += CountUnits(rows[r]);
        }

        if (total == 0)
        {
            pendingReflowMoves = 0;
            OnRowShiftComplete();
            return;
        }

        // Counted before any move starts, so a move that completes at once cannot end the shift early.
        IsRowShifting = true;
        pendingReflowMoves = total;
        var speed = levelController is not null ? levelController.RowReflowMoveSpeed : FallbackReflowSpeed;
        for (var r = 0; r < rows.Count; r++)
        {
            var units = rows[r].Units;
            for (var c = 0; c < units.Count; c++)
            {
                var unit = units[c];
                if (unit.IsMissing())
                {
                    continue;
                }

                unit.SetGridPosition(r, c);
                unit.MoveTo(root, GetLocalPosition(r, c, units.Count), speed, onReflowMoveComplete);
            }
        }
    }

    /// <summary>Reveals the run of hidden-on-start rows at the head, as the level rules count it; a normal row ends the run.</summary>
    public void RevealFrontContiguousHiddenRows()
    {
        var run = LevelRules.HiddenFrontRun(new WayRows(rows));
        for (var i = 0; i < run; i++)
        {
            if (!rows[i].RevealedAfterMove && RowHasHiddenUnit(rows[i]))
            {
                RevealOriginalColorsIfNeeded(rows[i]);
            }
        }
    }

    public void RevealOriginalColorsIfNeeded(PeopleGridRow? row)
    {
        if (row is null || !row.HiddenOnStart || row.RevealedAfterMove)
        {
            return;
        }

        row.RevealedAfterMove = true;
        foreach (var unit in row.Units)
        {
            if (!unit.IsMissing())
            {
                unit.Reveal();
            }
        }
    }

    /// <summary>
    /// Reorders the rows by the first place of their colour in <paramref name="priority"/>, keeping linked
    /// pairs together (the shuffle's rule), and re-flows. False when nothing changes.
    /// </summary>
    public bool SortRowsByColorPriority(IReadOnlyList<CarMaterialType>? priority)
    {
        if (priority is null)
        {
            return false;
        }

        var colors = new int[priority.Count];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = (int)priority[i];
        }

        var order = new int[rows.Count];
        if (!BoosterRules.ShuffleOrder(new WayBundleRows(rows), colors, order))
        {
            return false;
        }

        ApplyRowOrder(order);
        return true;
    }

    /// <summary>Puts the rows in a new order (<paramref name="order"/>[i] is the row that goes to place i) and re-flows.</summary>
    public void ApplyRowOrder(ReadOnlySpan<int> order)
    {
        var copy = new List<PeopleGridRow>(rows);
        rows.Clear();
        for (var i = 0; i < order.Length; i++)
        {
            rows.Add(copy[order[i]]);
        }

        ReflowRows();
    }

    /// <summary>World path from a person in the lane out through the lane exit and the path markers to the target.</summary>
    public List<Vector3> BuildUpperTargetPath(PeopleGridUnit? unit, Vector3 target, bool includeWaitingEntry)
    {
        var path = new List<Vector3>(4 + pathPoints.Count);
        BuildUpperTargetPath(unit, target, includeWaitingEntry, path);
        return path;
    }

    /// <summary>Fills <paramref name="path"/> (cleared first) with the path of <see cref="BuildUpperTargetPath(PeopleGridUnit?, Vector3, bool)"/>.</summary>
    public void BuildUpperTargetPath(PeopleGridUnit? unit, Vector3 target, bool includeWaitingEntry, List<Vector3> path)
    {
        path.Clear();
        if (unit.IsMissing())
        {
            path.Add(target);
            return;
        }

        var personLocal = Transform.InverseTransformPoint(unit.Transform.Position);
        Vector3 laneExit;
        if (laneExitPoint is not null)
        {
            var marker = Transform.InverseTransformPoint(laneExitPoint.Position);
            laneExit = Transform.TransformPoint(new Vector3(personLocal.X, marker.Y, marker.Z));
        }
        else
        {
            laneExit = Transform.TransformPoint(new Vector3(personLocal.X, spawnLocalY, startLocalZ + (LaneExitRowSpacings * rowSpacingZ)));
        }

        AppendPathPoint(path, laneExit);
        foreach (var marker in pathPoints)
        {
            if (marker is not null)
            {
                AppendPathPoint(path, marker.Position);
            }
        }

        if (includeWaitingEntry)
        {
            if (waitingEntryPoint is not null)
            {
                var marker = Transform.InverseTransformPoint(waitingEntryPoint.Position);
                var targetLocal = Transform.InverseTransformPoint(target);
                AppendPathPoint(path, Transform.TransformPoint(new Vector3(targetLocal.X, marker.Y, marker.Z)));
            }
            else
            {
                AppendPathPoint(path, new Vector3(target.X, target.Y, laneExit.Z));
            }
        }

        AppendPathPoint(path, target);
    }

    public List<Vector3> BuildWaitingSlotPath(PeopleGridUnit? unit, Vector3 target) => BuildUpperTargetPath(unit, target, includeWaitingEntry: true);

    private Transform? CopyMarker(Transform? marker, PeopleWayController copy)
    {
        if (marker is null || !marker.IsChildOf(Transform))
        {
            return marker;
        }

        var obj = World.CreateObject(marker.SceneObject.Name, copy.Transform);
        obj.Transform.SetLocalPositionAndRotation(Transform.InverseTransformPoint(marker.Position), Quaternion.Inverse(Transform.Rotation) * marker.Rotation);
        return obj.Transform;
    }

    private static void AppendPathPoint(List<Vector3> path, Vector3 point)
    {
        if (path.Count == 0 || Vector3.DistanceSquared(path[^1], point) > MinimumPathStepSquared)
        {
            path.Add(point);
        }
    }

    private static void AddPresentUnits(PeopleGridRow row, List<PeopleGridUnit> people)
    {
        foreach (var unit in row.Units)
        {
            if (!unit.IsMissing())
            {
                people.Add(unit);
            }
        }
    }

    /// <summary>A lone linked row never matches; otherwise every row has the colour and four people.</summary>
    private bool BundleMatches(int start, int size, CarMaterialType colorType) =>
        BoosterRules.IsCompleteBundle(new WayBundleRows(rows), start, size, (int)colorType);

    private bool IsValidSelection(IReadOnlyList<PeopleGridRow> selected)
    {
        for (var i = 0; i < selected.Count; i++)
        {
            var row = selected[i];
            if (row is null || !rows.Contains(row))
            {
                return false;
            }

            var sameId = 0;
            for (var k = 0; k < selected.Count; k++)
            {
                if (k != i && ReferenceEquals(selected[k], row))
                {
                    return false;
                }

                if (row.IsLinked && selected[k] is not null && selected[k].LinkedGroupId == row.LinkedGroupId)
                {
                    sameId++;
                }
            }

            if (row.IsLinked && sameId != 2)
            {
                return false;
            }
        }

        return true;
    }

    private PeopleGridUnit? CreatePerson(Transform root)
    {
        if (levelController is not null)
        {
            return levelController.GetPeopleInstance(root);
        }

        var obj = personTemplate!.Instantiate(root);
        return obj.GetComponent<PeopleGridUnit>() ?? obj.AddComponent<PeopleGridUnit>();
    }

    private Transform EnsureGridRoot()
    {
        if (gridRoot is null || gridRoot.SceneObject.IsMissing())
        {
            gridRoot = Transform.Find(GridRootName);
        }

        if (gridRoot is null)
        {
            var obj = new SceneObject(GridRootName, Transform);
            obj.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            obj.Transform.LocalScale = Vector3.One;
            gridRoot = obj.Transform;
        }

        return gridRoot;
    }

    private void FinishLeaving()
    {
        IsGroupLeavingWay = false;
        ReflowRows();
    }

    private void StopShiftRoutine()
    {
        rowShiftRoutine?.Stop();
        rowShiftRoutine = null;
    }

    private void OnReflowMoveComplete()
    {
        if (pendingReflowMoves <= 0)
        {
            return;
        }

        if (--pendingReflowMoves == 0)
        {
            OnRowShiftComplete();
        }
    }
}
