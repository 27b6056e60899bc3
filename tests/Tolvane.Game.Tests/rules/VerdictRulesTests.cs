using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>The verdicts that come with time: the countdown running out and a battery row running down.</summary>
public sealed class VerdictRulesTests
{
    [Theory]
    // still moving, the board's own verdict and reason at rest, the countdown's verdict and reason
    [InlineData(true, RuleVerdict.Won, LoseReason.None, RuleVerdict.Playing, LoseReason.None)] // waits for rest
    [InlineData(false, RuleVerdict.Playing, LoseReason.None, RuleVerdict.Lost, LoseReason.OutOfTime)]
    [InlineData(false, RuleVerdict.Won, LoseReason.None, RuleVerdict.Won, LoseReason.None)]
    [InlineData(false, RuleVerdict.Lost, LoseReason.NoMoves, RuleVerdict.Lost, LoseReason.NoMoves)]
    [InlineData(false, RuleVerdict.Lost, LoseReason.NoCars, RuleVerdict.Lost, LoseReason.NoCars)]
    public void A_timeout_waits_for_rest_and_the_board_at_rest_speaks_first(bool moving, RuleVerdict board, LoseReason boardReason, RuleVerdict verdict, LoseReason reason)
    {
        var asked = new int[1];

        Assert.Equal(verdict, VerdictRules.TimeOut(new Board(moving, board, boardReason, asked), out var why));

        Assert.Equal(reason, why);
        Assert.Equal(moving ? 0 : 1, asked[0]); // a moving board is not judged
        Assert.Equal(reason == LoseReason.OutOfTime, VerdictRules.CanContinue(why));
    }

    [Theory]
    [InlineData(1f, 0.25f, 0.75f, false)]
    [InlineData(0.25f, 0.25f, 0f, true)] // runs out in the frame that uses up its time
    [InlineData(0.1f, 0.25f, 0f, true)] // never below nothing
    [InlineData(3f, 0f, 3f, false)]
    public void The_countdown_runs_out_when_its_time_is_used_up(float remaining, float seconds, float left, bool ranOut)
    {
        var after = VerdictRules.CountdownLeft(remaining, seconds);

        Assert.Equal(left, after, 5);
        Assert.Equal(ranOut, VerdictRules.CountdownRanOut(after));
    }

    [Theory]
    [InlineData(4f, 10f, 10f)]
    [InlineData(10f, 4f, 10f)] // a shorter second pause does not cut the first short, nor add to it
    public void A_second_pause_lasts_the_longer_of_the_two(float left, float requested, float after)
    {
        Assert.Equal(after, VerdictRules.PauseFor(left, requested));
    }

    [Theory]
    [InlineData(0.5f, RuleVerdict.Playing, LoseReason.None)]
    [InlineData(0f, RuleVerdict.Lost, LoseReason.BatteryRanDown)]
    public void A_battery_row_with_no_time_left_loses_at_once_and_for_good(float remaining, RuleVerdict verdict, LoseReason reason)
    {
        Assert.Equal(verdict, VerdictRules.BatteryRunDown(remaining, out var why));
        Assert.Equal(reason, why);
        Assert.False(VerdictRules.CanContinue(why));
    }

    private readonly struct Board : IBoardAtRest
    {
        private readonly RuleVerdict verdict;
        private readonly LoseReason reason;
        private readonly int[] asked;

        public Board(bool moving, RuleVerdict verdict, LoseReason reason, int[] asked)
        {
            IsMoving = moving;
            this.verdict = verdict;
            this.reason = reason;
            this.asked = asked;
        }

        public bool IsMoving { get; }

        public RuleVerdict Judge(out LoseReason why)
        {
            asked[0]++;
            why = reason;
            return verdict;
        }
    }
}
