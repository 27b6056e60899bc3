/*
 * Tests the rule that says whether the people still waiting can finish the level: they must fill
 * the free seats of the road cars and the pending cars exactly, colour by colour, and their linked
 * groups must fit into single cars. A table of short text cases feeds one theory, which uses the
 * parsing helpers at the end to turn each string into real cars, spawn records and count maps
 * before it asks the check. Two more tests call the check directly, to show that reserved seats
 * count as taken and that one check object can be used again without changing its inputs.
 */
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Cars;

public sealed class FinishCheckTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;
    private const CarMaterialType Blue = CarMaterialType.Color4_Blue;

    /// <summary>Not a complete linked group: the slots report this count so the check fails.</summary>
    private const int BrokenGroup = 0x0FFFFFFF;

    // Cars on the road as "colour:capacity/seated", pending records as "colour:capacity" (an "m" prefix
    // marks a mystery record), waiting people and linked groups as "colour=count". R = red, B = blue.
    public static TheoryData<string, string, string, string, string, bool> Cases => new()
    {
        { "nothing waiting and no seat left", "", "", "", "", true },
        { "nine red fill the nine free seats", "R:12/3", "", "R=9", "", true },
        { "eight red leave a seat empty", "R:12/3", "", "R=8", "", false },
        { "a blue person has no seat", "R:12/3", "", "R=9 B=1", "", false },
        { "seats of a colour nobody waits for", "R:12/0 B:12/0", "", "R=12", "", false },
        { "a full car on the road adds no seat", "R:12/12", "B:12", "B=12", "", true },
        { "a car takes one group and four singles", "R:12/0", "", "R=12", "R=1", true },
        { "three groups in two 12-seat cars", "R:12/0 R:12/0", "", "R=24", "R=3", false },
        { "a 20-seat car takes two groups and four singles", "R:20/0", "", "R=20", "R=2", true },
        { "a group of seven", "R:12/0", "", "R=12", "R=" + BrokenGroup, false },
        { "a negative group count", "R:12/0", "", "R=12", "R=-1", false },
        { "more groups than people allow", "R:12/0", "", "R=12", "R=2", false },
        { "a pending mystery car counts with its real colour", "R:12/4", "mB:16", "R=8 B=16", "", true },
        { "pending records count their capacity", "", "R:12 R:16", "R=28", "", true },
        { "a 12 and a 16 share three groups", "R:12/0", "R:16", "R=28", "R=3", true },
        { "groups spread over road and pending cars", "R:12/0", "R:16", "R=28", "R=2", true },
        { "a colour without groups beside one with groups", "R:12/0 B:12/0", "", "R=12 B=12", "R=1", true },
        { "an empty group map is no group constraint", "R:12/0 R:12/0", "", "R=24", "-", true },
    };

    /// <summary>
    /// The group cases rest on a group being eight people who need one car: 12 seats take one group
    /// and four singles, 20 seats take two groups and four singles. Three groups therefore fail in
    /// two 12-seat cars although 24 people match 24 seats, while a 12 and a 16 hold them as one
    /// plus two.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void WaitingPeopleMustFillEverySeatLeftExactly(string because, string road, string pending, string waiting, string groups, bool expected)
    {
        var fx = new SeatCarFixture(registerBuiltIns: false);
        var roadCars = new List<CarSeatController?>();
        foreach (var item in Items(road))
        {
            var (color, rest) = Split(item, ':');
            var (capacity, seated) = Split(rest, '/');
            roadCars.Add(fx.CreateInitializedCar(Color(color), int.Parse(capacity), int.Parse(seated)));
        }

        var pendingCars = new List<CarSpawnData?>();
        foreach (var item in Items(pending))
        {
            // The prefix has to come off before the colour is read, because Color compares the
            // whole text with "R" and would turn "mR" into blue.
            var mystery = item.StartsWith('m');
            var (color, capacity) = Split(mystery ? item[1..] : item, ':');
            pendingCars.Add(new CarSpawnData { colorType = Color(color), CapacityType = (CarCapacityType)int.Parse(capacity), mystery = mystery });
        }

        var check = new CarFinishCheck();
        // The groups column has three forms: "-" passes an empty map, an empty string passes null,
        // and the rest is parsed into counts. The first two both leave the groups unconstrained.
        var result = check.CanFinish(roadCars, pendingCars, Counts(waiting), groups == "-" ? new Dictionary<CarMaterialType, int>() : groups.Length == 0 ? null : Counts(groups));

        Assert.True(expected == result, because);
    }

    /// <summary>
    /// Twelve seats less two seated and four reserved leave six. Ten waiting people would fit only
    /// if the reserved seats were counted as free, so that call must fail. The zero entry for blue,
    /// a colour with no car and nobody waiting, must not spoil the first answer.
    /// </summary>
    [Fact]
    public void ReservedSeatsAreNotFreeAndTheCheckLeavesTheCarsAlone()
    {
        var fx = new SeatCarFixture(registerBuiltIns: false);
        var car = fx.CreateInitializedCar(Red, 12, seated: 2);
        car.TryReservePassengers(4);
        var check = new CarFinishCheck();
        var waiting = new Dictionary<CarMaterialType, int> { [Red] = 6 };

        Assert.True(check.CanFinish([car], [], waiting, new Dictionary<CarMaterialType, int> { [Blue] = 0 }));
        Assert.False(check.CanFinish([car], [], new Dictionary<CarMaterialType, int> { [Red] = 10 }, null));
        Assert.Equal((2, 4, 6), (car.CurrentSeat, car.ReservedSeatCount, car.AvailableSeatCount));
        Assert.Equal(6, check.FinishSeatCounts[Red]);
        Assert.Equal(6, waiting[Red]);
    }

    /// <summary>
    /// The refused call comes first: two groups need 16 people and only 12 wait. Counts left over
    /// from it, or a group map used up by the second call, would change the later answers.
    /// </summary>
    [Fact]
    public void AnswersDependOnlyOnTheirInputsWhenTheCheckIsReused()
    {
        var fx = new SeatCarFixture(registerBuiltIns: false);
        var cars = new List<CarSeatController?> { fx.CreateInitializedCar(Red, 12) };
        var check = new CarFinishCheck();
        var groups = new Dictionary<CarMaterialType, int> { [Red] = 1 };

        Assert.False(check.CanFinish(cars, [], new Dictionary<CarMaterialType, int> { [Red] = 12 }, new Dictionary<CarMaterialType, int> { [Red] = 2 }));
        Assert.True(check.CanFinish(cars, [], new Dictionary<CarMaterialType, int> { [Red] = 12 }, groups));
        Assert.True(check.CanFinish(cars, [], new Dictionary<CarMaterialType, int> { [Red] = 12 }, groups));
        Assert.Equal(1, groups[Red]);
    }

    private static IEnumerable<string> Items(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Cuts at the first separator, which must be present: an index of −1 makes the range throw.
    /// </summary>
    private static (string, string) Split(string item, char separator)
    {
        var at = item.IndexOf(separator);
        return (item[..at], item[(at + 1)..]);
    }

    private static CarMaterialType Color(string letter) => letter == "R" ? Red : Blue;

    /// <summary>
    /// A colour listed twice keeps its last count. Negative numbers parse too, which the case with
    /// −1 groups needs.
    /// </summary>
    private static Dictionary<CarMaterialType, int> Counts(string list)
    {
        var map = new Dictionary<CarMaterialType, int>();
        foreach (var item in Items(list))
        {
            var (color, count) = Split(item, '=');
            map[Color(color)] = int.Parse(count);
        }

        return map;
    }
}
