/*
 * Compares CountText.Of with literal texts, then checks by reference and by allocated bytes that a
 * prepared capacity reuses its strings.
 */
using Tolvane.Game;

namespace Tolvane.Game.Tests.Core;

/// <summary>The count texts of the seat and slot labels: the right text always, and no string built again for a prepared capacity.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class CountTextTests
{
    [Theory]
    [InlineData(0, 4, "0/4")]
    [InlineData(4, 4, "4/4")]
    [InlineData(11, 12, "11/12")]
    [InlineData(0, 0, "0/0")]
    [InlineData(64, 64, "64/64")]
    [InlineData(5, 4, "5/4")]
    [InlineData(3, 65, "3/65")]
    [InlineData(-1, 4, "-1/4")]
    [InlineData(1, -2, "1/-2")]
    public void TheTextIsTheCountOverTheCapacityInAndOutOfTheCachedRange(int count, int capacity, string expected)
    {
        Assert.Equal(expected, CountText.Of(count, capacity));
    }

    [Fact]
    public void APreparedCapacityHandsOutTheSameStringsWithoutAllocating()
    {
        // Counts run from 0 to the capacity inclusive, so 37 needs 38 strings.
        const int capacity = 37;
        CountText.Prepare(capacity);
        var first = new string[capacity + 1];
        for (var i = 0; i <= capacity; i++)
        {
            first[i] = CountText.Of(i, capacity);
        }

        // This counter covers the current thread only. The loop between the two readings must not
        // allocate anything itself, or the difference is no longer 0.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i <= capacity; i++)
        {
            Assert.Same(first[i], CountText.Of(i, capacity));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
