using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>Which rows the Shuffle and ClearCar boosters move where, on boards written as text (see <see cref="RuleBoard"/>).</summary>
public sealed class BoosterRulesTests
{
    [Theory]
    // cars, ways, seats to fill, the picked rows as way:row grouped by way (empty for none)
    [InlineData("R12", new[] { "B R", "B R=1 R=1", "R B" }, 12, "0:1 1:1 1:2")] // the pair first, then the first single row
    [InlineData("R12", new[] { "R R=1 R=1" }, 12, "0:1 0:2 0:0")] // a way gives its rows in the order they were picked
    [InlineData("R12", new[] { "R=1 R=1", "R R" }, 6, "")] // no sum of four-person rows makes 6
    [InlineData("R12", new[] { "R=1 R=1" }, 4, "")] // a pair is never split
    [InlineData("R12", new[] { "R=1 B=1", "R" }, 8, "")] // a pair of two colours is no red bundle
    [InlineData("R12", new[] { "R=1 R", "B" }, 4, "0:1")] // a linked row without its partner is no bundle
    [InlineData("R12", new[] { "R R" }, 0, "")]
    public void ClearCar_fills_the_seats_exactly_with_whole_bundles_pairs_first(string cars, string[] ways, int seats, string picked)
    {
        var (level, state) = new RuleBoard(cars, ways).Start();

        Assert.Equal(picked, ClearCar(level, state, RuleBoard.Color('R'), seats));
    }

    [Fact]
    public void ClearCar_passes_over_an_iced_way_until_it_melts()
    {
        var board = new RuleBoard("B4 R12 R12", "B", "R R R", "R").Ice(1, 1);
        var (level, state) = board.Start();

        Assert.Equal(string.Empty, ClearCar(level, state, RuleBoard.Color('R'), 8));

        LevelRules.Press(level, state, 0);
        Assert.Equal("1:0 1:1", ClearCar(level, state, RuleBoard.Color('R'), 8));
    }

    [Theory]
    // rows of a way, the order of colours, the new order (empty when the way stays as it is)
    [InlineData("B R", "RB", "1 0")]
    [InlineData("R B", "RB", "")] // already in order
    [InlineData("R R B B", "RB", "")]
    [InlineData("B R B R", "RB", "1 3 0 2")] // stable among rows of one colour
    [InlineData("G R", "R", "1 0")] // a colour no car asks for goes last
    [InlineData("B R=1 R=1 G", "RB", "1 2 0 3")] // a pair moves whole
    [InlineData("B R", "", "")] // no car colour known: nothing to sort by
    [InlineData("B", "RB", "")]
    public void Shuffle_sorts_a_way_by_the_place_of_its_colours_keeping_pairs_whole(string way, string priority, string order)
    {
        var (level, state) = new RuleBoard("R12", way).Start();
        var colors = Array.ConvertAll(priority.ToCharArray(), RuleBoard.Color);
        var written = new int[level.Ways[0].Length];

        var changed = BoosterRules.ShuffleOrder(new StateBundleRows(level, state, 0), colors, written);

        Assert.Equal(order, changed ? string.Join(' ', written) : string.Empty);
    }

    [Theory]
    // cars, cars gone, the colours the shuffle sorts by
    [InlineData("R12 B12 R12", 0, "RBR")] // duplicates kept
    [InlineData("R12 B12? G12", 0, "RG")] // a mystery car behind the head shows no colour
    [InlineData("R12 B12? G12", 1, "BG")] // at the head it does
    [InlineData("R12", 1, "")]
    public void Shuffle_sorts_by_the_colours_of_the_cars_to_come_as_they_show(string cars, int departed, string priority)
    {
        var level = new RuleBoard(cars, "R").Level();
        var state = RuleState.Start(level);
        state.Departed = departed;
        var colors = new List<int>();

        BoosterRules.ShufflePriority(level, state, colors);

        Assert.Equal(priority, string.Concat(colors.ConvertAll(c => "RYGBPKOST"[c - 1])));
    }

    [Fact]
    public void Shuffle_reorders_only_the_free_ways_that_are_out_of_order()
    {
        var (level, state) = new RuleBoard("R12 B12", "B R", "R B", "B R").Ice(2, 1).Start();
        var priority = new List<int>();
        BoosterRules.ShufflePriority(level, state, priority);
        var orders = new List<WayOrder>();

        Assert.True(BoosterRules.Shuffle<StateBoosterWays, StateBundleRows>(new StateBoosterWays(level, state), priority.ToArray(), orders));

        var only = Assert.Single(orders);
        Assert.Equal(0, only.Way);
        Assert.Equal(new[] { 1, 0 }, only.Rows);
        Assert.False(BoosterRules.Shuffle<StateBoosterWays, StateBundleRows>(new StateBoosterWays(level, state), ReadOnlySpan<int>.Empty, orders));
        Assert.Empty(orders);
    }

    private static string ClearCar(RuleLevel level, RuleState state, int color, int seats)
    {
        var picks = new List<ClearCarPick> { new(9, 9) };
        var found = BoosterRules.PlanClearCar<StateBoosterWays, StateBundleRows>(new StateBoosterWays(level, state), color, seats, picks);
        Assert.Equal(found, picks.Count > 0);
        return string.Join(' ', picks.ConvertAll(p => $"{p.Way}:{p.Row}"));
    }
}
