using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;
using static Tolvane.Game.Tests.Level.ObstacleLevels;

namespace Tolvane.Game.Tests.Level;

public class ObstacleLockTests
{
    // A slot opens once enough cars have left and, when it needs one, its key has been delivered.
    // keyCar is the 0-based queue position of the car that carries key 5, -1 for none.
    [Theory]
    [InlineData(2, 0, -1, 2)]
    [InlineData(0, 5, 1, 2)]
    [InlineData(3, 5, 0, 3)]
    [InlineData(1, 9, -1, int.MaxValue)]
    public void A_locked_slot_opens_only_when_departures_and_key_are_both_in(int departures, int keyId, int keyCar, int opensAfter)
    {
        var level = PressPlayFixture.Build(new[] { Same(Red, 12) }, Queue12(Red, Red, Red, Red));
        level.lockedSlots.Add(new LockedSlotData { slotIndex = 0, requiredCarDepartures = departures, requiredKeyId = keyId });
        if (keyCar >= 0)
        {
            level.carSpawnQueue[keyCar].grantsKeyId = 5;
        }

        var f = new PressPlayFixture(2, level);
        f.Load();
        f.Begin();
        Vector3? keyAtDeparture = null;
        f.Queue.CarCleared += car => keyAtDeparture ??= car.CarriedKeyId == 5 ? car.CarriedKeyWorldPosition : null;
        var slot = f.Slots[0];
        Assert.Equal((true, departures, keyId > 0), (slot.IsObstacleLocked, slot.LockRemainingDepartures, slot.LockNeedsKey));

        for (var left = 1; left <= 4; left++)
        {
            DepartOneCar(f, 0);
            // The padlock's unlock animation runs before the slot reports itself open.
            f.StepUntil(() => !slot.IsObstacleUnlocking);
            var open = left >= opensAfter;
            Assert.Equal(!open, slot.IsObstacleLocked);
            if (!open)
            {
                Assert.Equal(Math.Max(0, departures - left), slot.LockRemainingDepartures);
                Assert.Equal(keyId > 0, slot.LockNeedsKey);
            }
        }

        f.StepUntil(() => f.Controller.GameplayState != GameplayState.Playing);
        Assert.Equal(GameplayState.Win, f.Controller.GameplayState);
        if (keyCar >= 0)
        {
            // The key flies from where the car's key stood when that car left, also when the lock opens later.
            Assert.True(f.Controller.IsKeyDelivered(5));
            Assert.True(f.Controller.TryGetKeyOrigin(5, out var origin));
            Assert.Equal(keyAtDeparture, origin);
        }
        else
        {
            Assert.False(f.Controller.TryGetKeyOrigin(keyId, out _));
        }
    }

    [Fact]
    public void Lock_records_count_active_slots_from_the_left_and_a_later_record_for_a_slot_rules()
    {
        var level = PressPlayFixture.Build(new[] { Same(Red, 3) }, Queue12(Red));
        level.lockedSlots.Add(new LockedSlotData { slotIndex = 1, requiredCarDepartures = 5 });
        level.lockedSlots.Add(new LockedSlotData { slotIndex = 7, requiredCarDepartures = 1 });
        level.lockedSlots.Add(new LockedSlotData { slotIndex = -1, requiredCarDepartures = 1 });
        level.lockedSlots.Add(null!);
        level.lockedSlots.Add(new LockedSlotData { slotIndex = 1, requiredCarDepartures = 2, requiredKeyId = 4 });
        var f = new PressPlayFixture(3, level);

        f.Load();

        Assert.Equal(new[] { false, true, false }, f.Slots.ConvertAll(s => s.IsObstacleLocked));
        Assert.Equal((2, true), (f.Slots[1].LockRemainingDepartures, f.Slots[1].LockNeedsKey));
    }

    [Fact]
    public void Unlocking_lets_the_people_parked_in_the_slot_board()
    {
        var level = PressPlayFixture.Build(new[] { Same(Red, 6) }, Queue12(Red, Red, Blue));
        level.lockedSlots.Add(new LockedSlotData { slotIndex = 0, requiredCarDepartures = 2 });
        var f = new PressPlayFixture(2, level);
        f.Load();

        // People that stood in the slot before it locked wait there until it opens.
        f.Slots[0].SetObstacleLocked(false, 0, false);
        f.Park(0, Blue, 3);
        f.Controller.SetupLevelObstacles();
        Assert.True(f.Slots[0].IsObstacleLocked);
        f.Begin();

        DepartOneCar(f, 0);
        Assert.Equal(12, f.Slots[0].OccupiedCount);
        DepartOneCar(f, 0);
        f.StepUntil(() => f.Controller.GameplayState != GameplayState.Playing);

        Assert.Equal(0, f.Slots[0].OccupiedCount);
        Assert.Equal(GameplayState.Win, f.Controller.GameplayState);
    }

    /// <summary>
    /// The frames after a press whose car delivers a key: the car leaves, the key flies into its lock, a second
    /// lock counts its departure, and both slots open with what was made when the level loaded (a check on bytes,
    /// not on time).
    /// </summary>
    [Fact]
    public void Locks_opening_between_presses_allocate_nothing()
    {
        var level = PressPlayFixture.Build(new[] { Same(Red, 6) }, Queue12(Red, Red));
        level.carSpawnQueue[0].grantsKeyId = 3;
        level.lockedSlots.Add(new LockedSlotData { slotIndex = 0, requiredKeyId = 3 });
        level.lockedSlots.Add(new LockedSlotData { slotIndex = 1, requiredCarDepartures = 1 });
        var f = new PressPlayFixture(3, level);
        bool Open() => !f.Slots[0].IsObstacleLocked && !f.Slots[1].IsObstacleLocked;
        Func<bool> open = Open;

        // A first run of the level plays the same openings once.
        f.Load();
        f.Begin();
        DepartOneCar(f, 0);
        f.StepUntil(open, 5f);

        // The measure starts as the car leaves, ahead of the level's own handlers (its boarding is not measured here).
        var before = 0L;
        f.Queue.CarCleared += _ => before = GC.GetAllocatedBytesForCurrentThread();
        f.Load();
        f.Begin();
        Assert.True(f.Slots[0].IsObstacleLocked && f.Slots[1].IsObstacleLocked);
        f.PressWhenIdle(0);
        var departed = f.Controller.DepartedCarCount;
        var frames = 0;
        for (; frames < 600 && !open(); frames++)
        {
            f.World.Step(PressPlayFixture.Frame);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(open(), "both slots should open");
        Assert.Equal(departed + 1, f.Controller.DepartedCarCount);
        Assert.True(frames > 30, $"the departure and openings took {frames} frames");
        Assert.Equal(0, allocated);
    }

    /// <summary>The level's handling of a leaving car's key (remembered, its lock counted again), in a fresh world after another played it: no bytes.</summary>
    [Fact]
    public void The_first_key_a_level_takes_in_allocates_nothing()
    {
        TakeInTheFirstKey();
        Assert.Equal(0, TakeInTheFirstKey());
    }

    /// <summary>Plays a level whose first car carries a key its lock needs with more departures; the bytes of the level's handling of that car.</summary>
    private static long TakeInTheFirstKey()
    {
        var (f, _) = StartKeyedLock();

        // Bracketed by handlers either side of the level's own.
        var before = 0L;
        var after = 0L;
        f.Queue.CarCleared -= f.Controller.HandleObstacleCarCleared;
        f.Queue.CarCleared += _ => before = GC.GetAllocatedBytesForCurrentThread();
        f.Queue.CarCleared += f.Controller.HandleObstacleCarCleared;
        f.Queue.CarCleared += _ => after = GC.GetAllocatedBytesForCurrentThread();
        DepartOneCar(f, 0);

        Assert.True(f.Controller.IsKeyDelivered(3));
        Assert.True(f.Slots[0].IsObstacleLocked);
        Assert.Equal(1, f.Slots[0].LockRemainingDepartures);
        return after - before;
    }

    /// <summary>Two slots, the first locked for two departures and key 3, which the first of two red cars carries; loaded and begun.</summary>
    private static (PressPlayFixture F, LevelData Level) StartKeyedLock()
    {
        var level = PressPlayFixture.Build(new[] { Same(Red, 6) }, Queue12(Red, Red));
        level.carSpawnQueue[0].grantsKeyId = 3;
        level.lockedSlots.Add(new LockedSlotData { slotIndex = 0, requiredCarDepartures = 2, requiredKeyId = 3 });
        var f = new PressPlayFixture(2, level);
        f.Load();
        f.Begin();
        return (f, level);
    }

    [Fact]
    public void A_reload_forgets_the_locks_and_keys_of_the_earlier_run()
    {
        var (f, level) = StartKeyedLock();
        DepartOneCar(f, 0);
        Assert.True(f.Controller.IsKeyDelivered(3));

        level.lockedSlots.Clear();
        f.Controller.LoadLevel(1);

        Assert.False(f.Slots[0].IsObstacleLocked);
        Assert.False(f.Controller.IsKeyDelivered(3));
        Assert.False(f.Controller.TryGetKeyOrigin(3, out _));
    }
}
