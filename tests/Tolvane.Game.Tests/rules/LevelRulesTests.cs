/*
 * Plays tiny text-built boards through LevelRules and compares the outcome with tables. Each test
 * gets a settled level and state from RuleBoard.Start, presses ways by index, then reads the
 * events, the press result or the verdict. One press runs the board to rest: boarding, departures,
 * unlocking, melting and feeding the next car from the slots happen inside that single call, so
 * the order of its events is part of what is checked. A row counts four people, so three rows fill
 * a car of twelve. Start gives four slots of twelve and the board a limit of 120 seconds unless
 * told otherwise.
 */
using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>The level rules on small boards: presses in order, and what the rules say happened, event by event.</summary>
public sealed class LevelRulesTests
{
    /// <summary>
    /// Only the names go to the theory; the test looks its case up again by name, so a key must
    /// stay unique and is also what a failing run shows.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    // name → board, presses, the events of the last press in order
    private static Dictionary<string, EventCase> Cases => new()
    {
        ["a run fills the car, which leaves and the next comes up"] = new(
            new("R12 B12", "R R R", "B B B"), [0],
            ["RowsToCar way 0 rows 3 colour 1", "CarFull car 0", "CarLeft car 0", "CarAtHead car 1"]),
        ["a wrong colour waits in the leftmost slot"] = new(
            new("R12 B12", "B", "R R R"), [0],
            ["RowsToSlot way 0 rows 1 slot 0 colour 4"]),
        ["the next car takes its colour from the slots"] = new(
            new("R12 B12", "B", "R R R"), [0, 1],
            ["RowsToCar way 1 rows 3 colour 1", "CarFull car 0", "CarLeft car 0", "CarAtHead car 1", "SlotToCar slot 0 people 4 colour 4"]),
        ["a slot that takes more rows wins over the car"] = new(
            new("R12 B12", "R", "R R R", "B B B"), [0, 1],
            ["RowsToSlot way 1 rows 3 slot 0 colour 1", "SlotToCar slot 0 people 8 colour 1", "CarFull car 0", "CarLeft car 0", "CarAtHead car 1"]),
        ["hidden rows at the front show after the way's first move"] = new(
            new("B12 R12", "B R? R? R", "B B"), [0],
            ["RowsToCar way 0 rows 1 colour 4", "RowRevealed way 0 row 1", "RowRevealed way 0 row 2"]),
        ["a hidden row behind a shown one shows when it reaches the front"] = new(
            new("B12 R12", "B R R? R"), [0, 0],
            ["RowsToSlot way 0 rows 1 slot 0 colour 1", "RowRevealed way 0 row 2"]),
        ["a linked pair walks into the car as eight"] = new(
            new("R12 B12", "R=1 R=1 R", "B B B"), [0],
            ["RowsToCar way 0 rows 2 colour 1"]),
        ["a parked pair boards as one group"] = new(
            new("B12 R12", "R=1 R=1", "B B B"), [0, 1],
            ["RowsToCar way 1 rows 3 colour 4", "CarFull car 0", "CarLeft car 0", "CarAtHead car 1", "SlotToCar slot 0 people 8 colour 1"]),
        ["a locked slot is passed over and opens with its departure"] = new(
            new RuleBoard("R12 B12", "B", "R R R").Lock(0, 1), [0, 1],
            ["RowsToCar way 1 rows 3 colour 1", "CarFull car 0", "CarLeft car 0", "SlotUnlocked slot 0", "CarAtHead car 1", "SlotToCar slot 1 people 4 colour 4"]),
        ["a key lock opens when the car with the key leaves"] = new(
            new RuleBoard("R12k5 B12", "B", "R R R").Lock(0, 0, keyId: 5), [0, 1],
            ["RowsToCar way 1 rows 3 colour 1", "CarFull car 0", "CarLeft car 0", "SlotUnlocked slot 0", "CarAtHead car 1", "SlotToCar slot 1 people 4 colour 4"]),
        ["a key no car brings never opens its slot"] = new(
            new RuleBoard("R12 B12", "B", "R R R").Lock(0, 0, keyId: 9), [0, 1],
            ["RowsToCar way 1 rows 3 colour 1", "CarFull car 0", "CarLeft car 0", "CarAtHead car 1", "SlotToCar slot 1 people 4 colour 4"]),
        ["an iced way refuses a press and nothing happens"] = new(
            new RuleBoard("R12 B12", "B B B", "R R R").Ice(0, 1), [0],
            []),
        ["ice melts with its departure"] = new(
            new RuleBoard("R12 B12", "B B B", "R R R").Ice(0, 1), [0, 1],
            ["RowsToCar way 1 rows 3 colour 1", "CarFull car 0", "CarLeft car 0", "IceMelted way 0", "CarAtHead car 1"]),
        ["the last car leaves with nobody coming up"] = new(
            new RuleBoard("R12 B12", "B B B", "R R R").Ice(0, 1), [0, 1, 0],
            ["RowsToCar way 0 rows 3 colour 4", "CarFull car 1", "CarLeft car 1"]),
        ["a fifth colour finds no slot and nothing happens"] = new(
            new("R12", "Y G P K O"), [0, 0, 0, 0, 0],
            []),
    };

    /// <summary>
    /// Earlier presses only set the stage, and their results are not checked here. A refused last
    /// press is expected to leave the list empty, as with the iced way or the fifth colour once
    /// four slots are taken.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_press_reports_what_happened_in_order(string name)
    {
        // Cases builds the whole table anew at each read, so the board taken here is shared with
        // no other run.
        var rule = Cases[name];
        var (level, state) = rule.Board.Start();
        var events = new List<RuleEvent>();

        foreach (var way in rule.Presses)
        {
            // Without this the list would also hold the events of the presses before the last.
            events.Clear();
            LevelRules.Press(level, state, way, events);
        }

        // Compared as text and as a sequence, so a change to the wording of RuleEvent.ToString or
        // to the event order breaks the tables above.
        Assert.Equal(rule.Events, events.Select(e => e.ToString()));
    }

    /// <summary>
    /// The first press takes all three red rows at once, so a second press on way 0 finds it empty.
    /// Way 1 needs two departures before its ice is gone, so pressing it first is blocked.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, MoveHeadRowResult.Moved)]
    [InlineData(new[] { 0, 0 }, MoveHeadRowResult.NoRows)]
    [InlineData(new[] { 1 }, MoveHeadRowResult.Blocked)]
    public void A_press_answers_moved_no_rows_or_blocked(int[] presses, MoveHeadRowResult last)
    {
        var (level, state) = new RuleBoard("R12 B12", "R R R", "B B B").Ice(1, 2).Start();

        // Busy is none of the expected answers, so a case with no presses would fail instead of
        // passing by chance.
        var outcome = MoveHeadRowResult.Busy;
        foreach (var way in presses)
        {
            outcome = LevelRules.Press(level, state, way);
        }

        Assert.Equal(last, outcome);
    }

    /// <summary>
    /// Twelve red fill the first car, and the mystery car comes up within the same press.
    /// </summary>
    [Fact]
    public void A_mystery_car_shows_its_colour_when_it_comes_to_the_head()
    {
        var (level, state) = new RuleBoard("R12 B12?", "R R R", "B B B").Start();
        var events = new List<RuleEvent>();

        LevelRules.Press(level, state, 0, events);

        // The level keeps describing the car as a mystery after it is shown; its colour is learnt
        // from the event and from HeadCarColor.
        Assert.True(level.Cars[1].Mystery);
        var atHead = Assert.Single(events, e => e.Kind == RuleEventKind.CarAtHead);
        Assert.Equal(RuleBoard.Color('B'), atHead.Color);
        Assert.Equal(RuleBoard.Color('B'), LevelRules.HeadCarColor(level, state));
        Assert.Equal(MoveHeadRowResult.Moved, LevelRules.Press(level, state, 1));
        // Twelve blue fill the second car, which shows the revealed colour is also the one it
        // boards.
        Assert.Equal(2, state.Departed);
    }

    /// <summary>
    /// The limit itself still plays: 120 seconds go on, 120.5 lose. A battery row of five seconds
    /// is stricter, lost at exactly 5, but its time does not run before the first press, and once
    /// its row has boarded it no longer matters. In "full slots" four presses park four colours and
    /// leave orange no place; after three a slot is still free.
    /// </summary>
    public static TheoryData<string, int[], float, RuleVerdict, LoseReason> Verdicts => new()
    {
        // board, presses, seconds since the first press, verdict, why lost
        { "win", [0, 1], 10f, RuleVerdict.Won, LoseReason.None },
        { "win", [0], 10f, RuleVerdict.Playing, LoseReason.None },
        { "win", [0], 120f, RuleVerdict.Playing, LoseReason.None },
        { "win", [0], 120.5f, RuleVerdict.Lost, LoseReason.OutOfTime },
        { "spare car", [0], 10f, RuleVerdict.Lost, LoseReason.NoPeople },
        { "spare people", [0], 10f, RuleVerdict.Lost, LoseReason.NoCars },
        { "full slots", [0, 0, 0, 0], 10f, RuleVerdict.Lost, LoseReason.NoMoves },
        { "full slots", [0, 0, 0], 10f, RuleVerdict.Playing, LoseReason.None },
        { "battery", [0], 4.9f, RuleVerdict.Playing, LoseReason.None },
        { "battery", [0], 5f, RuleVerdict.Lost, LoseReason.BatteryRanDown },
        { "battery", [], 60f, RuleVerdict.Playing, LoseReason.None },
        { "battery", [0, 1], 60f, RuleVerdict.Won, LoseReason.None },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void The_judge_names_the_end_and_why(string board, int[] presses, float seconds, RuleVerdict verdict, LoseReason reason)
    {
        var (level, state) = Boards[board].Start();
        foreach (var way in presses)
        {
            LevelRules.Press(level, state, way);
        }

        // Judge gets a list of its own, so the end event stands alone without those of the
        // presses.
        var events = new List<RuleEvent>();
        Assert.Equal(verdict, LevelRules.Judge(level, state, seconds, out var why, events));
        Assert.Equal(reason, why);
        // A board still playing must report no event at all.
        var expected = verdict switch
        {
            RuleVerdict.Won => ["LevelWon"],
            RuleVerdict.Lost => ["LevelLost " + reason],
            _ => Array.Empty<string>(),
        };
        Assert.Equal(expected, events.Select(e => e.ToString()));
    }

    /// <summary>
    /// Blue and yellow park in slots 1 and 2, as slot 0 is locked. The red car's departure opens
    /// slot 0 and melts way 2; the blue car then fills from its slot and leaves, and the yellow car
    /// takes four. The last press adds eight, making three departures.
    /// </summary>
    [Fact]
    public void Events_are_optional_and_change_nothing_the_rules_decide()
    {
        var board = new RuleBoard("R12k5 B4 Y12", "B Y", "R R R", "Y Y").Lock(0, 0, keyId: 5).Ice(2, 1);
        // Each Start builds a separate level and state from the one board, so the two games can't
        // touch each other.
        var (quietLevel, quiet) = board.Start();
        var (toldLevel, told) = board.Start();
        var events = new List<RuleEvent>();

        foreach (var way in new[] { 0, 0, 1, 2 })
        {
            // The answers are compared press by press, so a difference shows at the move where it
            // begins.
            Assert.Equal(LevelRules.Press(quietLevel, quiet, way), LevelRules.Press(toldLevel, told, way, events));
        }

        Assert.Equal(quiet.Key(), told.Key());
        Assert.Equal(3, told.Departed);
        Assert.Equal(RuleVerdict.Won, LevelRules.Judge(toldLevel, told, 30f, out _));
    }

    /// <summary>
    /// Built anew at each read like the cases, since Lock and Ice change the board they are called
    /// on.
    /// </summary>
    private static Dictionary<string, RuleBoard> Boards => new()
    {
        ["win"] = new RuleBoard("R12 B12", "R R R", "B B B"),
        ["spare car"] = new RuleBoard("R12 B12", "R R R"),
        ["spare people"] = new RuleBoard("R12", "R R R R"),
        ["full slots"] = new RuleBoard("R12", "Y G P K O"),
        ["battery"] = new RuleBoard("B12 R12", "B B B", "R!5 R R"),
    };

    /// <summary>
    /// Presses holds way indexes, which may repeat; Events holds the expected text of the last
    /// press only.
    /// </summary>
    private sealed record EventCase(RuleBoard Board, int[] Presses, string[] Events);
}
