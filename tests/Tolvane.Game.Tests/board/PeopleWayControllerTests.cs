/*
 * Checks how a way spawns its rows of people, decides which rows may leave from the head, and
 * moves the rest up. The usual path is to take rows, which sets IsGroupLeavingWay, then call
 * ShiftRowsAfterLeavingWay, which clears that flag after its delay and starts a reflow.
 * IsRowShifting holds during the reflow, and IsBusy is false again once it has ended. Linked rows
 * leave as a pair or not at all, and hidden rows are revealed when they leave or when a reflow
 * ends with them at the front. Most tests build a way through the fixture; the last one wires a
 * level controller by hand to check pooling.
 */
using System.Numerics;
using Tolvane.Engine;
using static Tolvane.Game.Tests.Board.BoardFixture;

namespace Tolvane.Game.Tests.Board;

public sealed class PeopleWayControllerTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;
    private const CarMaterialType Blue = CarMaterialType.Color4_Blue;
    private const CarMaterialType Green = CarMaterialType.Color3_Green;

    private readonly BoardFixture fx = new();

    [Fact]
    public void SpawnBuildsFourPeoplePerRowInTheirPlaces()
    {
        var record = Row(Red, key: 7, link: 0);
        // The record asks for 6 people, and spawning writes 4 back into the record itself, as the
        // check on peopleCount below shows.
        record.peopleCount = 6;
        var data = WayOf(record, Row(Blue, hidden: true));
        // Row indices count from 0, so this gives the second row the 12 s battery, and the first
        // row keeps 0.
        data.batteryMechanic = new BatteryMechanicData { enabled = true, duration = 12f, rowIndices = new List<int> { 1 } };
        var way = fx.CreateWay(data);

        Assert.Equal(2, way.RowCount);
        Assert.Equal(4, record.peopleCount);
        Assert.All(way.Rows, r => Assert.Equal(4, r.Units.Count));
        Assert.Equal(0f, way.Rows[0].BatteryDuration);
        Assert.Equal(12f, way.Rows[1].BatteryDuration);

        var person = way.Rows[1].Units[2];
        Assert.Equal("People_R02_C3", person.Name);
        // Four columns 0.82 apart are centred on x = 0, so column 2 lies half a spacing to the
        // right, at 0.41. Rows run towards negative z: -1.25 for the first and 0.85 further for
        // each one behind it, so row 1 is at -2.1. Names count from 1 for rows, while the indices
        // count from 0.
        Assert.True(Vector3.Distance(new Vector3(0.82f * 0.5f, 0f, -1.25f - 0.85f), person.Transform.LocalPosition) < 1e-5f);
        Assert.Same(way.GridRoot, person.Transform.Parent);
        Assert.True(person.Hidden);
        Assert.Equal(Blue, person.ColorType);
        Assert.Equal((1, 2), (person.RowIndex, person.ColumnIndex));

        // The key badge goes on the first person of the row only.
        Assert.Equal(new[] { 7, 0, 0, 0 }, way.Rows[0].Units.Select(u => u.CarriedKeyId));
        Assert.False(way.IsBusy);
    }

    [Fact]
    public void RespawnReplacesThePeopleOfTheLastLevel()
    {
        var way = fx.CreateWay(Row(Red), Row(Red));
        var old = way.Rows[0].Units[0];
        way.Spawn(WayOf(Row(Blue)));
        // A frame is stepped before the old person is looked for. After it the grid root must hold
        // just the four new people.
        fx.World.Step(Dt);

        Assert.Equal(1, way.RowCount);
        Assert.True(old.IsMissing());
        Assert.Equal(4, way.GridRoot!.ChildCount);
    }

    /// <summary>
    /// The run starts at the head and goes on while rows share its colour, stopping at a hidden or
    /// linked row. A hidden head counts alone. A linked head counts as its pair, 2, even when the
    /// row behind has the same colour, and gives 0 when the partner is missing or has another
    /// colour.
    /// </summary>
    public static TheoryData<string, RowData[], int> HeadRunCases => new()
    {
        { "empty", Array.Empty<RowData>(), 0 },
        { "run of one colour", new[] { Row(Red), Row(Red), Row(Red), Row(Blue) }, 3 },
        { "hidden head moves alone", new[] { Row(Red, hidden: true), Row(Red) }, 1 },
        { "hidden row ends the run", new[] { Row(Red), Row(Red, hidden: true), Row(Red) }, 1 },
        { "linked row ends the run", new[] { Row(Red), Row(Red), Row(Red, link: 1), Row(Red, link: 1) }, 2 },
        { "complete linked head", new[] { Row(Red, link: 1), Row(Red, link: 1), Row(Red) }, 2 },
        { "linked head of two colours", new[] { Row(Red, link: 1), Row(Blue, link: 1) }, 0 },
        { "lone linked head", new[] { Row(Red, link: 1), Row(Red, link: 2), Row(Red, link: 2) }, 0 },
    };

    [Theory]
    [MemberData(nameof(HeadRunCases))]
    public void HeadRunCountsTheRowsThatMayLeaveTogether(string name, RowData[] rows, int expected)
    {
        var way = fx.CreateWay(rows);
        // Assert.True is used so that the name of the case appears in the failure message.
        Assert.True(expected == way.GetHeadRunRowCount(), name);
    }

    [Fact]
    public void ALinkedHeadMissingAPersonCannotMove()
    {
        var way = fx.CreateWay(Row(Red, link: 1), Row(Red, link: 1));
        Assert.Equal(2, way.GetHeadRunRowCount());

        // Removing one person breaks the pair although both rows are still there, so nothing may
        // leave. The count by people still works and gives 2 * 4 - 1 = 7.
        fx.World.DestroyImmediate(way.Rows[1].Units[3].SceneObject);

        Assert.False(way.HasCompleteLinkedHead);
        Assert.Equal(0, way.GetHeadRunRowCount());
        Assert.Equal(7, way.CountUnitsInHeadRows(2));
    }

    [Fact]
    public void HiddenHeadReportsItsTrueColourAndStaysHiddenUntilTheFirstReflow()
    {
        var way = fx.CreateWay(Row(Green, hidden: true), Row(Red));

        Assert.True(way.TryGetHeadColor(out var color));
        Assert.Equal(Green, color);
        Assert.True(PeopleWayController.RowHasHiddenUnit(way.Rows[0]));

        // No row has left here, yet the reflow still reveals the hidden head when it ends.
        way.ReflowRows();
        fx.StepUntil(() => !way.IsBusy);
        Assert.False(PeopleWayController.RowHasHiddenUnit(way.Rows[0]));
        Assert.True(way.Rows[0].RevealedAfterMove);
    }

    [Fact]
    public void EmptyWayHasNoHeadColour()
    {
        var way = fx.CreateWay();
        Assert.False(way.TryGetHeadColor(out var color));
        // On failure the out value is the enum's zero value, so callers have to look at the
        // returned bool before using the colour.
        Assert.Equal((CarMaterialType)0, color);
        Assert.Equal(0, way.GetHeadRowUnitCount());
    }

    /// <summary>
    /// Unlike a head run, this takes rows of different colours together, as the case with red and
    /// blue shows. When the limit falls inside a pair, the cut moves back in front of it: 3 asked
    /// with a pair at rows 2 and 3 gives 2. A head pair that is incomplete, of two colours or too
    /// big for the limit gives 0.
    /// </summary>
    public static TheoryData<string, RowData[], int, int> TakeHeadCases => new()
    {
        // name, rows, max rows asked, rows taken
        { "pair behind the cut stays", new[] { Row(Red), Row(Red), Row(Red, link: 1), Row(Red, link: 1) }, 3, 2 },
        { "whole pair inside the cut", new[] { Row(Red), Row(Red, link: 1), Row(Red, link: 1), Row(Blue) }, 3, 3 },
        { "linked pair of two colours", new[] { Row(Red, link: 1), Row(Blue, link: 1) }, 2, 0 },
        { "cut would split the head pair", new[] { Row(Red, link: 1), Row(Red, link: 1) }, 1, 0 },
        { "lone linked row", new[] { Row(Red, link: 1), Row(Red), Row(Red) }, 2, 0 },
        { "more than the way holds", new[] { Row(Red), Row(Blue) }, 5, 2 },
        { "nothing asked", new[] { Row(Red) }, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(TakeHeadCases))]
    public void TakeHeadRowsNeverSplitsALinkedPair(string name, RowData[] rows, int max, int expected)
    {
        var way = fx.CreateWay(rows);
        // A copy is needed because taking rows changes the way's own list, and the checks compare
        // both halves with the order before the call.
        var before = way.Rows.ToList();

        var taken = way.TakeHeadRows(max);

        Assert.True(expected == taken.Count, name);
        Assert.Equal(before.Take(expected), taken);
        Assert.Equal(before.Skip(expected), way.Rows);
        // Taking nothing must leave the flag down, or the way would wait for a group that is not
        // leaving.
        Assert.Equal(expected > 0, way.IsGroupLeavingWay);
    }

    [Fact]
    public void RowsAreRevealedAsTheyLeave()
    {
        var way = fx.CreateWay(Row(Red, hidden: true), Row(Red, hidden: true));
        var taken = way.TakeHeadRows(1);

        Assert.True(taken[0].RevealedAfterMove);
        // Rows are revealed inside the take, before any step, while the hidden row that moves up
        // to the head stays hidden until a reflow ends.
        Assert.All(taken[0].Units, u => Assert.False(u.Hidden));
        Assert.True(PeopleWayController.RowHasHiddenUnit(way.Rows[0]));
    }

    [Fact]
    public void ShiftWithoutDelayClearsLeavingAndStartsTheReflowInsideTheCall()
    {
        var way = fx.CreateWay(Row(Red), Row(Blue), Row(Green));
        way.TakeHeadRows(1);
        Assert.True(way.IsGroupLeavingWay);

        // With no delay the flag changes and the first moves start inside this call, so the checks
        // need no step.
        way.ShiftRowsAfterLeavingWay(0f);

        Assert.False(way.IsGroupLeavingWay);
        Assert.True(way.IsRowShifting);
        Assert.True(way.Rows[0].Units[0].HasActiveMove);
    }

    [Fact]
    public void ShiftWithDelayKeepsTheWayLeavingUntilTheDelayHasPassed()
    {
        var way = fx.CreateWay(Row(Red), Row(Blue));
        way.TakeHeadRows(1);
        way.ShiftRowsAfterLeavingWay(0.2f);

        // The two waits end at 0.15 s and 0.25 s, on either side of the 0.2 s delay. Until it
        // passes, the way stays in the leaving state and no row moves.
        fx.StepSeconds(0.15f);
        Assert.True(way.IsGroupLeavingWay);
        Assert.False(way.IsRowShifting);

        fx.StepSeconds(0.1f);
        Assert.False(way.IsGroupLeavingWay);
        Assert.True(way.IsRowShifting);
    }

    [Fact]
    public void ReflowMovesEveryRowUpWithAHopAndThenGoesIdle()
    {
        var way = fx.CreateWay(Row(Red), Row(Blue), Row(Green));
        way.TakeHeadRows(1);
        way.ShiftRowsAfterLeavingWay(0f);
        // The head row is already out of the list, so index 1 is the green row that started at
        // index 2. The checks below see its people renumbered to row 1.
        var person = way.Rows[1].Units[3];
        var peak = 0f;

        while (way.IsBusy)
        {
            peak = MathF.Max(peak, person.Transform.LocalPosition.Y);
            fx.World.Step(Dt);
        }

        // One row spacing (0.85) is a long move: it hops.
        Assert.True(peak > 0.05f);
        Assert.Equal(way.GetLocalPosition(1, 3, 4), person.Transform.LocalPosition);
        Assert.Equal((1, 3), (person.RowIndex, person.ColumnIndex));
        Assert.Equal(Green, way.Rows[1].ColorType);
        Assert.False(person.HasActiveMove);
    }

    [Fact]
    public void ASupersededReflowLeavesTheClearingToTheLatestOne()
    {
        var way = fx.CreateWay(Row(Red), Row(Blue), Row(Green), Row(Red));
        way.TakeHeadRows(1);
        way.ShiftRowsAfterLeavingWay(0f);
        fx.StepSeconds(0.05f);

        // The second reflow starts while the first is still moving people. The end of the first
        // must not clear the shifting flag, or the way would report itself idle while people are
        // still walking.
        way.ReflowRows();
        Assert.True(way.IsRowShifting);
        fx.StepUntil(() => !way.IsBusy);

        Assert.All(way.Rows.SelectMany(r => r.Units), u => Assert.False(u.HasActiveMove));
        Assert.Equal(way.GetLocalPosition(2, 0, 4), way.Rows[2].Units[0].Transform.LocalPosition);
    }

    [Fact]
    public void ReflowOfAnEmptyWayEndsAtOnce()
    {
        var way = fx.CreateWay(Row(Red));
        way.TakeHeadRows(1);
        // With no rows left there is no move to wait for, so the reflow has to end inside the
        // call; otherwise the way would stay busy.
        way.ShiftRowsAfterLeavingWay(0f);
        Assert.False(way.IsBusy);
    }

    [Fact]
    public void FrontRevealStopsAtTheFirstNormalRow()
    {
        var way = fx.CreateWay(Row(Red), Row(Blue, hidden: true), Row(Green, hidden: true), Row(Red), Row(Blue, hidden: true));
        way.TakeHeadRows(1);
        way.ShiftRowsAfterLeavingWay(0f);
        fx.StepUntil(() => !way.IsBusy);

        // After the take the rows are hidden blue, hidden green, red and hidden blue. Both front
        // rows are revealed although their colours differ, and the red row stops the reveal before
        // the last one.
        Assert.Equal(new[] { false, false, false, true }, way.Rows.Select(PeopleWayController.RowHasHiddenUnit));
    }

    [Fact]
    public void FrontHiddenRowsAreRevealedOnlyWhenTheReflowEnds()
    {
        var way = fx.CreateWay(Row(Red), Row(Blue, hidden: true), Row(Blue));
        way.TakeHeadRows(1);
        way.ShiftRowsAfterLeavingWay(0f);
        // One frame puts the check inside the reflow, where the new head must still be hidden.
        fx.World.Step(Dt);

        Assert.True(PeopleWayController.RowHasHiddenUnit(way.Rows[0]));
        fx.StepUntil(() => !way.IsBusy);
        Assert.False(PeopleWayController.RowHasHiddenUnit(way.Rows[0]));
    }

    [Fact]
    public void PlannedRowsMustBeAValidSelection()
    {
        var way = fx.CreateWay(Row(Red), Row(Red, link: 3), Row(Red, link: 3), Row(Red));
        var other = fx.CreateWay(Row(Red));
        var r = way.Rows;

        // A repeated row, a row of another way and one half of a linked pair each make the whole
        // selection invalid. Such a call returns nothing and changes neither the rows nor the
        // leaving flag.
        Assert.Empty(way.TakePlannedRows(new[] { r[0], r[0] }));
        Assert.Empty(way.TakePlannedRows(new[] { r[0], other.Rows[0] }));
        Assert.Empty(way.TakePlannedRows(new[] { r[1] }));
        Assert.Equal(4, way.RowCount);
        Assert.False(way.IsGroupLeavingWay);

        // The rows need not be at the head nor be given in the way's order, as long as the pair is
        // complete. Three rows of four give the 12 people.
        var people = way.TakePlannedRows(new[] { r[3], r[1], r[2] });
        Assert.Equal(12, people.Count);
        Assert.Same(way.Rows[0], r[0]);
        Assert.Equal(1, way.RowCount);
        Assert.True(way.IsGroupLeavingWay);
    }

    [Fact]
    public void CompleteColourBundlesSkipLoneLinkedRowsAndShortRows()
    {
        var way = fx.CreateWay(Row(Red), Row(Red, link: 1), Row(Blue), Row(Red, link: 2), Row(Red, link: 2), Row(Red));
        fx.World.DestroyImmediate(way.Rows[5].Units[0].SceneObject);

        // The lone linked row 1 and row 5, which has lost a person, are left out. That leaves row
        // 0 as a bundle of one and rows 3 and 4 as a linked bundle: 3 rows, 12 people.
        var bundles = way.GetCompleteColorBundles(Red);

        Assert.Equal(new[] { 1, 2 }, bundles.Select(b => b.Count));
        Assert.Same(way.Rows[0], bundles[0][0]);
        Assert.Same(way.Rows[3], bundles[1][0]);
        Assert.Equal(12, way.CountCompleteRowUnitsForColor(Red));
    }

    [Fact]
    public void TakingRowsOfAColourTakesWholeBundlesThatFit()
    {
        var way = fx.CreateWay(Row(Red, link: 1), Row(Red, link: 1), Row(Blue), Row(Red), Row(Red));

        Assert.True(way.TryTakeCompleteRowsForColor(Red, 6, out var people));

        // The pair needs 8 seats and is stepped over; the two single red rows do not both fit.
        Assert.Equal(4, people.Count);
        Assert.Equal(new[] { Red, Red, Blue, Red }, way.Rows.Select(r => r.ColorType));
        Assert.True(way.IsGroupLeavingWay);
        // A colour with no rows gives false however many seats are offered.
        Assert.False(way.TryTakeCompleteRowsForColor(Green, 40, out _));
    }

    [Fact]
    public void SortingAlreadyOrderedRowsChangesNothing()
    {
        var way = fx.CreateWay(Row(Red), Row(Red), Row(Blue));
        // False means that the order did not change, and then no reflow is started either.
        Assert.False(way.SortRowsByColorPriority(new[] { Red, Blue }));
        Assert.False(way.IsBusy);
        Assert.False(way.Rows[0].Units[0].HasActiveMove);
    }

    [Fact]
    public void SortingKeepsLinkedPairsTogetherAndReflows()
    {
        var way = fx.CreateWay(Row(Green), Row(Blue, link: 4), Row(Blue, link: 4), Row(Red), Row(Green));
        var pair = way.Rows[1];

        Assert.True(way.SortRowsByColorPriority(new[] { Red, Blue }));

        // Green is not in the priority list and goes behind the listed colours. The red row moves
        // from index 3 to the head, and the blue pair stays side by side at 1 and 2.
        Assert.Equal(new[] { Red, Blue, Blue, Green, Green }, way.Rows.Select(r => r.ColorType));
        Assert.Same(pair, way.Rows[1]);
        Assert.True(way.IsRowShifting);
        fx.StepUntil(() => !way.IsBusy);
        // Sorting changes the list at once, but the people reach the places of their new rows when
        // the reflow ends.
        Assert.Equal(way.GetLocalPosition(0, 0, 4), way.Rows[0].Units[0].Transform.LocalPosition);
    }

    [Fact]
    public void ClearRuntimeForgetsRowsAndFlags()
    {
        var way = fx.CreateWay(Row(Red), Row(Blue));
        way.TakeHeadRows(1);
        way.ShiftRowsAfterLeavingWay(0.5f);

        way.ClearRuntime();
        // The shift was due after 0.5 s. Stepping past that shows that clearing also drops the
        // waiting shift, which could otherwise start a reflow on a way with no rows.
        fx.StepSeconds(1f);

        Assert.Equal(0, way.RowCount);
        Assert.False(way.IsBusy);
        Assert.Equal(0, way.GridRoot!.ChildCount);
    }

    [Fact]
    public void WithALevelControllerPeopleComeFromAndGoBackToItsPool()
    {
        var controller = fx.World.CreateObject("Level").AddComponent<PeopleLevelController>();
        controller.peoplePrefab = fx.PersonTemplate;
        var way = fx.World.CreateObject("Way").AddComponent<PeopleWayController>();
        // The way gets its controller before it spawns, so that its people come from the pool. The
        // 2 passed here is the way index that the people report below.
        way.Initialize(controller, null, fx.PersonTemplate, 2);
        way.Spawn(WayOf(Row(Red), Row(Blue)));
        // ToList fixes the first set of people now, as the next spawn replaces the rows.
        var first = way.Rows.SelectMany(r => r.Units).ToList();

        way.Spawn(WayOf(Row(Green), Row(Green)));
        fx.World.Step(Dt);

        var second = way.Rows.SelectMany(r => r.Units).ToList();
        // Compared as sets, because the pool may hand the eight people out in another order. They
        // must be the same objects, active again and with the new colour.
        Assert.Equal(first.ToHashSet(), second.ToHashSet());
        Assert.All(second, u => Assert.True(u.SceneObject.ActiveInHierarchy));
        Assert.All(second, u => Assert.Equal(Green, u.ColorType));
        Assert.All(second, u => Assert.Equal(2, u.WayIndex));

        way.ClearRuntime();
        // Both spawns used the same people, so checking the first list covers all of them. They
        // are kept, inactive, under the pool's object and not destroyed.
        Assert.All(first, u => Assert.False(u.SceneObject.ActiveSelf));
        Assert.All(first, u => Assert.Equal(PeopleLevelController.PeoplePoolName, u.Transform.Parent!.SceneObject.Name));
    }
}
