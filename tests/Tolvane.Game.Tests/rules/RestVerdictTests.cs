using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>
/// The verdict of a board at rest, the one the level's end check reads: who is left, then whether anything can
/// move; time, the countdown's and the batteries', is left out (see <see cref="RuleBoard"/> for the boards).
/// </summary>
public sealed class RestVerdictTests
{
    [Theory]
    // cars, ways, iced way (-1 none), presses, verdict, why lost
    [InlineData("R12 B12", new[] { "R R R", "B B B" }, -1, new[] { 0, 1 }, RuleVerdict.Won, LoseReason.None)]
    [InlineData("R12 B12", new[] { "R R R", "B B B" }, -1, new[] { 0 }, RuleVerdict.Playing, LoseReason.None)]
    [InlineData("R12 B12", new[] { "R R R" }, -1, new[] { 0 }, RuleVerdict.Lost, LoseReason.NoPeople)]
    [InlineData("R12", new[] { "R R R", "B" }, -1, new[] { 0 }, RuleVerdict.Lost, LoseReason.NoCars)]
    [InlineData("R12", new[] { "B Y G P K" }, -1, new[] { 0, 0, 0, 0 }, RuleVerdict.Lost, LoseReason.NoMoves)] // every slot taken, the head fits nowhere
    [InlineData("R12", new[] { "B Y G P K" }, -1, new[] { 0, 0, 0 }, RuleVerdict.Playing, LoseReason.None)]
    [InlineData("R12", new[] { "B", "R R R" }, 1, new[] { 0 }, RuleVerdict.Lost, LoseReason.NoMoves)] // the only way left is iced for good
    [InlineData("R12", new[] { "B", "R R R" }, -1, new[] { 0 }, RuleVerdict.Playing, LoseReason.None)]
    [InlineData("R12 B12", new[] { "R R R", "B!1 B B" }, -1, new[] { 0 }, RuleVerdict.Playing, LoseReason.None)] // a battery is judged with time, not here
    public void The_board_at_rest_is_judged_by_who_is_left_then_by_its_moves(string cars, string[] ways, int iced, int[] presses, RuleVerdict verdict, LoseReason reason)
    {
        var board = new RuleBoard(cars, ways);
        if (iced >= 0)
        {
            board.Ice(iced, 1);
        }

        var (level, state) = board.Start();
        foreach (var way in presses)
        {
            Assert.Equal(MoveHeadRowResult.Moved, LevelRules.Press(level, state, way));
        }

        Assert.Equal((verdict, reason), (LevelRules.JudgeAtRest(level, state, out var why), why));
        Assert.Equal(verdict, LevelRules.Judge(level, state, 0f, out var judged));
        Assert.Equal(reason, judged);
    }

    [Fact]
    public void People_parked_in_a_slot_are_still_left_but_a_car_of_another_colour_gives_them_no_move()
    {
        // Blue waits in a slot and the ways are empty; the red car, eight seated, cannot take blue.
        var (level, state) = new RuleBoard("R12 B4", "B", "R R").Start();
        Assert.Equal(MoveHeadRowResult.Moved, LevelRules.Press(level, state, 0));
        Assert.Equal(MoveHeadRowResult.Moved, LevelRules.Press(level, state, 1));

        Assert.Equal(RuleVerdict.Playing, LevelRules.Tally(level, state, out _));
        Assert.Equal((RuleVerdict.Lost, LoseReason.NoMoves), (LevelRules.JudgeAtRest(level, state, out var why), why));
    }
}
