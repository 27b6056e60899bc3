using System.Numerics;
using System.Runtime.InteropServices;

namespace Tolvane.Game;

/// <summary>
/// The geometry of a waiting slot's places, free of any scene state: the slot-shaped rows, the lane-style
/// grid, the fit test against the safe radius and the best free place for the next person. Places are in
/// slot-local space (x across, z along, y fixed) and come best first.
/// </summary>
public static class WaitingSlotLayout
{
    /// <summary>Smallest spacing or radius any setting is taken as.</summary>
    public const float MinimumSpacing = 0.05f;

    /// <summary>Neighbours in a row never stand further apart than this, so a wide setting cannot push people out of the slot.</summary>
    public const float MaximumStickmanSpacing = 0.82f;

    /// <summary>Row spacing limit of the slot-shaped rows.</summary>
    public const float MaximumHexRowSpacing = 0.82f;

    /// <summary>Row spacing limit of the lane-style grid.</summary>
    public const float MaximumGridRowSpacing = 0.85f;

    /// <summary>Without its own safe radius a slot keeps its places inside this share of the stand radius.</summary>
    public const float DefaultSafeRadiusShare = 0.72f;

    /// <summary>Places closer than this share of the larger spacing count as touching for the best free place.</summary>
    public const float NeighbourReach = 1.35f;

    public const float MinimumNeighbourReach = 0.1f;

    /// <summary>People in a grid row; the lane-style layout copies the rows of a way.</summary>
    public const int GridRowLength = 4;

    // Slack of the fit test, so places exactly on the limit still fit despite rounding.
    private const float FitSlack = 0.0001f;

    // Grid rows whose distances from the centre differ by less than this count as equally far.
    private const float GridRowTolerance = 0.001f;

    // Stored once and sorted through spans: sorting through a comparer object would wrap it in a new delegate every time.
    private static readonly Comparison<Vector3> HexOrder = CompareHex;
    private static readonly Comparison<Vector3> GridOrder = CompareGrid;

    /// <summary>Fills <paramref name="places"/> (cleared first) with <paramref name="count"/> places of the mode.</summary>
    public static void BuildCompactCenteredPositions(
        List<Vector3> places,
        int count,
        WaitingSlotLayoutMode mode,
        float stickmanSpacing,
        float rowSpacing,
        float localY)
    {
        places.Clear();
        if (count <= 0)
        {
            return;
        }

        var s = MathF.Min(MathF.Max(stickmanSpacing, MinimumSpacing), MaximumStickmanSpacing);
        var r = MathF.Max(rowSpacing, MinimumSpacing);
        if (mode == WaitingSlotLayoutMode.Hex)
        {
            AddSlotShapedHexPositions(places, count, s, MathF.Min(r, MaximumHexRowSpacing), localY);
        }
        else
        {
            AddLaneStyleGridPositions(places, count, s, MathF.Min(r, MaximumGridRowSpacing), localY);
        }
    }

    /// <summary>
    /// Rows shaped like the round slot: about √n rows (at least three), the middle rows fullest, the people
    /// shared out by largest remainder; then sorted by distance from the centre and by angle.
    /// </summary>
    public static void AddSlotShapedHexPositions(List<Vector3> places, int count, float spacing, float rowSpacing, float localY)
    {
        if (count <= 0)
        {
            return;
        }

        if (count < 3)
        {
            // One or two people simply stand side by side through the centre.
            AddRow(places, count, spacing, 0f, localY);
            return;
        }

        var rowCount = Math.Min(Math.Max((int)MathF.Ceiling(MathF.Sqrt(count)), 3), count);
        Span<int> sizes = rowCount <= 64 ? stackalloc int[rowCount] : new int[rowCount];
        ShareRows(count, sizes);

        var centre = (rowCount - 1) / 2f;
        var first = places.Count;
        for (var k = 0; k < rowCount; k++)
        {
            AddRow(places, sizes[k], spacing, (centre - k) * rowSpacing, localY);
        }

        CollectionsMarshal.AsSpan(places)[first..].Sort(HexOrder);
    }

    /// <summary>
    /// Row sizes of the slot-shaped layout, first row (largest z) first: the middle rows weigh 1, the outermost
    /// 0.5, and the people are shared by largest remainder with ties going to the lower row.
    /// </summary>
    public static void ShareRows(int count, Span<int> sizes)
    {
        var rowCount = sizes.Length;
        var centre = (rowCount - 1) / 2.0;
        var reach = Math.Max(centre, 1.0);
        var totalWeight = 0.0;
        for (var k = 0; k < rowCount; k++)
        {
            totalWeight += RowWeight(k, centre, reach);
        }

        Span<double> fractions = rowCount <= 64 ? stackalloc double[rowCount] : new double[rowCount];
        var placed = 0;
        for (var k = 0; k < rowCount; k++)
        {
            var share = RowWeight(k, centre, reach) * count / totalWeight;
            sizes[k] = (int)Math.Floor(share);
            fractions[k] = share - sizes[k];
            placed += sizes[k];
        }

        while (placed < count)
        {
            var best = 0;
            for (var k = 1; k < rowCount; k++)
            {
                if (fractions[k] > fractions[best])
                {
                    best = k;
                }
            }

            sizes[best]++;
            fractions[best] = -1.0;
            placed++;
        }
    }

    /// <summary>
    /// Rows of four as in a way, the last one possibly shorter; filled middle row first, of two rows equally
    /// far from the centre the one with the larger z first, inner columns before outer ones.
    /// </summary>
    public static void AddLaneStyleGridPositions(List<Vector3> places, int count, float spacing, float rowSpacing, float localY)
    {
        if (count <= 0)
        {
            return;
        }

        var rowCount = (count + GridRowLength - 1) / GridRowLength;
        var centre = (rowCount - 1) / 2f;
        var first = places.Count;
        for (var i = 0; i < rowCount; i++)
        {
            var size = Math.Min(GridRowLength, count - (i * GridRowLength));
            AddRow(places, size, spacing, (centre - i) * rowSpacing, localY);
        }

        CollectionsMarshal.AsSpan(places)[first..].Sort(GridOrder);
    }

    /// <summary>
    /// True when every place lies inside the safe radius and no two places stand closer than the smaller
    /// configured spacing (the spacings as set, before the builders' limits).
    /// </summary>
    public static bool DoesLayoutFit(
        IReadOnlyList<Vector3> places,
        float standRadius,
        float safeRadius,
        float stickmanSpacing,
        float rowSpacing)
    {
        if (places.Count < 2)
        {
            return true;
        }

        var stand = MathF.Max(standRadius, MinimumSpacing);
        var limit = MathF.Max(stand, safeRadius > 0f ? safeRadius : DefaultSafeRadiusShare * stand);
        var limitSquared = (limit * limit) + FitSlack;
        var minimum = MathF.Max(MathF.Min(stickmanSpacing, rowSpacing), MinimumSpacing);
        var minimumSquared = minimum * minimum;
        for (var i = 0; i < places.Count; i++)
        {
            var p = places[i];
            if ((p.X * p.X) + (p.Z * p.Z) > limitSquared)
            {
                return false;
            }

            for (var j = i + 1; j < places.Count; j++)
            {
                if (FlatDistanceSquared(p, places[j]) + FitSlack < minimumSquared)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The free place touching the most used places; among equals the one nearest a used place, then the
    /// one nearest the centre; the earlier place wins a full tie. −1 when every place is used.
    /// </summary>
    public static int FindBestFreeIndex(IReadOnlyList<Vector3> places, HashSet<int> used, float stickmanSpacing, float rowSpacing)
    {
        var reach = MathF.Max(MathF.Max(stickmanSpacing, rowSpacing) * NeighbourReach, MinimumNeighbourReach);
        var reachSquared = reach * reach;
        var best = -1;
        var bestNeighbours = 0;
        var bestNearest = 0f;
        var bestCentre = 0f;
        for (var i = 0; i < places.Count; i++)
        {
            if (used.Contains(i))
            {
                continue;
            }

            var p = places[i];
            var neighbours = 0;
            var nearestSquared = float.MaxValue;
            for (var j = 0; j < places.Count; j++)
            {
                if (j == i || !used.Contains(j))
                {
                    continue;
                }

                var d = FlatDistanceSquared(p, places[j]);
                if (d <= reachSquared)
                {
                    neighbours++;
                }

                nearestSquared = MathF.Min(nearestSquared, d);
            }

            var nearest = nearestSquared == float.MaxValue ? float.MaxValue : MathF.Sqrt(nearestSquared);
            var centre = (p.X * p.X) + (p.Z * p.Z);
            if (best < 0 || Beats(neighbours, nearest, centre, bestNeighbours, bestNearest, bestCentre))
            {
                best = i;
                bestNeighbours = neighbours;
                bestNearest = nearest;
                bestCentre = centre;
            }
        }

        return best;
    }

    /// <summary>Equal within a millionth of the larger value (and never closer than rounding can tell).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private static bool Beats(int neighbours, float nearest, float centre, int bestNeighbours, float bestNearest, float bestCentre)
    {
        if (neighbours != bestNeighbours)
        {
            return neighbours > bestNeighbours;
        }

        if (!Approximately(nearest, bestNearest))
        {
            return nearest < bestNearest;
        }

        return centre < bestCentre;
    }

    private static double RowWeight(int k, double centre, double reach) => 1.0 - (0.5 * Math.Abs(k - centre) / reach);

    private static void AddRow(List<Vector3> places, int size, float spacing, float z, float localY)
    {
        var middle = (size - 1) / 2f;
        for (var j = 0; j < size; j++)
        {
            places.Add(new Vector3((j - middle) * spacing, localY, z));
        }
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }

    private static int CompareHex(Vector3 a, Vector3 b)
    {
        var byDistance = ((a.X * a.X) + (a.Z * a.Z)).CompareTo((b.X * b.X) + (b.Z * b.Z));
        if (byDistance != 0)
        {
            return byDistance;
        }

        var byAngle = MathF.Atan2(a.Z, a.X).CompareTo(MathF.Atan2(b.Z, b.X));
        return byAngle != 0 ? byAngle : a.X.CompareTo(b.X);
    }

    private static int CompareGrid(Vector3 a, Vector3 b)
    {
        var distanceA = MathF.Abs(a.Z);
        var distanceB = MathF.Abs(b.Z);
        if (MathF.Abs(distanceA - distanceB) > GridRowTolerance)
        {
            return distanceA.CompareTo(distanceB);
        }

        if (MathF.Abs(a.Z - b.Z) > GridRowTolerance)
        {
            return b.Z.CompareTo(a.Z);
        }

        var byColumn = MathF.Abs(a.X).CompareTo(MathF.Abs(b.X));

        // Mirror columns: the left one first, so the order is fixed.
        return byColumn != 0 ? byColumn : a.X.CompareTo(b.X);
    }
}
