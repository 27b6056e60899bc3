using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>
/// The finish question asked of a board (the fast-forward's): whether what its slots hold fills the seats of the
/// cars still to leave exactly. Cars as in <see cref="RuleBoard"/>; each slot a colour letter and its loose people
/// ("R8") or a linked pair parked there ("R=1").
/// </summary>
public sealed class BoardFinishTests
{
    [Theory]
    // cars, cars gone, seated in the head car, slots, finishes
    [InlineData("R8 B4", 0, 0, "R8 B4", true)]
    [InlineData("R8 B4", 0, 4, "R4 B4", true)] // the head car is part full
    [InlineData("R8 B4", 0, 0, "R4 B4", false)] // a red seat would stay empty
    [InlineData("R8 B4", 0, 0, "R12 B4", false)] // red people left over
    [InlineData("R8 B8", 0, 0, "R=1 B8", true)] // the pair rides in the red car
    [InlineData("R4 R4", 0, 0, "R=1", false)] // no car holds the pair whole
    [InlineData("R12 B4", 1, 0, "B4", true)] // a car gone has no seats left
    [InlineData("R4 G4", 0, 0, "R4 K4", false)] // pink waits for a car that never comes
    public void What_the_slots_hold_fills_the_cars_left_exactly(string cars, int departed, int seated, string slots, bool finishes)
    {
        var tokens = slots.Split(' ');
        var level = new RuleBoard(cars, "R").Level(slots: tokens.Length);
        var state = RuleState.Start(level);
        state.Departed = departed;
        state.Seated = seated;
        for (var s = 0; s < tokens.Length; s++)
        {
            state.SlotColors[s] = RuleBoard.Color(tokens[s][0]);
            if (tokens[s][1] == '=')
            {
                state.SlotGroups[s].Add(int.Parse(tokens[s].AsSpan(2), System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                state.SlotLoose[s] = int.Parse(tokens[s].AsSpan(1), System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        var rules = new FinishRules();

        Assert.Equal(finishes, rules.CanFinish(level, state));
        Assert.Equal(finishes, rules.CanFinish(level, state)); // the scratch of one check leaves nothing for the next
    }
}
