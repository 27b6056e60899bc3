/*
 * Follows batches of people through a waiting slot: whether they are accepted, which places they
 * get, when they set off and arrive, and how they leave or are cleared. AddRows either takes a
 * whole batch or refuses it. Accepted people count as occupants at once, but the slot stays
 * settling until the world has been stepped far enough for them to arrive. Tests that need people
 * already in place use the fixture's Park, and the others step the clock themselves to watch the
 * walk.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Slots;

/// <summary>Parking batches: acceptance, places, walking in, completion, the watch routine, clean-up and clearing.</summary>
public sealed class WaitingSlotParkingTests
{
    private static readonly Vector3 Lane = new(0, 0, -6);

    private readonly SlotFixture fx = new();

    private const CarMaterialType Red = CarMaterialType.Color1_Red;
    private const CarMaterialType Blue = CarMaterialType.Color4_Blue;

    [Fact]
    public void AnEmptySlotFillsFromTheCentreAndReportsTheBatchOnceAllHaveArrived()
    {
        var row = fx.Row(Red, Lane);
        var completions = 0;
        fx.Slot.AddRows([row], SlotFixture.WalkSpeed, 0.06f, () => completions++);

        // Both hold before any frame has run: people count against the capacity from the moment
        // they are accepted, not from their arrival.
        Assert.True(fx.Slot.IsSettling);
        Assert.Equal(4, fx.Slot.OccupiedCount);

        // The first person takes the place nearest the centre, the second the one beside it, the last two
        // the places touching both.
        var targets = row.Units.Select(fx.Slot.GetAssignedLocalPosition).ToArray();
        // Places lie half a spacing either side of the centre, so the spacing of 0.82 gives 0.41
        // and -0.41.
        Assert.Equal(new Vector3(0.41f, 0, 0), targets[0]);
        Assert.Equal(new Vector3(-0.41f, 0, 0), targets[1]);
        // The other two stand one full spacing away in Z. Either side will do, so only the
        // distance is fixed, and the check below keeps them from sharing a place.
        Assert.Equal(0.82f, MathF.Abs(targets[2].Z), 4);
        Assert.Equal(0.82f, MathF.Abs(targets[3].Z), 4);
        Assert.NotEqual(targets[2], targets[3]);

        fx.StepSeconds(0.3f);
        Assert.Equal(0, completions);
        fx.StepUntil(() => !fx.Slot.IsSettling);
        Assert.Equal(1, completions);
        for (var i = 0; i < 4; i++)
        {
            // Arrived people are children of the slot, which is why their local position can be
            // compared with the assigned one.
            Assert.Same(fx.Slot.Transform, row.Units[i].Transform.Parent);
            Assert.True(Vector3.Distance(targets[i], row.Units[i].Transform.LocalPosition) < 0.01f);
        }

        // Further frames must not report the same batch again.
        fx.StepSeconds(1f);
        Assert.Equal(1, completions);
        Assert.Equal([row], fx.Slot.Rows);
    }

    [Fact]
    public void ARedBatchWalkingInRefusesABlueBatchWhichStaysWithTheCaller()
    {
        // The colour is claimed as soon as the batch is accepted, so blue is refused while the
        // first red person is still on the way.
        fx.Slot.AddRows([fx.Row(Red, Lane)], SlotFixture.WalkSpeed, 0.06f, null);
        Assert.True(fx.Slot.IsSettling);
        Assert.False(fx.Slot.CanAccept(Blue, 4));
        Assert.True(fx.Slot.CanAccept(Red, 4));

        var blue = fx.Row(Blue, Lane + new Vector3(3, 0, 0));
        var refused = 0;
        fx.Slot.AddRows([blue], SlotFixture.WalkSpeed, 0.06f, () => refused++);

        // A refused batch runs its callback inside AddRows, so a caller waiting for completion is
        // not left hanging.
        Assert.Equal(1, refused);
        Assert.Equal(4, fx.Slot.OccupiedCount);
        Assert.DoesNotContain(blue, fx.Slot.Rows);
        Assert.All(blue.Units, u => Assert.False(u.HasActiveMove));
    }

    /// <summary>
    /// With 8 of 12 parked, three rows of two need 6 places and only 4 are free, so they are
    /// refused. A batch of nobody is refused too, and exactly filling the slot is allowed.
    /// </summary>
    [Theory]
    [InlineData(12, 4, 4, true)]
    [InlineData(12, 8, 3, false)]
    [InlineData(12, 0, 0, false)]
    [InlineData(4, 0, 2, true)]
    [InlineData(4, 0, 3, false)]
    public void ABatchNeedsRoomForAllItsPeople(int capacity, int alreadyParked, int rowsOfTwo, bool accepted)
    {
        fx.Slot.requestedCapacity = capacity;
        if (alreadyParked > 0)
        {
            // Parked people come in rows of four, so alreadyParked has to be a multiple of 4; 8
            // makes two rows.
            fx.Park(Enumerable.Range(0, alreadyParked / 4).Select(i => fx.Row(Red, Lane + new Vector3(0, 0, -i))).ToArray());
        }

        var rows = Enumerable.Range(0, rowsOfTwo).Select(i => fx.Row(Red, Lane + new Vector3(4, 0, -i), count: 2)).ToArray();
        var people = rowsOfTwo * 2;
        Assert.Equal(accepted, fx.Slot.CanAccept(Red, people));
        fx.Slot.AddRows(rows, SlotFixture.WalkSpeed, 0.06f, null);
        // It is all or nothing: three rows of two for a slot of 4 leave it empty rather than
        // letting the first two rows in.
        Assert.Equal(alreadyParked + (accepted ? people : 0), fx.Slot.OccupiedCount);
        Assert.Equal(Math.Max(capacity - fx.Slot.OccupiedCount, 0), fx.Slot.RemainingCapacity);
    }

    [Fact]
    public void ASlotWhoseLastPersonLeftTakesAnyColourAgain()
    {
        fx.Park(fx.Row(Red, Lane, count: 2));
        Assert.False(fx.Slot.CanAccept(Blue, 2));

        // Four are asked for but only two are there, so two are taken.
        var taken = fx.Slot.TakeMatchingUnits(Red, 4, new Vector3(0, 0, 10));
        // People who were taken still hold the slot's colour until they have walked off to the
        // car.
        Assert.False(fx.Slot.CanAccept(Blue, 2));
        foreach (var unit in taken)
        {
            fx.WalkToCar(unit, new Vector3(0, 0, 10));
        }

        Assert.True(fx.Slot.IsEmpty);
        Assert.False(fx.Slot.TryGetAcceptedColor(out _));
        Assert.Empty(fx.Slot.Rows);
        fx.Slot.AddRows([fx.Row(Blue, Lane)], SlotFixture.WalkSpeed, 0.06f, null);
        Assert.Equal(4, fx.Slot.OccupiedCount);
        Assert.True(fx.Slot.TryGetAcceptedColor(out var color));
        Assert.Equal(Blue, color);
    }

    [Fact]
    public void ALockedSlotRefusesEveryBatchButStillCompletesTheCaller()
    {
        fx.Slot.SetObstacleLocked(true, 2, false);
        var refused = 0;
        // The callback reports that the batch is dealt with, not that it was parked, so callers
        // cannot read it as success.
        fx.Slot.AddRows([fx.Row(Red, Lane)], SlotFixture.WalkSpeed, 0.06f, () => refused++);
        Assert.Equal(1, refused);
        Assert.True(fx.Slot.IsEmpty);
        Assert.False(fx.Slot.CanAccept(Red));

        // No rows at all: nothing happens and nothing is reported.
        fx.Slot.SetObstacleLocked(false, 0, false);
        fx.Slot.AddRows([], SlotFixture.WalkSpeed, 0.06f, () => refused++);
        fx.Slot.AddRows(null, SlotFixture.WalkSpeed, 0.06f, () => refused++);
        Assert.Equal(1, refused);
    }

    /// <summary>
    /// A positive setting is the total spread, limited to 0.05 s per gap: four people have three
    /// gaps, so 0.5 becomes 0.15. With a setting of 0 the delay step is the gap, held between 0.01
    /// and 0.03: for eight people 0.06 gives 7 x 0.03 = 0.21 and 0.001 gives 7 x 0.01 = 0.07. One
    /// person has no gap.
    /// </summary>
    public static TheoryData<float, float, int, float> SpreadCases => new()
    {
        // spread setting, delay step, batch size, total spread
        { 0.08f, 0.06f, 4, 0.08f },
        { 0.5f, 0.06f, 4, 0.15f },
        { 0f, 0.06f, 8, 0.21f },
        { 0f, 0.001f, 8, 0.07f },
        { 0f, 0.02f, 4, 0.06f },
        { 0f, 0.06f, 1, 0f },
    };

    [Theory]
    [MemberData(nameof(SpreadCases))]
    public void StartTimesSpreadEvenlyOverTheBatch(float spread, float delayStep, int count, float total)
    {
        fx.Slot.incomingMoveSpread = spread;
        Assert.Equal(total, fx.Slot.GetIncomingSpread(count, delayStep), 4);
        Assert.Equal(0f, fx.Slot.GetIncomingStartDelay(0, count, delayStep));
        // The last person starts when the whole spread has passed. In a batch of one the last is
        // also the first, so the delay is 0.
        Assert.Equal(count < 2 ? 0f : total, fx.Slot.GetIncomingStartDelay(count - 1, count, delayStep), 4);
        if (count == 4)
        {
            Assert.Equal(total / 3f, fx.Slot.GetIncomingStartDelay(1, count, delayStep), 4);
        }
    }

    [Fact]
    public void TheLastOfEightStartsWalkingTwentyOneHundredthsAfterTheFirst()
    {
        fx.Slot.incomingMoveSpread = 0f;
        var rows = new[] { fx.Row(Red, Lane), fx.Row(Red, Lane + new Vector3(0, 0, -1)) };
        var people = rows.SelectMany(r => r.Units).ToArray();
        var starts = people.Select(u => u.Transform.Position).ToArray();
        var startedAt = new float[people.Length];
        // -1 marks a person who has not moved yet, as 0 could be a real start time.
        Array.Fill(startedAt, -1f);

        // The frame is much shorter than the 0.03 s gap between starts, so neighbours can be told
        // apart. The 100 frames cover 0.5 s, well past the last start at 0.21 s.
        const float dt = 0.005f;
        var begin = fx.World.Clock.Time;
        fx.Slot.AddRows(rows, SlotFixture.WalkSpeed, 0.06f, null);
        for (var frame = 0; frame < 100; frame++)
        {
            for (var i = 0; i < people.Length; i++)
            {
                // Positions are read before each step, so a move made in one step is noted with
                // the clock time after that step.
                if (startedAt[i] < 0f && people[i].Transform.Position != starts[i])
                {
                    startedAt[i] = (float)(fx.World.Clock.Time - begin);
                }
            }

            fx.World.Step(dt);
        }

        Assert.All(startedAt, t => Assert.True(t >= 0f));
        Assert.True(startedAt[0] <= dt, $"first start {startedAt[0]}");
        // Each start is only known to the nearest frame, hence the slack of two frames either way.
        Assert.InRange(startedAt[7] - startedAt[0], 0.21f - (2 * dt), 0.21f + (2 * dt));
        for (var i = 1; i < people.Length; i++)
        {
            Assert.True(startedAt[i] >= startedAt[i - 1], "people start in batch order");
        }
    }

    [Fact]
    public void PeopleWalkTheWaysPathAndAskForABoardingCheckEveryFrameWhileWalking()
    {
        var wayObject = fx.World.CreateObject("Way");
        wayObject.Transform.Position = new Vector3(-3, 0, -8);
        var way = wayObject.AddComponent<PeopleWayController>();
        way.Initialize(null, null, fx.PersonTemplate, 0);
        way.Spawn(new WayData { rows = [new RowData { colorType = Red }] });
        var marker = fx.World.CreateObject("Bend");
        marker.Transform.Position = new Vector3(-3, 0, -2);
        // The way stands at Z -8 and the slot at the origin, so a straight walk would miss this
        // bend at X -3; only following the path points leads past it.
        way.pathPoints.Add(marker.Transform);
        var rows = way.TakeHeadRows(1);
        // A copy, so the checks at the end still cover the same people whatever becomes of the
        // row.
        var people = rows[0].Units.ToArray();

        var requests = 0;
        // A set of frame numbers counts several requests within one frame once, which shows that
        // no frame was skipped.
        var requestFrames = new HashSet<int>();
        var completions = 0;
        fx.Slot.AddRows(rows, SlotFixture.WalkSpeed, 0.06f, way, () =>
        {
            requests++;
            requestFrames.Add(fx.World.Clock.FrameCount);
        }, () => completions++);
        Assert.True(fx.Slot.IsWatchingIncoming);
        // The first request is made inside AddRows, before any frame has run.
        Assert.Equal(1, requests);

        // Everyone passes the bend before reaching the slot (measured on the ground: walkers hop).
        var passedBend = new bool[people.Length];
        var frames = 0;
        // The limit of 600 frames ends the loop if the people never arrive. As frames is raised
        // only while the slot is settling, it equals the number of steps taken.
        while (fx.Slot.IsSettling && frames++ < 600)
        {
            fx.World.Step(SlotFixture.Dt);
            for (var i = 0; i < people.Length; i++)
            {
                var offset = people[i].Transform.Position - marker.Transform.Position;
                passedBend[i] |= new Vector2(offset.X, offset.Z).Length() < 0.3f;
            }
        }

        Assert.False(fx.Slot.IsSettling);
        Assert.All(passedBend, Assert.True);
        Assert.Equal(1, completions);
        Assert.True(requestFrames.Count >= frames, $"{requestFrames.Count} frames with a request in {frames} frames");
        Assert.All(people, u => Assert.Same(fx.Slot.Transform, u.Transform.Parent));

        // Once nobody walks in, the watch ends and asks no more.
        Assert.False(fx.Slot.IsWatchingIncoming);
        var settled = requests;
        fx.StepSeconds(0.5f);
        Assert.Equal(settled, requests);
    }

    [Fact]
    public void DestroyedPeopleAreDroppedFromTheSlotAndItsRows()
    {
        var first = fx.Row(Red, Lane, count: 2);
        var second = fx.Row(Red, Lane + new Vector3(0, 0, -1), count: 2);
        fx.Park(first, second);

        fx.World.DestroyImmediate(first.Units[0].SceneObject);
        Assert.Equal(3, fx.Slot.OccupiedCount);
        Assert.Single(first.Units);

        // The row drops its destroyed person, so index 0 is now the one who was second. Once that
        // one is gone the row is empty and leaves the slot.
        fx.World.DestroyImmediate(first.Units[0].SceneObject);
        Assert.Equal(2, fx.Slot.OccupiedCount);
        Assert.Equal([second], fx.Slot.Rows);

        // The survivors still get the places of a two-person slot when re-arranged.
        fx.Slot.ReArrangePeople(fx.Slot.ArrangeSpeed);
        fx.StepSeconds(0.5f);
        // Which survivor gets which place is left open, so the positions are sorted before they
        // are compared.
        var locals = second.Units.Select(fx.LocalOf).OrderBy(p => p.X).ToArray();
        Assert.True(Vector3.Distance(new Vector3(-0.41f, 0, 0), locals[0]) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(0.41f, 0, 0), locals[1]) < 0.01f);

        // Destroying a person removes it from Units, so the loop runs over a copy.
        foreach (var unit in second.Units.ToArray())
        {
            fx.World.DestroyImmediate(unit.SceneObject);
        }

        Assert.True(fx.Slot.IsEmpty);
        Assert.Empty(fx.Slot.Rows);
        Assert.False(fx.Slot.TryGetAcceptedColor(out _));
    }

    [Fact]
    public void ClearingWithoutAPoolDestroysThePeopleAndLeftoversButKeepsTheLock()
    {
        var row = fx.Row(Red, Lane);
        fx.Park(row);
        var walking = fx.Row(Red, Lane);
        fx.Slot.AddRows([walking], SlotFixture.WalkSpeed, 0.06f, () => { });
        // This person hangs below the slot without belonging to any row, so clearing the rows
        // alone would leave it behind.
        var leftover = fx.Person(Red, Vector3.Zero);
        leftover.Transform.SetParent(fx.Slot.Transform, worldPositionStays: true);
        // The lock comes after both batches, since a locked slot would have refused them.
        fx.Slot.SetObstacleLocked(true, 1, true);

        fx.Slot.ClearRuntime(null);
        fx.World.Step(SlotFixture.Dt);

        Assert.All(row.Units.Concat(walking.Units).Append(leftover), u => Assert.True(u.IsMissing()));
        Assert.True(fx.Slot.IsEmpty);
        Assert.False(fx.Slot.IsSettling);
        Assert.False(fx.Slot.IsWatchingIncoming);
        Assert.Empty(fx.Slot.Rows);
        Assert.True(fx.Slot.IsObstacleLocked);
        // The label is a child of the slot as well, but it must survive the clearing of leftovers.
        Assert.NotNull(fx.Slot.occupancyText);
        Assert.False(fx.Slot.occupancyText!.IsMissing());
    }

    [Fact]
    public void ClearingWithAPoolReturnsEveryPersonLastFirst()
    {
        var row = fx.Row(Red, Lane);
        fx.Park(row);
        var returned = new List<PeopleGridUnit>();
        fx.Slot.ClearRuntime(returned.Add);

        // AsEnumerable picks the LINQ Reverse, which yields a reversed sequence and leaves the
        // row's own list as it is.
        Assert.Equal(row.Units.AsEnumerable().Reverse(), returned);
        Assert.True(fx.Slot.IsEmpty);
        Assert.True(fx.Slot.CanAccept(Blue, 4));
    }

    [Fact]
    public void ApplyingTheLayoutTakesTheLevelsSettingsWithItsFloorsAndTheMotionSpacings()
    {
        var layout = new LayoutSettings
        {
            waitingSlotStickmanSpacing = 0.01f,
            waitingSlotRowSpacing = 0.7f,
            waitingSlotSafeRadius = -1f,
            waitingSlotMaxPeople = 0,
            waitingSlotLayoutMode = WaitingSlotLayoutMode.Grid,
        };
        // Values below a floor are raised to it: 0.01 and -1 become 0.05 and a capacity of 0
        // becomes 1. The row spacing of 0.7 is above its floor and passes unchanged.
        fx.Slot.ApplyLayoutSettings(layout);
        Assert.Equal(0.05f, fx.Slot.waitingSlotStickmanSpacing);
        Assert.Equal(0.7f, fx.Slot.waitingSlotRowSpacing);
        Assert.Equal(0.05f, fx.Slot.waitingSlotSafeRadius);
        Assert.Equal(1, fx.Slot.requestedCapacity);
        Assert.Equal(WaitingSlotLayoutMode.Grid, fx.Slot.waitingSlotLayoutMode);
        Assert.Equal("0/1", fx.Slot.occupancyText!.Text);

        // A positive spacing in the registered motion settings wins over the layout's, so 0.6 is
        // used. The 0 counts as not set, and the row spacing stays at the layout's 0.82.
        Assets.For(fx.World).Register(PeopleMotionSettingsSO.ResourcePath, new PeopleMotionSettingsSO { waitingStickmanSpacing = 0.6f, waitingRowSpacing = 0f });
        fx.Slot.ApplyLayoutSettings(new LayoutSettings());
        Assert.Equal(0.6f, fx.Slot.waitingSlotStickmanSpacing);
        Assert.Equal(0.82f, fx.Slot.waitingSlotRowSpacing);
        Assert.Equal(12, fx.Slot.requestedCapacity);

        // No layout: nothing changes.
        fx.Slot.ApplyLayoutSettings(null);
        Assert.Equal(0.6f, fx.Slot.waitingSlotStickmanSpacing);
    }

    [Fact]
    public void ApplyingTheLayoutToAnOccupiedSlotMovesItsPeopleToTheNewPlaces()
    {
        var row = fx.Row(Red, Lane, count: 2);
        fx.Park(row);
        // Applying the layout sends the parked people to their new places without a separate
        // ReArrangePeople call. They walk there, so time must pass before half the new spacing,
        // 0.25, can be read.
        fx.Slot.ApplyLayoutSettings(new LayoutSettings { waitingSlotStickmanSpacing = 0.5f, waitingSlotRowSpacing = 0.5f });
        fx.StepSeconds(0.5f);
        var xs = row.Units.Select(u => fx.LocalOf(u).X).OrderBy(x => x).ToArray();
        Assert.Equal(-0.25f, xs[0], 3);
        Assert.Equal(0.25f, xs[1], 3);
    }
}
