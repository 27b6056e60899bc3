using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>
/// When a locked slot opens, an ice block melts and a battery row runs down: the scene asks these rules as cars
/// leave and frames pass, the model works the lock out ahead; both must agree.
/// </summary>
public sealed class ObstacleRuleTests
{
    [Theory]
    [InlineData(3, 0, 3)]
    [InlineData(3, 2, 1)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 7, 0)] // never below nothing left
    [InlineData(0, 0, 0)] // a way without ice
    public void Ice_waits_for_its_departures(int required, int departed, int left)
    {
        Assert.Equal(left, LevelRules.IceLeft(required, departed));
    }

    [Theory]
    [InlineData(2f, 0.5f, 1.5f, false)]
    [InlineData(0.5f, 0.5f, 0f, true)] // runs down in the frame that uses up its time
    [InlineData(0.3f, 0.5f, 0f, true)] // never below nothing left
    [InlineData(0.5f, 0f, 0.5f, false)]
    public void A_battery_row_runs_down_when_its_time_is_used_up(float remaining, float seconds, float left, bool ranDown)
    {
        var after = LevelRules.BatteryLeft(remaining, seconds);

        Assert.Equal(left, after, 5);
        Assert.Equal(ranDown, LevelRules.BatteryRanDown(after));
    }

    [Theory]
    [InlineData(2, 1, false, false, false)] // one departure short
    [InlineData(2, 2, false, false, true)]
    [InlineData(2, 5, false, false, true)]
    [InlineData(0, 0, true, false, false)] // the key is not there yet
    [InlineData(0, 0, true, true, true)]
    [InlineData(3, 1, true, true, false)] // the key alone does not open a slot still waiting for departures
    [InlineData(3, 3, true, true, true)]
    public void A_lock_opens_with_its_departures_and_its_key(int required, int departed, bool keyNeeded, bool keyDelivered, bool open)
    {
        Assert.Equal(open, LevelRules.LockOpens(required, departed, keyNeeded, keyDelivered));
    }

    [Theory]
    [InlineData(2, 0)] // departures only
    [InlineData(0, 5)] // the key of the first car
    [InlineData(1, 5)]
    [InlineData(3, 5)] // more departures than the key needs
    [InlineData(0, 9)] // a key no car brings
    public void The_model_opens_a_lock_at_the_departure_the_scene_would(int required, int keyId)
    {
        // Read from level data as play reads it: five cars, the first carrying key 5, slot 0 locked.
        var level = new LevelData { laneCount = 1 };
        level.ways.Add(new WayData());
        for (var car = 0; car < 5; car++)
        {
            level.carSpawnQueue.Add(new CarSpawnData { grantsKeyId = car == 0 ? 5 : 0 });
        }

        level.lockedSlots.Add(new LockedSlotData { slotIndex = 0, requiredCarDepartures = required, requiredKeyId = keyId });
        var rule = RuleLevel.From(level, new LayoutSettings(), slotCount: 4).Locks[0]!.Value;

        for (var departed = 0; departed <= 5; departed++)
        {
            // The car carrying key 5 is the first one: its key is delivered once one car has left.
            var delivered = keyId == 5 && departed >= 1;
            Assert.Equal(LevelRules.LockOpens(required, departed, keyId > 0, delivered), rule.IsOpen(departed));
        }
    }
}
