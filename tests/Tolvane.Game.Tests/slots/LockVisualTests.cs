/*
 * Checks the padlock shown over a locked slot: its count or keyhole, and the opening that ends
 * with the slot unlocked. Tests lock the slot through the slot controller, start the opening with
 * or without a key's start position, then step the world and read the poses of key, shackle and
 * padlock at chosen times. A counter or flag set by the completion callback tells whether, and how
 * often, the opening was reported. Several tests lock and open the same padlock more than once,
 * since its parts are hidden and reused between openings.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Slots;

/// <summary>The padlock over a locked slot: what it shows, and the opening with the key flight.</summary>
public sealed class LockVisualTests
{
    private readonly SlotFixture fx = new();

    /// <summary>
    /// Looked up anew at each use and assumed not to be null, which holds only once the slot has
    /// been locked; each test does that before it reads this.
    /// </summary>
    private PeopleSlotLockVisual Visual => fx.Slot.LockVisual!;

    private Transform Model => Visual.model!;

    /// <summary>
    /// Its local position is zero at rest and rises along Y as the lock opens, so the tests use it
    /// to tell whether the opening has reached the shackle.
    /// </summary>
    private Transform Shackle => Model.Find(PeopleObstacleMeshes.ShacklePartName)!;

    /// <summary>
    /// A count below zero is shown as "0", so -2 reads like 0. A key lock shows no number, even
    /// with 2 departures left.
    /// </summary>
    public static TheoryData<int, bool, string, bool> DisplayCases => new()
    {
        // departures left, key lock, text, keyhole shown
        { 3, false, "3", false },
        { 1, false, "1", false },
        { 0, false, "0", false },
        { -2, false, "0", false },
        { 2, true, "", true },
    };

    [Theory]
    [MemberData(nameof(DisplayCases))]
    public void ThePadlockShowsTheDeparturesLeftOrAKeyhole(int remaining, bool keyLock, string text, bool keyhole)
    {
        fx.Slot.SetObstacleLocked(true, remaining, keyLock);

        var node = Visual.SceneObject;
        Assert.Equal(PeopleWaitingSlotController.LockVisualName, node.Name);
        Assert.Same(fx.Slot.Transform, node.Transform.Parent);
        Assert.Equal((new Vector3(0f, 1.4f, 0f), new Vector3(1.35f)), (node.Transform.LocalPosition, node.Transform.LocalScale));
        Assert.Equal(PeopleObstacleVisuals.IgnoreRaycastLayer, node.Layer);
        Assert.True(node.ActiveSelf);
        Assert.Equal(BillboardMode.FullBillboard, node.GetComponent<BillboardToCamera>()!.mode);
        Assert.Equal(PeopleObstacleMeshes.LockNodeName, Model.SceneObject.Name);
        Assert.Equal(text, Visual.CountText);
        // A keyhole that was never made counts as not shown, which is the case for the locks that
        // count departures.
        Assert.Equal(keyhole, Visual.Keyhole?.SceneObject.ActiveSelf ?? false);

        var count = Visual.count!;
        Assert.Equal(PeopleSlotLockVisual.CountName, count.SceneObject.Name);
        Assert.Equal(new Vector3(0f, -0.03f, -0.2f), count.Transform.LocalPosition);
        Assert.Equal((true, true, 2f, 7f, new Vector2(0.9f, 0.6f)), (count.Bold, count.AutoSize, count.FontSizeMin, count.FontSizeMax, count.BoxSize));
        Assert.Equal(PeopleObstacleMeshes.DarkColor, count.Color);

        // The padlock's texts are not the slot's own label.
        fx.Slot.UpdateOccupancyText();
        Assert.Equal(PeopleWaitingSlotController.OccupancyTextName, fx.Slot.occupancyText!.SceneObject.Name);
    }

    [Fact]
    public void OneKeyholeIsMadeAndShownExactlyWhileTheLockWantsAKey()
    {
        fx.Slot.SetObstacleLocked(true, 2, keyLock: true);
        // Kept in a variable, so the later checks can tell this same object being hidden and shown
        // again from a new one taking its place.
        var keyhole = Visual.Keyhole!;
        Assert.Same(Model, keyhole.Parent);

        fx.Slot.SetObstacleLocked(true, 2, keyLock: false);
        Assert.False(keyhole.SceneObject.ActiveSelf);
        Assert.Equal("2", Visual.CountText);

        fx.Slot.SetObstacleLocked(true, 2, keyLock: true);
        Assert.Same(keyhole, Visual.Keyhole);
        Assert.True(keyhole.SceneObject.ActiveSelf);
        // Counts all children with that name, because a search by name would return one match and
        // hide a duplicate.
        Assert.Single(Enumerable.Range(0, Model.ChildCount), i => Model.GetChild(i).SceneObject.Name == PeopleObstacleMeshes.KeyholeName);
    }

    [Fact]
    public void ADeliveredKeyHopsIntoTheKeyholeAndTurnsBeforeTheShackleOpensAndTheSlotOpensLast()
    {
        fx.Slot.SetObstacleLocked(true, 0, keyLock: true);
        var start = new Vector3(5f, 1.4f, -0.35f);
        // The expected end of the flight: 0.35 from the padlock's centre, against its forward
        // direction.
        var end = Visual.Transform.Position - (Visual.Transform.Forward * 0.35f);
        var opened = 0;

        fx.Slot.UnlockObstacle(start, () => opened++);
        // The key is a child of the slot, not of the padlock, so its scale of 0.8 is not
        // multiplied by the padlock's 1.35. It is in place at the start position before the world
        // has stepped.
        var key = fx.Slot.Transform.Find(PeopleObstacleMeshes.KeyPartName)!;
        Assert.Equal((start, new Vector3(0.8f)), (key.Position, key.LocalScale));
        Assert.Same(PeopleObstacleMeshes.KeyMesh, key.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        Assert.True(fx.Slot.IsObstacleUnlocking);

        // A second request while it plays changes nothing.
        fx.Slot.UnlockObstacle(start, () => opened += 10);

        // The times add up from the request: at 0.64 s the shackle has not moved, at 0.69 s the
        // key is in the keyhole, and at 0.89 s the key is hidden and the shackle is up while the
        // slot still counts as locked.
        fx.StepSeconds(0.64f);
        Assert.Equal(0f, Shackle.LocalPosition.Y);
        Assert.Equal(0, opened);

        fx.StepSeconds(0.05f);
        Assert.True(Vector3.Distance(end, key.Position) < 1e-4f, $"key at {key.Position}, keyhole at {end}");
        Assert.False(key.SceneObject.IsDestroyed);

        // The key has turned and is put away, hidden, for the lock's next opening.
        fx.StepSeconds(0.2f);
        Assert.False(key.SceneObject.ActiveSelf);
        Assert.False(key.SceneObject.IsDestroyed);
        Assert.True(Shackle.LocalPosition.Y > 0.05f);
        Assert.True(fx.Slot.IsObstacleLocked);
        Assert.Equal(0, opened);

        fx.StepUntil(() => opened > 0, 2f);
        // The ignored second request would have added 10, so a count of exactly 1 shows that only
        // the first callback ran.
        Assert.Equal(1, opened);
        Assert.False(fx.Slot.IsObstacleLocked);
        Assert.False(fx.Slot.IsObstacleUnlocking);
        Assert.False(Visual.SceneObject.ActiveSelf);
        Assert.True(fx.Slot.occupancyText!.SceneObject.ActiveSelf);

        // Further steps after the end show that the callback is not repeated.
        fx.StepSeconds(0.5f);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void TheKeyRisesToItsPeakHalfWayAlongTheFlight()
    {
        fx.Slot.SetObstacleLocked(true, 0, keyLock: true);
        var start = new Vector3(6f, 1.4f, -0.35f);
        fx.Slot.UnlockObstacle(start, null);
        var key = fx.Slot.Transform.Find(PeopleObstacleMeshes.KeyPartName)!;

        var highest = float.MinValue;
        var highestX = 0f;
        // Takes one sample per step and keeps the first highest one. The true peak may fall
        // between two frames, hence the tolerances below.
        for (var i = 0; i < 39; i++)
        {
            fx.World.Step(SlotFixture.Dt);
            if (key.Position.Y > highest)
            {
                highest = key.Position.Y;
                highestX = key.Position.X;
            }
        }

        // The peak is 1.8 above the starting height of 1.4, so 3.2. The key starts at X 6 and is
        // expected to be highest at X 3, half way to a padlock at X 0.
        Assert.Equal(1.4f + 1.8f, highest, 0.01f);
        Assert.Equal(3f, highestX, 0.3f);
    }

    [Fact]
    public void WithoutAKeyTheOpeningStartsWithTheShackleAndIsShort()
    {
        fx.Slot.SetObstacleLocked(true, 0, keyLock: false);
        var opened = 0;

        fx.Slot.UnlockObstacle(null, () => opened++);
        fx.StepSeconds(0.1f);

        // Without a start position no key is made, and the shackle is already up after 0.1 s; with
        // a key it is still at rest at 0.64 s.
        Assert.Null(fx.Slot.Transform.Find(PeopleObstacleMeshes.KeyPartName));
        Assert.True(Shackle.LocalPosition.Y > 0.05f);
        Assert.NotEqual(Quaternion.Identity, Model.LocalRotation);
        Assert.Equal(0, opened);

        fx.StepSeconds(0.3f);
        // At 0.4 s in all, the padlock is shrinking but the slot has not reported yet; the report
        // comes by 0.5 s.
        Assert.True(Visual.Transform.LocalScale.X < 1.35f);
        Assert.Equal(0, opened);

        fx.StepSeconds(0.1f);
        Assert.Equal(1, opened);
        Assert.False(fx.Slot.IsObstacleLocked);
    }

    [Fact]
    public void OpeningTheSlotMidwayStopsThePadlockInItsRestingPoseAndNeverReportsTheOpening()
    {
        fx.Slot.SetObstacleLocked(true, 0, keyLock: true);
        var opened = 0;
        fx.Slot.UnlockObstacle(new Vector3(4f, 2f, 0f), () => opened++);
        var key = fx.Slot.Transform.Find(PeopleObstacleMeshes.KeyPartName)!;
        // Early enough that the key is still on its way to the keyhole.
        fx.StepSeconds(0.3f);

        // Stopped during the flight, the key goes too (hidden until the next opening).
        fx.Slot.SetObstacleLocked(false, 0, false);
        fx.World.Step(SlotFixture.Dt);
        Assert.False(key.SceneObject.ActiveSelf);

        // Stopped while the shackle opens and the padlock swings, both go back to rest.
        fx.Slot.SetObstacleLocked(true, 0, keyLock: true);
        // A key lock opened without a start position skips the flight, so 0.1 s is enough to catch
        // the shackle and the swing in motion.
        fx.Slot.UnlockObstacle(null, () => opened++);
        fx.StepSeconds(0.1f);
        Assert.NotEqual(Vector3.Zero, Shackle.LocalPosition);
        fx.Slot.SetObstacleLocked(false, 0, false);
        // Three times as long as a whole opening without a key, so an opening that had merely been
        // hidden would have finished and called back by now.
        fx.StepSeconds(1.5f);

        Assert.False(fx.Slot.IsObstacleUnlocking);
        Assert.False(Visual.SceneObject.ActiveSelf);
        Assert.Equal(Quaternion.Identity, Model.LocalRotation);
        Assert.Equal(Vector3.Zero, Shackle.LocalPosition);
        // One counter serves both interrupted openings, so zero means neither callback ran.
        Assert.Equal(0, opened);

        // Locked again later, the padlock is whole and can open again.
        fx.Slot.SetObstacleLocked(true, 2, false);
        // The scale has to be checked as well, since an opening shrinks the padlock and a later
        // lock must show it at full size.
        Assert.Equal((true, new Vector3(1.35f), "2"), (Visual.SceneObject.ActiveSelf, Visual.Transform.LocalScale, Visual.CountText));
        fx.Slot.UnlockObstacle(null, () => opened++);
        fx.StepUntil(() => opened > 0, 2f);
        Assert.False(fx.Slot.IsObstacleLocked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASecondOpeningOfThePadlockPlaysFrameForFrameLikeItsFirst(bool withKey)
    {
        // Both recordings use the same fixture and padlock, so a pose, scale or key state left
        // over from the first opening would show up as a difference in the second.
        var first = RecordOpening(withKey);
        var second = RecordOpening(withKey);

        // Guards the comparison below: two empty or very short recordings would be equal without
        // proving anything.
        Assert.True(first.Count > 20, $"the opening took {first.Count} frames");
        Assert.Equal(first, second);
    }

    [Fact]
    public void ChangesWhileThePadlockOpensWaitForTheOpeningToEnd()
    {
        fx.Slot.SetObstacleLocked(true, 1, keyLock: false);
        fx.Slot.UnlockObstacle(null, null);
        // By now the padlock is shrinking, as the test of the opening without a key shows, so a
        // refresh of its look would visibly reset the scale.
        fx.StepSeconds(0.3f);
        var shrinking = Visual.Transform.LocalScale;

        fx.Slot.SetObstacleLocked(true, 5, keyLock: true);

        // No step is taken between the change and these checks, so the scale must be exactly the
        // same. The new count of 5 and the keyhole must not appear either.
        Assert.Equal(shrinking, Visual.Transform.LocalScale);
        Assert.Equal("1", Visual.CountText);
        Assert.Null(Visual.Keyhole);
        Assert.True(fx.Slot.IsObstacleUnlocking);
    }

    /// <summary>Locks the slot, opens it and lists, frame by frame, the key's, shackle's and padlock's poses up to the frame it opened.</summary>
    private List<string> RecordOpening(bool withKey)
    {
        // As a level's load does: the slot is opened (the padlock back in its resting pose), then locked.
        fx.Slot.SetObstacleLocked(false, 0, false);
        fx.Slot.SetObstacleLocked(true, 0, keyLock: withKey);
        var opened = false;
        fx.Slot.UnlockObstacle(withKey ? new Vector3(5f, 1.4f, -0.35f) : null, () => opened = true);
        // Looked up after the request, because the first opening with a key is what makes it. On a
        // second recording this finds the key that was hidden before; without a key it is null and
        // each frame says so.
        var key = fx.Slot.Transform.Find(PeopleObstacleMeshes.KeyPartName);
        var frames = new List<string>();
        for (var i = 0; i < 120 && !opened; i++)
        {
            fx.World.Step(SlotFixture.Dt);
            var keyPose = key is null ? "no key" : $"{key.SceneObject.ActiveSelf} {key.Position} {key.LocalRotation}";
            // The flag is read after the step, so the last entry is the one frame that ends in
            // True, and a different opening frame makes the lists differ too.
            frames.Add($"{keyPose} | {Shackle.LocalPosition} {Model.LocalRotation} {Visual.Transform.LocalScale} {opened}");
        }

        // The loop gives up after 120 steps, so an opening that never ends fails here instead of
        // hanging.
        Assert.True(opened);
        return frames;
    }
}
