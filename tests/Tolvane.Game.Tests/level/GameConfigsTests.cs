/*
 * Covers the lookups of SO_GameConfigs: the coins paid for a level, the record of a booster, and
 * the defaults that fill gaps in the booster list. Most tests build a small configuration in
 * memory and check one lookup. The last one runs a reader thread against repeated calls of
 * EnsureGameplayDefaults, because one configuration can be shared between worlds.
 */
using Tolvane.Game;

namespace Tolvane.Game.Tests.Level;

public class GameConfigsTests
{
    [Theory]
    [InlineData(5, 4, 100, 100)]
    [InlineData(5, 5, 100, 50)]
    [InlineData(1, 5, 100, 10)]
    [InlineData(0, 5, 100, 100)]
    [InlineData(-1, 5, 100, 100)]
    [InlineData(9, 0, -20, 0)]
    public void Coin_reward_comes_from_the_list_else_the_fallback(int level, int entries, int fallback, int expected)
    {
        var configs = new SO_GameConfigs();
        // Fills the list with 10, 20, 30 and so on. Levels count from 1, so level 5 of five
        // entries pays 50, while with four entries it takes the fallback. Levels 0 and -1 also
        // take the fallback, and a fallback of -20 is raised to 0.
        for (var i = 1; i <= entries; i++)
        {
            configs.coinLevel.Add(i * 10);
        }

        Assert.Equal(expected, configs.GetCoinRewardForLevel(level, fallback));
    }

    [Fact]
    public void Negative_list_entries_pay_nothing()
    {
        // The entry exists, so the fallback of 100 is not used; the -5 itself becomes 0.
        var configs = new SO_GameConfigs { coinLevel = { -5 } };

        Assert.Equal(0, configs.GetCoinRewardForLevel(1, 100));
    }

    [Fact]
    public void Gameplay_defaults_add_the_missing_boosters_in_type_order()
    {
        var shuffle = new BoosterData { boosterType = GameplayBoosterType.Shuffle, coinPrice = 10 };
        // Starts with a null coin list and two boosters out of type order, so the call has to
        // create, add and sort.
        var configs = new SO_GameConfigs { coinLevel = null!, boosters = { new BoosterData { boosterType = GameplayBoosterType.PauseTime }, shuffle } };

        configs.EnsureGameplayDefaults();

        Assert.NotNull(configs.coinLevel);
        Assert.Equal(Enum.GetValues<GameplayBoosterType>(), configs.boosters.Select(b => b.boosterType));
        // The existing record is kept as the same object, with its own price, rather than replaced
        // by a default one.
        Assert.Same(shuffle, configs.GetBoosterData(GameplayBoosterType.Shuffle));
        var added = configs.GetBoosterData(GameplayBoosterType.ClearCar)!;
        Assert.Equal((1, 0, 90, 3, 2), (added.unlockLevel, added.startingCount, added.coinPrice, added.buyAmount, added.unlockGift));
    }

    [Fact]
    public void Booster_lookup_answers_the_first_record_of_a_type()
    {
        var first = new BoosterData { boosterType = GameplayBoosterType.AddSlot };
        var configs = new SO_GameConfigs { boosters = { first, new BoosterData { boosterType = GameplayBoosterType.AddSlot } } };

        Assert.Same(first, configs.GetBoosterData(GameplayBoosterType.AddSlot));
        Assert.Null(configs.GetBoosterData(GameplayBoosterType.PauseTime));
    }

    [Fact]
    public void Gameplay_defaults_leave_a_complete_list_alone_while_other_threads_read_it()
    {
        // The record read from the game's files is shared by worlds playing side by side: one world ensuring
        // its defaults must never show another world's reader a list with boosters missing.
        var configs = new SO_GameConfigs();
        foreach (var type in Enum.GetValues<GameplayBoosterType>())
        {
            configs.boosters.Add(new BoosterData { boosterType = type });
        }

        var records = configs.boosters.ToArray();
        var missed = 0;
        // Only this thread writes missed, and the test reads it after the thread has ended. The
        // cast from i assumes that the booster types are numbered from 0 without gaps.
        var reader = new Thread(() =>
        {
            for (var i = 0; i < 200_000; i++)
            {
                try
                {
                    if (configs.GetBoosterData((GameplayBoosterType)(i % records.Length)) is null)
                    {
                        missed++;
                    }
                }
                catch (InvalidOperationException)
                {
                    missed++; // the list changed under the reader
                }
            }
        });
        reader.Start();
        // Keeps ensuring the defaults for as long as the reader runs, so that the two overlap.
        while (reader.IsAlive)
        {
            configs.EnsureGameplayDefaults();
        }

        Assert.Equal(0, missed);
        Assert.Equal(records, configs.boosters);
    }
}
