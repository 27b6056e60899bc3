/*
 * Checks the text of a car's name and that prepared names come back as the same string objects,
 * counting the bytes allocated on the test's own thread.
 */
using Tolvane.Game;

namespace Tolvane.Game.Tests.Cars;

/// <summary>The cars' scene names: the same text the queue always gave them, made once per place and colour.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class CarNamesTests
{
    /// <summary>
    /// The place counts from zero and is padded to at least two digits: 0 gives 01, while 120 gives
    /// 121 uncut.
    /// </summary>
    [Theory]
    [InlineData(0, CarMaterialType.Color1_Red, "Car_01_Color1_Red")]
    [InlineData(9, CarMaterialType.Color4_Blue, "Car_10_Color4_Blue")]
    [InlineData(120, CarMaterialType.Color1_Red, "Car_121_Color1_Red")]
    public void TheNameIsThePlaceFromOneAndTheColour(int place, CarMaterialType color, string expected)
    {
        Assert.Equal(expected, CarNames.Of(place, color));
    }

    [Fact]
    public void PreparedNamesAreHandedOutAgainWithoutAllocating()
    {
        // Twelve names cover places 0 to 11, which the counted loop asks for.
        CarNames.Prepare(CarMaterialType.Color4_Blue, 12);
        var first = CarNames.Of(11, CarMaterialType.Color4_Blue);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var place = 0; place < 12; place++)
        {
            _ = CarNames.Of(place, CarMaterialType.Color4_Blue);
        }

        // Read before the assertions, whose own allocations would otherwise count.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, CarNames.Of(11, CarMaterialType.Color4_Blue));
        Assert.Equal(0, allocated);
    }
}
