using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>Who boards a car from a waiting slot, on slots written as text.</summary>
public sealed class SlotBoardingRulesTests
{
    private const int Red = 1;

    // A person: its colour letter, then the id of its linked pair if any, then "*" once promised to a car;
    // "4xR1" is four such people. A leading "locked" locks the slot. The car is red.
    [Theory]
    [InlineData("R R R R B", 3, new[] { 0, 1, 2 })] // single people in the order given, as many as there are seats
    [InlineData("B R B R", 12, new[] { 1, 3 })] // only the car's colour
    [InlineData("R 8xR1", 9, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 0 })] // a whole group goes before single people
    [InlineData("8xR1 R R", 6, new[] { 8, 9 })] // a group that does not fit stays; single people still board
    [InlineData("R1* 7xR1 R", 12, new[] { 8 })] // a group with one of it promised elsewhere is not whole
    [InlineData("7xR1", 12, new int[0])] // nor one with a member still in its way
    [InlineData("8xR1 8xR2", 12, new[] { 0, 1, 2, 3, 4, 5, 6, 7 })] // room for one group: the first given
    [InlineData("8xR2 8xR1", 16, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 })]
    [InlineData("R* R R", 1, new[] { 1 })] // a promised person is not taken again
    [InlineData("locked R R", 4, new int[0])] // a locked slot lets nobody out
    [InlineData("R R", 0, new int[0])] // a full car takes nobody
    [InlineData("", 4, new int[0])]
    public void A_car_takes_whole_groups_that_fit_then_single_people_of_its_colour(string slot, int free, int[] taken)
    {
        var people = new TextSlot(slot);
        Span<int> written = stackalloc int[people.Count];

        var count = SlotBoardingRules.Take(people, Red, free, written);

        Assert.Equal(taken, written[..count].ToArray());
    }

    [Theory]
    [InlineData("R", 1, true)]
    [InlineData("B B", 4, false)]
    [InlineData("R*", 4, false)] // everyone of the colour is promised already
    [InlineData("8xR1", 8, true)] // a whole group that fits
    [InlineData("8xR1", 7, false)] // one that does not
    [InlineData("R1* 7xR1", 12, false)]
    [InlineData("locked R 8xR1", 12, false)]
    [InlineData("R", 0, false)]
    public void A_slot_can_feed_the_car_when_the_car_would_take_someone(string slot, int free, bool canBoard)
    {
        var people = new TextSlot(slot);

        Assert.Equal(canBoard, SlotBoardingRules.CanBoard(people, Red, free));

        // Taking is the same rule: it takes someone exactly when the slot can feed the car.
        Span<int> written = stackalloc int[people.Count];
        Assert.Equal(canBoard, SlotBoardingRules.Take(people, Red, free, written) > 0);
    }

    [Theory]
    [InlineData("locked 8xR1", 8, true)] // the order of boarding asks about groups before the lock
    [InlineData("8xR1 R", 7, false)]
    [InlineData("8xB1", 8, false)]
    public void A_fitting_group_is_a_whole_group_of_the_colour_in_the_free_seats(string slot, int free, bool fits)
    {
        Assert.Equal(fits, SlotBoardingRules.HasFittingGroup(new TextSlot(slot), Red, free));
    }

    // The board at rest of the level rules and the scene's slot, holding the same people, board the same number.
    [Theory]
    [InlineData(3, new[] { 1 }, 12, 11)]
    [InlineData(5, new[] { 1, 2 }, 12, 12)]
    [InlineData(0, new[] { 1 }, 6, 0)]
    [InlineData(4, new int[0], 2, 2)]
    [InlineData(2, new[] { 1, 2 }, 9, 9)]
    public void The_level_rules_board_as_many_from_a_slot_as_the_slot_rule_takes(int single, int[] groupIds, int free, int boarded)
    {
        var level = new RuleBoard("R12 B12", "B").Level();
        var state = RuleState.Start(level);
        state.Seated = 12 - free;
        state.SlotColors[0] = Red;
        state.SlotLoose[0] = single;
        state.SlotGroups[0].AddRange(groupIds);
        var events = new List<RuleEvent>();

        LevelRules.Settle(level, state, events);

        // The scene's slot lists its single people first: the rule still seats the whole groups before them.
        var slot = new TextSlot(string.Join(' ', Enumerable.Repeat("R", single).Concat(groupIds.Select(id => "8xR" + id))));
        Span<int> taken = stackalloc int[slot.Count];
        var fromSlot = events.Where(e => e.Kind == RuleEventKind.SlotToCar).Sum(e => e.Count);
        Assert.Equal(boarded, fromSlot);
        Assert.Equal(boarded, SlotBoardingRules.Take(slot, Red, free, taken));
    }

    private readonly struct TextSlot : ISlotPeople
    {
        private readonly List<(int Color, int Group, bool Promised)> people;

        public TextSlot(string text)
        {
            people = new List<(int, int, bool)>();
            var tokens = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            IsLocked = tokens.Length > 0 && tokens[0] == "locked";
            foreach (var token in tokens.Skip(IsLocked ? 1 : 0))
            {
                var times = token.Contains('x') ? int.Parse(token[..token.IndexOf('x')]) : 1;
                var person = token[(token.IndexOf('x') + 1)..];
                var color = person[0] == 'R' ? Red : 4;
                var promised = person.EndsWith('*');
                var digits = person[1..].TrimEnd('*');
                var group = digits.Length > 0 ? int.Parse(digits) : 0;
                for (var i = 0; i < times; i++)
                {
                    people.Add((color, group, promised));
                }
            }
        }

        public bool IsLocked { get; }

        public int Count => people.Count;

        public int Color(int person) => people[person].Color;

        public int LinkedGroup(int person) => people[person].Group;

        public bool IsWaiting(int person) => !people[person].Promised;
    }
}
