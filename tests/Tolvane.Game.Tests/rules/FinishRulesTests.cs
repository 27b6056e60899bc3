using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>Whether the waiting people fill the cars left exactly, on a queue written as free seats per car.</summary>
public sealed class FinishRulesTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;
    private const CarMaterialType Blue = CarMaterialType.Color4_Blue;

    // Cars in queue order as colour letter and free seats ("-" a place with no car); red waiting, red whole groups.
    [Theory]
    [InlineData("R4 R12", 16, 0, true)]
    [InlineData("R4 - R12", 16, 0, true)] // a place with no car is passed over
    [InlineData("R4 R12", 15, 0, false)] // a seat would stay empty
    [InlineData("R4 R12", 16, 1, true)] // the group rides in the 12, the 4 takes single people
    [InlineData("R4 R4", 8, 1, false)] // no car holds a whole group
    [InlineData("R8 R8 R8", 24, 2, true)]
    [InlineData("R12 R12", 24, 3, false)] // three groups, room for one a car
    [InlineData("R4 B4", 4, 0, false)] // blue seats nobody waits for
    public void The_waiting_people_fill_every_seat_left_with_each_group_in_one_car(string cars, int waiting, int wholeGroups, bool finishes)
    {
        var rules = new FinishRules();
        var groups = new Dictionary<CarMaterialType, int> { [Red] = wholeGroups };

        Assert.Equal(finishes, rules.CanFinish(new TextQueue(cars), new Dictionary<CarMaterialType, int> { [Red] = waiting }, groups));
        Assert.Equal(wholeGroups, groups[Red]);
    }

    private readonly struct TextQueue : IQueueSeats
    {
        private readonly string[] cars;

        public TextQueue(string text) => cars = text.Split(' ');

        public int Count => cars.Length;

        public bool Has(int car) => cars[car] != "-";

        public CarMaterialType Color(int car) => cars[car][0] == 'R' ? Red : Blue;

        public int FreeSeats(int car) => int.Parse(cars[car][1..]);
    }
}
