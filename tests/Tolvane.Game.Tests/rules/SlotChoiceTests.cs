using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>The choice of a slot and the order of boarding from the slots, as the rules and the scene both make them, on slots written as text.</summary>
public sealed class SlotChoiceTests
{
    // A slot: people in it, then "a" when it accepts the batch, "s" when it is settling, "-" for a slot that is gone.
    [Theory]
    [InlineData("0a 0a 0a", 0)] // the leftmost empty slot opens
    [InlineData("0 0a 0a", 1)] // a slot that does not accept is passed over
    [InlineData("0a 4a 8a", 2)] // people join the fullest slot that accepts them before opening one
    [InlineData("8a 4a 8a", 0)] // leftmost of the fullest on a tie
    [InlineData("8 4a 0a", 1)] // a full or other-colour slot is not joined
    [InlineData("0as 0a", 1)] // an empty slot still settling is not opened
    [InlineData("4as 0a", 0)] // a slot with people may be joined while it settles
    [InlineData("- 0a", 1)] // a slot that is gone is passed over
    [InlineData("4 8 0", -1)] // nowhere to go
    [InlineData("", -1)]
    public void A_batch_joins_the_fullest_accepting_slot_or_opens_the_leftmost_free_one(string slots, int chosen)
    {
        Assert.Equal(chosen, LevelRules.ChooseSlot(new TextSlots(slots)));
    }

    [Fact]
    public void Each_slot_is_asked_only_what_the_choice_needs()
    {
        var slots = new TextSlots("0a 0a 4");

        LevelRules.ChooseSlot(slots);

        // The second empty slot is never asked whether it accepts, once the first has been taken as the free one.
        Assert.Equal(["accepts 0", "accepts 2"], slots.Asked);
    }

    // A slot: "g" when it holds a whole linked group that fits the car, "." when not.
    [Theory]
    [InlineData(". . . .", new[] { 0, 1, 2, 3 })]
    [InlineData(". g . g", new[] { 1, 3, 0, 2 })]
    [InlineData("g g", new[] { 0, 1 })]
    [InlineData("", new int[0])]
    public void Slots_with_a_fitting_group_feed_the_car_first_then_the_others_left_to_right(string slots, int[] order)
    {
        var marks = slots.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Span<int> written = stackalloc int[marks.Length];

        var count = LevelRules.OrderForBoarding(new GroupSlots(marks), written);

        Assert.Equal(order, written[..count].ToArray());
    }

    private readonly struct GroupSlots : IBoardingSlots
    {
        private readonly string[] marks;

        public GroupSlots(string[] marks) => this.marks = marks;

        public int Count => marks.Length;

        public bool HasFittingGroup(int slot) => marks[slot] == "g";
    }

    private readonly struct TextSlots : ISlotChoice
    {
        private readonly string[] slots;

        public TextSlots(string text)
        {
            slots = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Asked = new List<string>();
        }

        public List<string> Asked { get; }

        public int Count => slots.Length;

        public bool IsPresent(int slot) => slots[slot] != "-";

        public bool IsEmpty(int slot) => Occupied(slot) == 0;

        public int Occupied(int slot) => int.Parse(slots[slot].TrimEnd('a', 's'), System.Globalization.CultureInfo.InvariantCulture);

        public bool IsSettling(int slot) => slots[slot].Contains('s', StringComparison.Ordinal);

        public bool Accepts(int slot)
        {
            Asked.Add("accepts " + slot);
            return slots[slot].Contains('a', StringComparison.Ordinal);
        }
    }
}
