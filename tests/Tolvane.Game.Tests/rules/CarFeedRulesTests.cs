using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>
/// Which slots feed the head car and how many each gives. Slots are written from the left: a colour letter and
/// its single people ("R8"), or "R=N" for a whole linked pair N (eight people); an "L" after it locks the slot.
/// </summary>
public sealed class CarFeedRulesTests
{
    [Theory]
    // free seats of a red car, slots, the boardings as slot:people
    [InlineData(12, "R4 B4 R8", "0:4 2:8")]
    [InlineData(8, "R4 R8", "0:4 1:4")] // left to right, the next gives what is left
    [InlineData(8, "R4 R=1", "1:8")] // a slot with a pair that fits goes first
    [InlineData(12, "R4 R=1", "1:8 0:4")]
    [InlineData(4, "R=1 R4", "1:4")] // a pair is never split
    [InlineData(12, "R8L R4", "1:4")] // a locked slot gives nobody
    [InlineData(0, "R4", "")]
    [InlineData(12, "B4 K4", "")]
    public void The_head_car_is_fed_pairs_first_then_left_to_right_while_seats_are_free(int free, string slots, string boardings)
    {
        var text = new TextSlots(slots.Split(' '), RuleBoard.Color('R'), free);
        var plan = new SlotBoarding[text.Count];

        var count = CarFeedRules.Plan(text, free, new int[text.Count], plan);

        Assert.Equal(boardings, string.Join(' ', plan.Take(count).Select(b => $"{b.Slot}:{b.People}")));
    }

    private readonly struct TextSlots : IFeedingSlots
    {
        private readonly string[] slots;
        private readonly int color;
        private readonly int free;

        public TextSlots(string[] slots, int color, int free)
        {
            this.slots = slots;
            this.color = color;
            this.free = free;
        }

        public int Count => slots.Length;

        public bool HasFittingGroup(int slot) => SlotBoardingRules.HasFittingGroup(People(slot), color, free);

        public int Boardable(int slot, int free) => CarFeedRules.Boardable(People(slot), color, free);

        private TextPeople People(int slot) => new(slots[slot]);
    }

    private readonly struct TextPeople : ISlotPeople
    {
        private readonly int slotColor;
        private readonly int group;
        private readonly int count;

        public TextPeople(string slot)
        {
            slotColor = RuleBoard.Color(slot[0]);
            IsLocked = slot.EndsWith('L');
            var digits = slot.TrimEnd('L');
            group = digits[1] == '=' ? int.Parse(digits.AsSpan(2), System.Globalization.CultureInfo.InvariantCulture) : 0;
            count = group > 0 ? SlotBoardingRules.LinkedGroupSize : int.Parse(digits.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture);
        }

        public bool IsLocked { get; }

        public int Count => count;

        public int Color(int person) => slotColor;

        public int LinkedGroup(int person) => group;

        public bool IsWaiting(int person) => true;
    }
}
