/*
 * Checks how a daily reward entry turns its raw name, type and amount into display text and a
 * resolved type, and how its properties bound what is written. Each case builds its own entry, so
 * no state passes between them.
 */
using Tolvane.Game;

namespace Tolvane.Game.Tests.Meta.Daily;

public sealed class DailyRewardEntryDataTests
{
    /// <summary>
    /// The count suffix starts at 2, so an amount of 1 gives plain "Shuffle". A blank name falls
    /// back to a label for the type, and with type None only the bare number is left.
    /// </summary>
    [Theory]
    [InlineData("", DailyRewardType.Booster1, 2, "Booster 1 x2")]
    [InlineData("  Shuffle ", DailyRewardType.Booster2, 1, "Shuffle")]
    [InlineData("", DailyRewardType.None, 7, "7")]
    [InlineData("Coins", DailyRewardType.Gold, 50, "Coins x50")]
    public void Display_text_names_the_reward_and_counts_it_from_two(string name, DailyRewardType type, int amount, string expected) =>
        Assert.Equal(expected, new DailyRewardEntryData { rewardName = name, rewardType = type, amount = amount }.GetDisplayText());

    /// <summary>
    /// Matching ignores case, outer spaces and the choice of underscore or space; a name that
    /// matches nothing resolves to None.
    /// </summary>
    [Theory]
    [InlineData("Pause_Time", DailyRewardType.Booster4)]
    [InlineData(" add slot ", DailyRewardType.Booster1)]
    [InlineData("COIN", DailyRewardType.Gold)]
    [InlineData("booster3", DailyRewardType.Booster3)]
    [InlineData("gems", DailyRewardType.None)]
    public void A_typeless_entry_takes_its_type_from_its_name(string name, DailyRewardType expected) =>
        Assert.Equal(expected, new DailyRewardEntryData { rewardName = name }.ResolveType());

    [Fact]
    public void Writes_through_the_properties_are_clamped()
    {
        var entry = new DailyRewardEntryData { IconScale = 9f, Amount = -4 };
        Assert.Equal(2f, entry.IconScale);
        Assert.Equal(0, entry.Amount);
    }
}
