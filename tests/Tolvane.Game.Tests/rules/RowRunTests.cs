using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>Which rows leave together and which hidden rows show, on rows written as text, as the ways and the model both ask.</summary>
public sealed class RowRunTests
{
    // A row, head first: a colour letter, then "=" for a linked row, "?" when it still looks hidden,
    // "h" when it was hidden at the start (shown or not now).
    [Theory]
    [InlineData("", 0)]
    [InlineData("R", 1)]
    [InlineData("R R R B", 3)]
    [InlineData("R R= R", 1)] // a linked row ends the run
    [InlineData("R? R R", 1)] // a hidden head leaves alone
    [InlineData("R R? R", 1)] // a hidden row ends the run
    [InlineData("Rh Rh R", 3)] // rows hidden at the start but shown by now run as any
    public void The_head_run_is_the_free_shown_rows_of_the_head_colour(string rows, int run)
    {
        Assert.Equal(run, LevelRules.FreeHeadRun(new TextRows(rows)));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("R B", 0)]
    [InlineData("R?h B?h G R?h", 2)] // a normal row ends the hidden front
    [InlineData("Rh Bh", 2)] // rows already shown still belong to it
    public void The_hidden_front_is_the_rows_hidden_at_the_start_that_stand_together_at_the_head(string rows, int run)
    {
        Assert.Equal(run, LevelRules.HiddenFrontRun(new TextRows(rows)));
    }

    [Fact]
    public void The_model_shows_the_hidden_front_after_a_way_moves()
    {
        var (level, state) = new RuleBoard("B12 R12", "B R? R? R", "B B").Start();
        var rows = new StateRows(level, state, 0);
        Assert.Equal(0, LevelRules.HiddenFrontRun(rows));

        LevelRules.Press(level, state, 0);

        // Two hidden rows stand at the head now and show; the run takes them with the red row behind.
        Assert.Equal(2, LevelRules.HiddenFrontRun(new StateRows(level, state, 0)));
        Assert.Equal(3, LevelRules.FreeHeadRun(new StateRows(level, state, 0)));
    }

    private readonly struct TextRows : IRowsView
    {
        private readonly string[] rows;

        public TextRows(string text) => rows = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        public int Count => rows.Length;

        public int Color(int row) => RuleBoard.Color(rows[row][0]);

        public bool IsLinked(int row) => rows[row].Contains('=', StringComparison.Ordinal);

        public bool IsHidden(int row) => rows[row].Contains('?', StringComparison.Ordinal);

        public bool HiddenOnStart(int row) => rows[row].Contains('h', StringComparison.Ordinal);
    }
}
