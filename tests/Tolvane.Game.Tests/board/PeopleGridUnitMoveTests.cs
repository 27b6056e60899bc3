/*
 * Pins down how a person moves: the hop height, easing and speed limits, the order and number of
 * callbacks, and the scale punches at launch and landing. Two helpers, HopOffset and
 * GetRemainingPathDistance, are checked directly as plain calculations. The other tests create a
 * person in the fixture's world, start a move or a punch, and step the clock until a callback runs
 * or a set time has passed. A direct move that is long enough plays a pop as it starts and a
 * squash as it ends, so the scale settles some time after the completion. Starting another move or
 * resetting for the pool drops the callbacks of the move in progress.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Board;

public sealed class PeopleGridUnitMoveTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no world, clock or tween
    /// carries over from one case to the next.
    /// </summary>
    private readonly BoardFixture fx = new();

    /// <summary>
    /// The heights fit (0.05 + 0.04 * length), capped at 0.35, times the sine of half a turn over
    /// the progress. Length 5 gives 0.25 at the middle, 7.5 reaches the cap, and length 2.5 at a
    /// quarter of the way gives 0.15 * sin 45°. Progress outside 0 to 1 gives 0; an unclamped sine
    /// would give a negative height at -0.5.
    /// </summary>
    public static TheoryData<float, float, float> HopCases => new()
    {
        // progress, path length, expected height
        { 0.5f, 0f, 0.05f },
        { 0.5f, 1f, 0.09f },
        { 0.5f, 5f, 0.25f },
        { 0.5f, 7.5f, 0.35f },
        { 0.5f, 20f, 0.35f },
        { 0.25f, 2.5f, 0.15f * 0.70710677f },
        { 0f, 5f, 0f },
        { 1f, 5f, 0f },
        { -0.5f, 5f, 0f },
        { 1.5f, 5f, 0f },
    };

    [Theory]
    [MemberData(nameof(HopCases))]
    public void HopOffsetFollowsTheLengthCappedSine(float progress, float length, float expected) =>
        Assert.Equal(expected, PeopleGridUnit.HopOffset(progress, length), 4);

    [Fact]
    public void RemainingPathDistanceCountsFromThePositionThroughTheRest()
    {
        var points = new List<Vector3> { new(0, 0, 1), new(0, 0, 3), new(4, 0, 3) };
        // The sum runs from the position to the point at the index, then along the remaining
        // points: 1, 2 and 4 here. With index 1 the first point is left out, so from (0, 0, 2) it
        // is 1 + 4. An empty or null list gives 0.
        Assert.Equal(1f + 2f + 4f, PeopleGridUnit.GetRemainingPathDistance(points, 0, Vector3.Zero), 4);
        Assert.Equal(1f + 4f, PeopleGridUnit.GetRemainingPathDistance(points, 1, new Vector3(0, 0, 2)), 4);
        Assert.Equal(0f, PeopleGridUnit.GetRemainingPathDistance(new List<Vector3>(), 0, Vector3.One));
        Assert.Equal(0f, PeopleGridUnit.GetRemainingPathDistance(null, 0, Vector3.One));
    }

    /// <summary>
    /// The two distances lie on either side of the limit for a long move, and 0.8 itself counts as
    /// long. A change of that limit in the unit has to be matched here.
    /// </summary>
    [Theory]
    [InlineData(0.79f, false)]
    [InlineData(0.8f, true)]
    public void OnlyALongDirectMoveHopsPopsAndSquashes(float distance, bool longMove)
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var baseScale = unit.Transform.LocalScale;
        var maxHeight = 0f;
        var scaleChangedWhileMoving = false;
        var completed = false;

        unit.MoveTo(null, new Vector3(0, 0, distance), 2f, () => completed = true);
        // Samples are taken before each step, so the loop sees the step made inside MoveTo but not
        // the state after the completing step. That keeps the landing squash out of
        // scaleChangedWhileMoving, which is left to show the launch pop.
        while (!completed)
        {
            maxHeight = MathF.Max(maxHeight, unit.Transform.Position.Y);
            scaleChangedWhileMoving |= unit.Transform.LocalScale != baseScale;
            fx.World.Step(BoardFixture.Dt);
        }

        // The land squash starts as the move ends.
        var squashed = unit.Transform.LocalScale != baseScale;
        Assert.Equal(longMove, maxHeight > 0.01f);
        Assert.Equal(longMove, scaleChangedWhileMoving);
        Assert.Equal(longMove, squashed);

        // The squash outlasts the move, so the scale is compared with its base after a further
        // half second, without tolerance.
        fx.StepSeconds(0.5f);
        Assert.Equal(baseScale, unit.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 0, distance), unit.Transform.Position);
    }

    [Fact]
    public void DirectMoveEasesOutQuadratically()
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        const float dt = 0.05f;
        // A frame of the same length runs before the move, and the sum below counts the step
        // inside MoveTo as a full 0.05 s: 6 * 0.05 = 0.3 s of 0.6 s.
        fx.World.Step(dt);

        // 0.6 units at speed 1: 0.6 s. The first step runs inside MoveTo, so after 5 more frames half the time has passed.
        unit.MoveTo(null, new Vector3(0.6f, 0, 0), 1f);
        fx.World.StepFrames(5, dt);

        // Quadratic ease-out at half time is 1 - 0.5 * 0.5 = 0.75, so x is 0.45; a linear move
        // would be at 0.3. The distance is under 0.8, so there is no hop and the height stays 0.
        Assert.Equal(0.6f * 0.75f, unit.Transform.Position.X, 3);
        Assert.Equal(0f, unit.Transform.Position.Y, 5);
    }

    /// <summary>
    /// A speed of zero or less is raised to 0.01, since 0.05 units then take 5 s. A move of no
    /// distance still lasts 0.01 s instead of dividing out to zero.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, 5f)]
    [InlineData(0.05f, -3f, 5f)]
    [InlineData(0f, 6f, 0.01f)]
    public void SpeedAndDurationHaveFloors(float distance, float speed, float expectedSeconds)
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var completed = false;
        var start = fx.World.Clock.Time;
        unit.MoveTo(null, new Vector3(distance, 0, 0), speed, () => completed = true);
        fx.StepUntil(() => completed, expectedSeconds + 1f);

        // The last step lands on the duration; the snap and completion follow one frame later.
        var took = fx.World.Clock.Time - start;
        Assert.InRange(took, expectedSeconds - BoardFixture.Dt, expectedSeconds + (2 * BoardFixture.Dt) + 0.001);
    }

    [Fact]
    public void DirectMoveEndsExactlyUnderTheTargetParent()
    {
        var parent = fx.World.CreateObject("Slot").Transform;
        // The parent is both shifted and turned, so its local coordinates differ from world ones.
        // A target read in world space would fail the local position check below.
        parent.Position = new Vector3(3, 0, 2);
        parent.Rotation = Rotation.Euler(0, 90, 0);
        var unit = fx.CreatePerson(Vector3.Zero);
        var completed = false;

        unit.MoveTo(parent, new Vector3(0.5f, 0, 0), 8f, () => completed = true);
        Assert.True(unit.HasActiveMove);
        fx.StepUntil(() => completed);

        Assert.Same(parent, unit.Transform.Parent);
        // Exact equality holds because the move ends by setting the target itself, not by stopping
        // at the last eased value.
        Assert.Equal(new Vector3(0.5f, 0, 0), unit.Transform.LocalPosition);
        Assert.False(unit.HasActiveMove);
    }

    [Fact]
    public void ASupersededMoveNeverCompletes()
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var first = 0;
        var second = 0;
        unit.MoveTo(null, new Vector3(0, 0, 4), 4f, () => first++);
        fx.StepSeconds(0.3f);
        var standing = unit.Transform.Position;

        unit.MoveTo(null, new Vector3(2, 0, 0), 4f, () => second++);

        // The new move starts from where the person stands: the first step is a small one from there.
        Assert.True(Vector3.Distance(standing, unit.Transform.Position) < 0.2f);
        // The first move needed 1 s and had run for 0.3 s, so its completion would have come well
        // within these 3 s.
        fx.StepSeconds(3f);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.Equal(new Vector3(2, 0, 0), unit.Transform.Position);
    }

    [Fact]
    public void MoveToDuringAPathWalkSilencesBothPathActions()
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var pathDone = 0;
        var pathAlmost = 0;
        var moveDone = 0;
        var path = new List<Vector3> { new(0, 0, 2), new(2, 0, 2), new(2, 0, 4) };
        // The path is 6 units, 2 s at this speed. The almost-complete action is due with 0.5 units
        // left, at about 1.83 s, so neither action has run when the move replaces the walk at 0.5
        // s.
        unit.MoveAlongWorldPath(path, 3f, () => pathDone++, onAlmostComplete: () => pathAlmost++, almostCompleteDistance: 0.5f);
        fx.StepSeconds(0.5f);

        unit.MoveTo(null, new Vector3(-1, 0, 0), 3f, () => moveDone++);
        // Long enough for both path actions to have come due if the replaced walk were still
        // running.
        fx.StepSeconds(4f);

        Assert.Equal(0, pathDone);
        Assert.Equal(0, pathAlmost);
        Assert.Equal(1, moveDone);
    }

    [Fact]
    public void PathWalkIsLinearAlongEachSegmentAndHopsOverTheWholePath()
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var path = new List<Vector3> { new(0, 0, 3), new(3, 0, 3) };
        var done = false;
        var peak = 0f;
        var peakAt = Vector3.Zero;
        unit.MoveAlongWorldPath(path, 3f, () => done = true);
        while (!done)
        {
            var p = unit.Transform.Position;
            // Keeps the highest point and where it happened, so that both the height and the place
            // of the hop can be checked.
            if (p.Y > peak)
            {
                peak = p.Y;
                peakAt = p;
            }

            fx.World.Step(BoardFixture.Dt);
        }

        // One hop for 6 units of path, highest at the middle (the corner), not one per segment.
        Assert.Equal(PeopleGridUnit.HopOffset(0.5f, 6f), peak, 2);
        Assert.True(Vector3.Distance(new Vector3(0, peak, 3), peakAt) < 0.1f);
        Assert.Equal(path[^1], unit.Transform.Position);
    }

    [Fact]
    public void PathWalkMovesAtConstantSpeed()
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        const float dt = 0.05f;
        fx.World.Step(dt);
        unit.MoveAlongWorldPath(new List<Vector3> { new(4, 0, 0) }, 2f);

        // Linear: after 1 s of a 2 s segment the person is half way (plus the step inside the call).
        fx.World.StepFrames(19, dt);
        // The 19 frames and the step inside the call make 20 * 0.05 = 1 s, which is 2 of the 4
        // units. The quadratic ease of a direct move would already be at 3.
        Assert.Equal(2f, unit.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AlmostCompleteWithNoDistanceFiresOnceJustBeforeCompletion(float distance)
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var events = new List<string>();
        // A distance of zero or less does not switch the action off; it moves it to the end of the
        // walk. The list records order and count together, so a repeated or late "almost" fails
        // the comparison.
        unit.MoveAlongWorldPath(
            new List<Vector3> { new(0, 0, 1), new(1, 0, 1) },
            4f,
            () => events.Add("complete"),
            onAlmostComplete: () => events.Add("almost"),
            almostCompleteDistance: distance);
        fx.StepSeconds(2f);

        Assert.Equal(new[] { "almost", "complete" }, events);
    }

    [Fact]
    public void AlmostCompleteFiresOnceWhenTheRemainingPathDropsToItsDistance()
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var path = new List<Vector3> { new(0, 0, 2), new(0, 0, 4) };
        var fired = 0;
        var remainingAtFire = -1f;
        var completed = false;
        unit.MoveAlongWorldPath(
            path,
            2f,
            () => completed = true,
            onAlmostComplete: () =>
            {
                fired++;
                // Index 1 is right because 1 unit before the end the person is on the second
                // segment, between z = 2 and z = 4.
                remainingAtFire = PeopleGridUnit.GetRemainingPathDistance(path, 1, unit.Transform.Position);
            },
            almostCompleteDistance: 1f);
        fx.StepUntil(() => completed);

        Assert.Equal(1, fired);
        // The remaining distance changes in steps of 2 * Dt, so the action can come a little past
        // the mark. The range allows two frames of travel below 1 and nothing above it, which
        // would mean firing early.
        Assert.InRange(remainingAtFire, 1f - (2f * 2f * BoardFixture.Dt), 1f);
    }

    [Fact]
    public void AnActionThatStartsANewMoveEndsTheWalkWithoutCompleting()
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var pathDone = 0;
        var handedOn = 0;
        // The almost-complete action starts a new move from inside the walk's own step. The walk
        // has to notice this when the action returns and stop, or it would go on to complete and
        // pull the person towards its own end.
        unit.MoveAlongWorldPath(
            new List<Vector3> { new(0, 0, 3) },
            3f,
            () => pathDone++,
            onAlmostComplete: () => unit.MoveTo(null, new Vector3(1, 0, 3), 3f, () => handedOn++),
            almostCompleteDistance: 1f);
        fx.StepSeconds(3f);

        Assert.Equal(0, pathDone);
        Assert.Equal(1, handedOn);
    }

    [Fact]
    public void AnEmptyPathCompletesAtOnce()
    {
        var unit = fx.CreatePerson(Vector3.One);
        var done = 0;
        unit.MoveAlongWorldPath(new List<Vector3>(), 3f, () => done++);

        // No world step comes before these checks, so the completion must run inside the call. The
        // person is neither moved nor left active.
        Assert.Equal(1, done);
        Assert.False(unit.HasActiveMove);
        Assert.Equal(Vector3.One, unit.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EnterCarWaitsTheFallBeforeCompletingAndStaysActive(bool alongPath)
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var target = new Vector3(0, 0, 0.3f);
        var completed = false;
        if (alongPath)
        {
            unit.MoveAlongWorldPath(new List<Vector3> { target }, 6f, () => completed = true, enterCar: true);
        }
        else
        {
            unit.MoveTo(null, target, 6f, () => completed = true, enterCar: true);
        }

        // The position equals the target exactly once the person has been snapped to it, which
        // marks the start of the wait for the car. Timing from here leaves the walk itself out of
        // the measurement.
        fx.StepUntil(() => unit.Transform.Position == target);
        var arrivedAt = fx.World.Clock.Time;
        fx.StepUntil(() => completed);
        var waited = fx.World.Clock.Time - arrivedAt;

        // The small allowance below is for rounding in the clock; the two frames above are for a
        // wait that ends between steps.
        Assert.InRange(waited, PeopleGridUnit.EnterCarFallWait - 0.001, PeopleGridUnit.EnterCarFallWait + (2 * BoardFixture.Dt));
        Assert.False(unit.HasActiveMove);
    }

    [Fact]
    public void HasActiveMoveHoldsThroughTheEnterCarWait()
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var completed = false;
        unit.MoveTo(null, new Vector3(0.1f, 0, 0), 6f, () => completed = true, enterCar: true);
        fx.StepUntil(() => unit.Transform.Position == new Vector3(0.1f, 0, 0));
        // This must stay shorter than EnterCarFallWait, or the move would be over before the
        // checks. The person already stands on the target but still counts as moving.
        fx.StepSeconds(0.05f);

        Assert.False(completed);
        Assert.True(unit.HasActiveMove);
    }

    [Fact]
    public void ADelayedMoveStaysPutUntilTheDelayHasPassed()
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        unit.MoveTo(null, new Vector3(1, 0, 0), 10f, delay: 0.5f);
        // Without its delay the move would take 0.1 s and be long finished. The two waits straddle
        // the 0.5 s mark, ending at 0.45 s and 0.75 s.
        fx.StepSeconds(0.45f);
        Assert.Equal(Vector3.Zero, unit.Transform.Position);
        Assert.True(unit.HasActiveMove);

        fx.StepSeconds(0.3f);
        Assert.NotEqual(Vector3.Zero, unit.Transform.Position);
    }

    [Fact]
    public void PoolResetDropsThePendingCompletionAndRestoresTheScale()
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var baseScale = unit.Transform.LocalScale;
        var completed = 0;
        var generation = unit.MoveVersion;
        unit.MoveTo(null, new Vector3(0, 0, 3), 3f, () => completed++);
        // The walk of 3 units is long, so its launch pop is still swinging at 0.1 s. The reset
        // then has a changed scale to restore as well as a completion to drop.
        fx.StepSeconds(0.1f);
        Assert.NotEqual(baseScale, unit.Transform.LocalScale);

        unit.ResetForPool();
        fx.StepSeconds(2f);

        Assert.Equal(0, completed);
        Assert.False(unit.HasActiveMove);
        Assert.Equal(baseScale, unit.Transform.LocalScale);
        // MoveTo and ResetForPool together raise the version by 2. A stopped move is thereby told
        // apart from the state before it started and from the one after the reset.
        Assert.Equal(generation + 2, unit.MoveVersion);
    }

    [Fact]
    public void BackToBackPunchesKeepTheBaseScale()
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        // A base other than 1 shows that the punches return to the person's own scale. Each later
        // punch starts while the one before is still swinging; taking that swinging scale as its
        // base would make the person drift in size.
        unit.Transform.LocalScale = new Vector3(1.5f);
        unit.PlayLaunchPop();
        fx.World.StepFrames(3, BoardFixture.Dt);
        unit.PlayLandSquash();
        fx.World.StepFrames(2, BoardFixture.Dt);
        unit.PlayLaunchPop();
        fx.StepSeconds(0.5f);

        Assert.Equal(new Vector3(1.5f), unit.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(4, true)]
    public void RepeatedLongMovesSettleOnTheBaseScaleEveryTime(int moves, bool supersedeMidFlight)
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var baseScale = new Vector3(1.3f);
        unit.Transform.LocalScale = baseScale;
        for (var i = 0; i < moves; i++)
        {
            // The targets alternate between z = 3 and z = 0, so each move is long enough to pop
            // and squash.
            var target = new Vector3(0, 0, i % 2 == 0 ? 3f : 0f);
            if (supersedeMidFlight)
            {
                // A new move pops again while the last pop is still swinging.
                unit.MoveTo(null, new Vector3(2f, 0, 1.5f), 3f);
                fx.World.StepFrames(4, BoardFixture.Dt);
                Assert.NotEqual(baseScale, unit.Transform.LocalScale);
            }

            var completed = false;
            unit.MoveTo(null, target, 3f, () => completed = true);
            fx.StepUntil(() => completed);
            // The completion comes as the landing squash starts, so the scale is still off its
            // base here.
            Assert.NotEqual(baseScale, unit.Transform.LocalScale);

            fx.StepSeconds(0.3f);
            Assert.Equal(baseScale, unit.Transform.LocalScale);
            // The right scale alone is not enough: a tween left behind could still change it
            // later.
            Assert.False(fx.World.Tweens.IsTweening(unit.Transform));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void EachPunchFirstFinishesTheOtherTweensOnThePerson(int rounds)
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        for (var i = 0; i < rounds; i++)
        {
            var grown = new Vector3(1.5f + i);
            // A 5 s tween has barely begun after two frames, so the scale is still far from its
            // goal when the punch comes.
            var other = unit.Transform.TweenScale(grown, 5f);
            fx.World.StepFrames(2, BoardFixture.Dt);

            unit.PlayLandSquash();

            Assert.False(other.IsActive);
            // The punch completes the other tween, which jumps to its goal, and does not merely
            // stop it. That goal then becomes the base the squash returns to.
            Assert.Equal(grown, unit.Transform.LocalScale);
            fx.World.StepFrames(3, BoardFixture.Dt);
            Assert.NotEqual(grown, unit.Transform.LocalScale);
            fx.StepSeconds(0.3f);
            Assert.Equal(grown, unit.Transform.LocalScale);
        }
    }

    [Fact]
    public void APunchKilledFromOutsideStopsAndTheNextOneStillPlays()
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        unit.PlayLaunchPop();
        fx.World.StepFrames(3, BoardFixture.Dt);
        var held = unit.Transform.LocalScale;
        Assert.NotEqual(Vector3.One, held);

        // A count of 1 shows that a punch is a single tween on the transform. Killing it leaves
        // the scale where it was, without a jump to the end or back to the base.
        Assert.Equal(1, unit.Transform.KillTweens());
        fx.StepSeconds(0.3f);
        Assert.Equal(held, unit.Transform.LocalScale);

        unit.PlayLandSquash();
        fx.World.StepFrames(3, BoardFixture.Dt);
        Assert.NotEqual(held, unit.Transform.LocalScale);
        fx.StepSeconds(0.3f);
        // The next punch takes the held scale as its base, so the person settles there and not at
        // 1.
        Assert.Equal(held, unit.Transform.LocalScale);
    }

    [Fact]
    public void LaunchPopStretchesUpAndThinsOut()
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var tallest = 0f;
        var thinnest = 1f;
        unit.PlayLaunchPop();
        // Height and width peak at different values, so both extremes are collected over the 15
        // frames. Starting from 0 and 1 lets the first frame set the height while any thinning
        // lowers the width.
        for (var i = 0; i < 15; i++)
        {
            fx.World.Step(BoardFixture.Dt);
            tallest = MathF.Max(tallest, unit.Transform.LocalScale.Y);
            thinnest = MathF.Min(thinnest, unit.Transform.LocalScale.X);
        }

        Assert.InRange(tallest, 1.2f, 1.29f);
        Assert.InRange(thinnest, 0.87f, 0.95f);
    }
}
