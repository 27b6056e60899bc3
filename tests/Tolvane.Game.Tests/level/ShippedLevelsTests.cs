using Tolvane.Game;

namespace Tolvane.Game.Tests.Level;

/// <summary>
/// Authoring checks on the shipped level file that playing a level cannot show: the level tool proves each
/// level can be won, but a win does not need every padlock to open, and it says nothing about the screen.
/// </summary>
public class ShippedLevelsTests
{
    // Five lanes at the shipped way spacing fill the portrait view edge to edge; a sixth falls off it.
    private const int MaxLanesOnScreen = 5;

    private static PeopleGridConfigSO LoadShipped()
    {
        var path = ConfigAssets.FindAssetFile(PeopleGridConfigSO.ResourcePath);
        Assert.NotNull(path);
        var result = LevelFileLoader.LoadFile(path);
        Assert.True(result.IsPlayable);
        return result.Config!;
    }

    [Fact]
    public void Levels_are_numbered_in_order_and_named_once_each()
    {
        var levels = LoadShipped().levels;

        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(l => l.levelIndex));
        Assert.All(levels, l => Assert.False(string.IsNullOrWhiteSpace(l.levelName)));
        Assert.Equal(levels.Count, levels.Select(l => l.levelName!.Trim()).Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Fact]
    public void Every_level_fits_the_screen()
    {
        Assert.All(LoadShipped().levels, l => Assert.InRange(l.laneCount, 1, MaxLanesOnScreen));
    }

    [Fact]
    public void Every_locked_slot_can_open_while_cars_are_still_coming()
    {
        foreach (var level in LoadShipped().levels)
        {
            var cars = level.carSpawnQueue;
            foreach (var slotLock in level.lockedSlots)
            {
                // A slot opens after its departures and its key; the last car leaving ends the level.
                Assert.True(slotLock.requiredCarDepartures < cars.Count, $"\"{level.levelName}\": slot {slotLock.slotIndex} waits for more cars than come");
                if (slotLock.requiredKeyId > 0)
                {
                    var keyCar = cars.FindIndex(c => c.grantsKeyId == slotLock.requiredKeyId);
                    Assert.True(keyCar >= 0 && keyCar < cars.Count - 1, $"\"{level.levelName}\": no car but the last brings key {slotLock.requiredKeyId}");
                }
            }
        }
    }
}
