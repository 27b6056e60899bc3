/*
 * Pins the combo's pure rules with plain numbers, without a world or frames: the time window, the
 * praise tier and the milestones that each car count gives.
 */
namespace Tolvane.Game.Tests.Boosters;

public sealed class ComboRulesTests
{
    /// <summary>
    /// The window is 8 - 0.22 * (combo - 1): eight cars give 8 - 1.54 = 6.46, and nine reach the
    /// floor of 6.24 exactly.
    /// </summary>
    [Theory]
    [InlineData(1, 8f)]
    [InlineData(2, 7.78f)]
    [InlineData(3, 7.56f)]
    [InlineData(8, 6.46f)]
    [InlineData(9, 6.24f)]
    [InlineData(10, 6.24f)]
    [InlineData(50, 6.24f)]
    public void TheWindowShrinksBy022SecondsACarDownTo624(int combo, float seconds)
    {
        Assert.Equal(seconds, PeopleComboRules.Window(combo), 4);
    }

    /// <summary>
    /// Both ends of a tier are listed to catch a shifted threshold; -1 means no praise yet.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, -1)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 3)]
    [InlineData(40, 3)]
    public void TiersRiseAt24710(int combo, int tier)
    {
        Assert.Equal(tier, PeopleComboRules.Tier(combo));
    }

    [Fact]
    public void MilestonesAre247ThenEveryThirdFrom10()
    {
        var milestones = Enumerable.Range(0, 23).Where(PeopleComboRules.IsMilestone);

        Assert.Equal([2, 4, 7, 10, 13, 16, 19, 22], milestones);
    }

    [Fact]
    public void EveryMilestoneHasAPraise()
    {
        Assert.Equal(["Good", "Perfect", "Excellent", "Amazing"], PeopleComboRules.PraiseNames);
        foreach (var combo in Enumerable.Range(1, 40).Where(PeopleComboRules.IsMilestone))
        {
            // A tier of -1 at a milestone would fail here.
            Assert.InRange(PeopleComboRules.Tier(combo), 0, PeopleComboRules.PraiseNames.Count - 1);
        }
    }
}
