/*
 * Plays small hand-written levels against the rule model alone, without the engine. The theory
 * looks up a case by name, builds its level, settles a start state, feeds the presses to
 * LevelRules.Press in order and compares the last outcome, departed cars, slot contents and
 * verdict. One state object is carried through all the presses, so each press sees what the
 * earlier ones left behind. The two facts cover what a case cannot express: that probing and
 * refused presses leave the state as it was, and that seats are weighed against people without any
 * press.
 */
using Tolvane.Game;

namespace Tolvane.Levels.Tests;

/// <summary>The level rules on small levels read through the game's loader: each case presses ways in order and checks where everyone ended up.</summary>
public sealed class RulesOnSketchesTests
{
    /// <summary>
    /// Only names go to the theory, because RuleCase is private and cannot appear in a public
    /// method's signature. Cases builds a new dictionary on each read, so tests share no sketch.
    /// Names must differ: the indexer initialiser lets a later entry silently replace an earlier
    /// one of the same name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    // name → level, presses, outcome of the last press, cars gone, people per slot left to right, verdict
    private static Dictionary<string, RuleCase> Cases => new()
    {
        ["a press fills the car, which leaves"] = new(new("fill", ["R R R", "B B B"], "R12 B12"), [0], MoveHeadRowResult.Moved, 1, "0 0 0 0", RuleVerdict.Playing),
        ["a wrong colour waits in the leftmost slot"] = new(new("wait", ["B", "R R R", "B B"], "R12 B12"), [0], MoveHeadRowResult.Moved, 0, "4 0 0 0", RuleVerdict.Playing),
        ["a slot that takes more rows wins over the car"] = new(new("more", ["R", "R R R", "B B B"], "R12 B12"), [0, 1], MoveHeadRowResult.Moved, 1, "4 0 0 0", RuleVerdict.Playing),
        ["people join the slot of their colour"] = new(new("join", ["B Y", "Y Y", "B B", "R R R"], "R12 B12 Y12"), [1, 0, 0, 2], MoveHeadRowResult.Moved, 0, "12 12 0 0", RuleVerdict.Playing),
        ["four slots of other colours leave no move"] = new(new("full", ["Y G P K O"], "R12"), [0, 0, 0, 0], MoveHeadRowResult.Moved, 0, "4 4 4 4", RuleVerdict.Lost),
        ["a fifth colour finds no slot"] = new(new("fifth", ["Y G P K O R"], "R12"), [0, 0, 0, 0, 0], MoveHeadRowResult.NoSlot, 0, "4 4 4 4", RuleVerdict.Lost),
        ["a locked slot is passed over"] = new(new LevelSketch("locked", ["B Y", "R R R"], "R12 B12").Lock(0, 1), [0], MoveHeadRowResult.Moved, 0, "0 4 0 0", RuleVerdict.Playing),
        ["a locked slot opens after its departures"] = new(new LevelSketch("opens", ["B Y", "R R R", "G"], "R12 B12 Y12").Lock(0, 1), [0, 1, 0], MoveHeadRowResult.Moved, 1, "4 0 0 0", RuleVerdict.Playing),
        ["a key lock opens when the car with the key leaves"] = new(new LevelSketch("key", ["B Y", "R R R", "B B"], "R12k5 B12 Y12").Lock(0, 2).Lock(1, 0, 5), [0, 1, 0], MoveHeadRowResult.Moved, 1, "0 4 0 0", RuleVerdict.Playing),
        ["an iced way refuses presses"] = new(new LevelSketch("iced", ["R", "R R"], "R12").Ice(0, 1), [0], MoveHeadRowResult.Blocked, 0, "0 0 0 0", RuleVerdict.Playing),
        ["ice melts with a departure"] = new(new LevelSketch("melts", ["B B B", "R R R"], "R12 B12").Ice(0, 1), [1, 0], MoveHeadRowResult.Moved, 2, "0 0 0 0", RuleVerdict.Won),
        ["a hidden head row moves alone"] = new(new("hidden", ["R? R R", "B"], "R12 B12"), [0], MoveHeadRowResult.Moved, 0, "0 0 0 0", RuleVerdict.Playing),
        ["hidden rows at the front show after the first move"] = new(new("shown", ["B R? R? R", "B B"], "B12 R12"), [0, 1, 0], MoveHeadRowResult.Moved, 2, "0 0 0 0", RuleVerdict.Won),
        ["a hidden row behind a shown one stays hidden"] = new(new("behind", ["B R R? R", "B B"], "B12 R12"), [0, 1, 0], MoveHeadRowResult.Moved, 1, "0 0 0 0", RuleVerdict.Playing),
        ["a linked pair boards as eight"] = new(new("pair", ["R=1 R=1 R", "B B B"], "R12 B12"), [0], MoveHeadRowResult.Moved, 0, "0 0 0 0", RuleVerdict.Playing),
        ["a linked pair of two colours cannot move"] = new(new("split", ["R=1 B=1", "R R R"], "R12 B12"), [0], MoveHeadRowResult.NoSlot, 0, "0 0 0 0", RuleVerdict.Playing),
        ["a parked pair boards a car with eight free seats"] = new(new("parked", ["R=1 R=1", "R", "B B B", "R R R"], "B12 R12 R12"), [0, 2, 1, 3], MoveHeadRowResult.Moved, 3, "0 0 0 0", RuleVerdict.Won),
        ["a parked pair does not board four free seats"] = new(new("short", ["R=1 R=1", "R", "R R", "B B B"], "R12 B12 R12"), [2, 0], MoveHeadRowResult.Moved, 0, "8 0 0 0", RuleVerdict.Playing),
        ["a mystery car takes its real colour"] = new(new("mystery", ["R R R", "B B B"], "R12 B12?"), [0, 1], MoveHeadRowResult.Moved, 2, "0 0 0 0", RuleVerdict.Won),
        ["cars left with nobody to fill them lose"] = new(new("spare car", ["R R R"], "R12 B12"), [0], MoveHeadRowResult.Moved, 1, "0 0 0 0", RuleVerdict.Lost),
        ["a battery row still waiting when it runs down loses"] = new(new LevelSketch("battery", ["B B B", "R!"], "B12 R12").BatterySeconds(1, 1), [0], MoveHeadRowResult.Moved, 1, "0 0 0 0", RuleVerdict.Lost),
    };

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Presses_play_as_the_rules_say(string name)
    {
        var rule = Cases[name];
        // A row counts as four people, so "R R R" is 12 and exactly fills "R12".
        var level = rule.Level.Model();
        var state = RuleState.Start(level);
        LevelRules.Settle(level, state);

        // Holds only until the first press; a case with an empty press list would report NoRows.
        var outcome = MoveHeadRowResult.NoRows;
        foreach (var way in rule.Presses)
        {
            // Each outcome overwrites the one before, so a case pins only its last press; an
            // earlier refusal shows up only through the counts below. In "people join the slot of
            // their colour", presses 1, 0, 0, 2 send 8 yellow to slot 0, 4 blue to slot 1, 4
            // yellow to slot 0 and 8 blue to slot 1, giving "12 12 0 0".
            outcome = LevelRules.Press(level, state, way);
        }

        Assert.Equal(rule.Outcome, outcome);
        Assert.Equal(rule.Departed, state.Departed);
        // Joining over SlotCount also pins the number of slots: a level with three or five would
        // not match the four figures of a case.
        Assert.Equal(rule.Slots, string.Join(' ', Enumerable.Range(0, level.SlotCount).Select(state.SlotOccupied)));
        // The time comes from the state, so the verdict does not hang on how fast the test runs.
        // In the battery case a single press elsewhere must use up the 1 second given to the
        // waiting row.
        Assert.Equal(rule.Verdict, LevelRules.Judge(level, state, PlayClock.Elapsed(state), out _));
    }

    [Fact]
    public void A_probe_changes_nothing_and_a_refused_press_neither()
    {
        var level = new LevelSketch("probe", ["R=1 B=1", "R R R"], "R12").Model();
        var state = RuleState.Start(level);
        var before = state.Key();

        // Way 1 would put 12 red people into the only car, so a probe that really played the move
        // would change the key compared below.
        Assert.Equal(MoveHeadRowResult.Moved, LevelRules.Probe(level, state, 1));
        Assert.Equal(MoveHeadRowResult.NoSlot, LevelRules.Press(level, state, 0));
        Assert.Equal(before, state.Key());
        // Checked apart from the key, so a refused press must not count as a press either.
        Assert.Equal(0, state.Presses);
    }

    [Fact]
    public void More_people_than_seats_of_a_colour_can_never_win()
    {
        Assert.True(LevelSolver.SeatsMatchPeople(new LevelSketch("even", ["R R R", "B B B"], "R12 B12").Model()));
        // Four red rows are 16 people for 12 red seats; the level above has 12 for 12 in both
        // colours.
        Assert.False(LevelSolver.SeatsMatchPeople(new LevelSketch("odd", ["R R R R", "B B B"], "R12 B12").Model()));
    }

    /// <summary>
    /// Presses are way indexes counted from 0, and Slots must be written just as the test joins it,
    /// with single spaces.
    /// </summary>
    private sealed record RuleCase(LevelSketch Level, int[] Presses, MoveHeadRowResult Outcome, int Departed, string Slots, RuleVerdict Verdict);
}
