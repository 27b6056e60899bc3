using System.Numerics;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Slots;

/// <summary>The places of a slot: the two shapes, the fit test, the capacity search and the best free place.</summary>
public sealed class WaitingSlotLayoutTests
{
    private const float S = 0.82f;

    public static TheoryData<int, int[]> HexRowSizes => new()
    {
        { 3, [1, 1, 1] },
        { 4, [1, 2, 1] },
        { 5, [1, 3, 1] },
        { 6, [2, 3, 1] },
        { 7, [2, 3, 2] },
        { 8, [2, 4, 2] },
        { 9, [2, 5, 2] },
        { 10, [2, 3, 3, 2] },
        { 11, [2, 4, 3, 2] },
        { 12, [2, 4, 4, 2] },
        { 13, [3, 4, 4, 2] },
        { 14, [3, 4, 4, 3] },
        { 16, [3, 5, 5, 3] },
        { 17, [2, 4, 5, 4, 2] },
        { 20, [3, 4, 6, 4, 3] },
    };

    [Theory]
    [MemberData(nameof(HexRowSizes))]
    public void SlotShapedRowsHaveTheTableSizesFromTheFrontRowBack(int count, int[] expected)
    {
        var places = new List<Vector3>();
        WaitingSlotLayout.AddSlotShapedHexPositions(places, count, S, S, 0f);

        // Group the places by row (z), front row (largest z) first.
        var sizes = places.GroupBy(p => MathF.Round(p.Z, 3)).OrderByDescending(g => g.Key).Select(g => g.Count()).ToArray();
        Assert.Equal(expected, sizes);

        // Rows are S apart and centred on the slot; every row is centred across it.
        var rowZ = places.Select(p => MathF.Round(p.Z, 3)).Distinct().OrderByDescending(z => z).ToArray();
        Assert.Equal(0f, rowZ.Sum(), 3);
        for (var k = 1; k < rowZ.Length; k++)
        {
            Assert.Equal(S, rowZ[k - 1] - rowZ[k], 3);
        }

        foreach (var row in places.GroupBy(p => MathF.Round(p.Z, 3)))
        {
            Assert.Equal(0f, row.Sum(p => p.X), 3);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(20)]
    public void SlotShapedPlacesComeNearestTheCentreFirstThenByAngle(int count)
    {
        var places = new List<Vector3>();
        WaitingSlotLayout.AddSlotShapedHexPositions(places, count, S, S, 0.3f);
        Assert.Equal(count, places.Count);
        Assert.All(places, p => Assert.Equal(0.3f, p.Y));
        for (var i = 1; i < count && count >= 3; i++)
        {
            var a = places[i - 1];
            var b = places[i];
            var da = (a.X * a.X) + (a.Z * a.Z);
            var db = (b.X * b.X) + (b.Z * b.Z);
            Assert.True(da < db || (da == db && MathF.Atan2(a.Z, a.X) < MathF.Atan2(b.Z, b.X)), $"places {i - 1} and {i} are out of order");
        }
    }

    [Fact]
    public void OneOrTwoStandSideBySideThroughTheCentreAndThreeStandInALineAlongZ()
    {
        var places = new List<Vector3>();
        WaitingSlotLayout.AddSlotShapedHexPositions(places, 1, S, S, 0f);
        Assert.Equal([Vector3.Zero], places);

        places.Clear();
        WaitingSlotLayout.AddSlotShapedHexPositions(places, 2, S, S, 0f);
        Assert.Equal([new Vector3(-S / 2, 0, 0), new Vector3(S / 2, 0, 0)], places);

        places.Clear();
        WaitingSlotLayout.AddSlotShapedHexPositions(places, 3, S, S, 0f);
        Assert.Equal([Vector3.Zero, new Vector3(0, 0, -S), new Vector3(0, 0, S)], places);
    }

    [Fact]
    public void GridFillsTheMiddleRowFirstTheLargerZRowBeforeItsMirrorAndInnerColumnsFirst()
    {
        var places = new List<Vector3>();
        WaitingSlotLayout.BuildCompactCenteredPositions(places, 12, WaitingSlotLayoutMode.Grid, 0.95f, 0.82f, 0f);

        // Three rows of four, 0.82 apart both ways (the spacing is held to 0.82).
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, S, S, S, S, -S, -S, -S, -S }, places.Select(p => MathF.Round(p.Z, 4)).ToArray());
        for (var row = 0; row < 3; row++)
        {
            var xs = places.Skip(row * 4).Take(4).Select(p => MathF.Abs(p.X)).ToArray();
            Assert.Equal(new[] { S / 2, S / 2, 1.5f * S, 1.5f * S }, xs.Select(x => MathF.Round(x, 4)).ToArray());
        }

        // Two rows equally far from the centre: the larger z first; a short last row of two.
        places.Clear();
        WaitingSlotLayout.AddLaneStyleGridPositions(places, 6, S, 0.85f, 0f);
        Assert.Equal(new[] { 0.425f, 0.425f, 0.425f, 0.425f, -0.425f, -0.425f }, places.Select(p => MathF.Round(p.Z, 4)).ToArray());
        Assert.Equal(new[] { -S / 2, S / 2 }, places.Skip(4).Select(p => p.X).ToArray());
    }

    [Theory]
    [InlineData(WaitingSlotLayoutMode.Grid, 1.2f, 0.85f)]
    [InlineData(WaitingSlotLayoutMode.Diamond, 1.2f, 0.85f)]
    [InlineData(WaitingSlotLayoutMode.Hex, 1.2f, 0.82f)]
    [InlineData(WaitingSlotLayoutMode.Hex, 0.01f, 0.05f)]
    public void BuildersHoldTheSpacingsToTheirLimits(WaitingSlotLayoutMode mode, float spacing, float expectedRowSpacing)
    {
        var places = new List<Vector3>();
        WaitingSlotLayout.BuildCompactCenteredPositions(places, 8, mode, spacing, spacing, 0f);
        var expectedSpacing = Math.Clamp(spacing, 0.05f, 0.82f);
        var rowZ = places.Select(p => MathF.Round(p.Z, 4)).Distinct().OrderByDescending(z => z).ToArray();
        Assert.Equal(expectedRowSpacing, rowZ[0] - rowZ[1], 3);
        var middleRow = places.Where(p => MathF.Abs(p.Z - places[0].Z) < 0.001f).Select(p => p.X).OrderBy(x => x).ToArray();
        Assert.Equal(expectedSpacing, middleRow[1] - middleRow[0], 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void NoPeopleGiveNoPlaces(int count)
    {
        var places = new List<Vector3> { Vector3.One };
        WaitingSlotLayout.BuildCompactCenteredPositions(places, count, WaitingSlotLayoutMode.Hex, 0.95f, 0.82f, 0f);
        Assert.Empty(places);
    }

    public static TheoryData<Vector3[], float, float, bool> FitCases => new()
    {
        // places, safe radius, stand radius, fits
        { [new Vector3(5, 0, 5)], 1f, 0.45f, true },
        { [Vector3.Zero, new Vector3(0.82f, 0, 0)], 2.15f, 0.45f, true },
        { [Vector3.Zero, new Vector3(0.81f, 0, 0)], 2.15f, 0.45f, false },
        { [Vector3.Zero, new Vector3(2.15f, 0, 0)], 2.15f, 0.45f, true },
        { [Vector3.Zero, new Vector3(2.2f, 0, 0)], 2.15f, 0.45f, false },

        // The height does not count; the stand radius is the lower bound of the safe radius.
        { [new Vector3(0, 5, 0), new Vector3(0.82f, -5, 0)], 2.15f, 0.45f, true },
        { [Vector3.Zero, new Vector3(0, 0, 1.9f)], 0.5f, 2f, true },

        // Without its own safe radius the slot uses 0.72 of the stand radius, still at least the stand radius.
        { [Vector3.Zero, new Vector3(0, 0, 0.9f)], 0f, 1f, true },
        { [Vector3.Zero, new Vector3(0, 0, 1.1f)], 0f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void FitTestChecksTheSafeRadiusAndTheSmallerSpacing(Vector3[] places, float safeRadius, float standRadius, bool fits) =>
        Assert.Equal(fits, WaitingSlotLayout.DoesLayoutFit(places, standRadius, safeRadius, 0.95f, 0.82f));

    public static TheoryData<int, float, float, float, WaitingSlotLayoutMode, int> CapacityCases => new()
    {
        // requested, stickman spacing, row spacing, safe radius, mode, supported capacity
        { 12, 0.95f, 0.82f, 2.15f, WaitingSlotLayoutMode.Hex, 12 },
        { 20, 0.95f, 0.82f, 2.15f, WaitingSlotLayoutMode.Hex, 20 },
        { 12, 1.0f, 1.0f, 2.15f, WaitingSlotLayoutMode.Hex, 1 },
        { 12, 0.9f, 0.9f, 2.15f, WaitingSlotLayoutMode.Grid, 1 },
        { 0, 0.95f, 0.82f, 2.15f, WaitingSlotLayoutMode.Hex, 1 },
        { -5, 0.95f, 0.82f, 2.15f, WaitingSlotLayoutMode.Hex, 1 },

        // A smaller slot of radius 1: rows 2, 3, 2 reach 0.92 from the centre; a row of four (8 people) reaches 1.23.
        { 12, 0.95f, 0.82f, 1.0f, WaitingSlotLayoutMode.Hex, 7 },
        { 16, 0.95f, 0.82f, 2.15f, WaitingSlotLayoutMode.Grid, 16 },

        // Five rows of four reach 2.05 from the centre; a sixth row would stand 2.05 out along z alone.
        { 30, 0.95f, 0.82f, 2.15f, WaitingSlotLayoutMode.Grid, 20 },
    };

    [Theory]
    [MemberData(nameof(CapacityCases))]
    public void SupportedCapacityIsTheMostPeopleWhosePlacesFit(int requested, float spacing, float rowSpacing, float safeRadius, WaitingSlotLayoutMode mode, int expected)
    {
        var fx = new SlotFixture();
        var slot = fx.Slot;
        slot.requestedCapacity = requested;
        slot.waitingSlotStickmanSpacing = spacing;
        slot.waitingSlotRowSpacing = rowSpacing;
        slot.waitingSlotSafeRadius = safeRadius;
        slot.waitingSlotLayoutMode = mode;
        slot.BuildCompactCenteredPositions(3);
        var before = slot.LayoutPositions.ToArray();

        Assert.Equal(expected, slot.GetSupportedCapacity());
        Assert.Equal(expected, slot.MaxCapacity);

        // Measuring leaves the current places as they were.
        Assert.Equal(before, slot.LayoutPositions);
    }

    [Fact]
    public void CapacityFollowsASettingChangedAfterItWasMeasured()
    {
        var slot = new SlotFixture().Slot;
        Assert.Equal(12, slot.MaxCapacity);
        slot.waitingSlotSafeRadius = 1.0f;
        Assert.Equal(7, slot.MaxCapacity);
        slot.waitingSlotStickmanSpacing = 1.0f;
        slot.waitingSlotRowSpacing = 1.0f;
        Assert.Equal(1, slot.MaxCapacity);
    }

    [Fact]
    public void AnEmptySlotFillsFromTheCentreThenWherePeopleTouchTheMost()
    {
        var places = new List<Vector3>();
        WaitingSlotLayout.AddSlotShapedHexPositions(places, 4, S, S, 0f);
        var used = new HashSet<int>();
        var order = new List<Vector3>();
        for (var i = 0; i < 4; i++)
        {
            var index = WaitingSlotLayout.FindBestFreeIndex(places, used, 0.95f, 0.82f);
            used.Add(index);
            order.Add(places[index]);
        }

        // First the place nearest the centre, then its neighbour across, then the two that touch both.
        Assert.Equal(new Vector3(S / 2, 0, 0), order[0]);
        Assert.Equal(new Vector3(-S / 2, 0, 0), order[1]);
        Assert.Equal(0f, order[2].X, 4);
        Assert.Equal(0f, order[3].X, 4);
        Assert.Equal(S, MathF.Abs(order[2].Z), 4);
        Assert.Equal(-1, WaitingSlotLayout.FindBestFreeIndex(places, used, 0.95f, 0.82f));
    }

    [Fact]
    public void ANewPersonJoinsWhereItTouchesTheMostPeopleNotWhereItIsNearestTheCentre()
    {
        // A line of places along x; people stand at the far end, so the free place by them wins over the centre.
        var places = new List<Vector3> { Vector3.Zero, new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0) };
        var used = new HashSet<int> { 3, 4 };
        Assert.Equal(2, WaitingSlotLayout.FindBestFreeIndex(places, used, 0.95f, 0.82f));

        // Equal neighbours: the one nearer a used place wins even when further from the centre.
        places = [new Vector3(0.3f, 0, 0), new Vector3(2.4f, 0, 0), new Vector3(1.5f, 0, 0)];
        used = [2];
        Assert.Equal(1, WaitingSlotLayout.FindBestFreeIndex(places, used, 0.95f, 0.82f));
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(float.MaxValue, float.MaxValue, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-30f, false)]
    public void NearestDistancesCompareWithARelativeTolerance(float a, float b, bool equal) =>
        Assert.Equal(equal, WaitingSlotLayout.Approximately(a, b));
}
