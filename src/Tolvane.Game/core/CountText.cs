using System.Globalization;

namespace Tolvane.Game;

/// <summary>
/// The "count/capacity" texts of the seat and slot labels, made once per capacity and handed out again: a
/// label that changes with every person boarding would otherwise build a string (and box its two numbers)
/// in the frames between presses. <see cref="Prepare"/> makes a capacity's texts ahead, when a level loads.
/// </summary>
public static class CountText
{
    /// <summary>Capacities up to this are kept; larger ones are formatted each time.</summary>
    public const int MaxCachedCapacity = 64;

    private const string Format = "{0}/{1}";

    // One row per capacity: the texts of 0..capacity. A row is built whole before it is published, so a
    // second thread at worst builds the same row again.
    private static readonly string[]?[] Rows = new string[]?[MaxCachedCapacity + 1];

    /// <summary>"count/capacity", the same string object on every call for a cached capacity and count in range.</summary>
    public static string Of(int count, int capacity)
    {
        if (capacity < 0 || capacity > MaxCachedCapacity || count < 0 || count > capacity)
        {
            return string.Format(CultureInfo.InvariantCulture, Format, count, capacity);
        }

        return (Rows[capacity] ?? Build(capacity))[count];
    }

    /// <summary>Makes the texts of <paramref name="capacity"/> now, so their first use in play allocates nothing.</summary>
    public static void Prepare(int capacity)
    {
        if (capacity >= 0 && capacity <= MaxCachedCapacity && Rows[capacity] is null)
        {
            Build(capacity);
        }
    }

    private static string[] Build(int capacity)
    {
        var row = new string[capacity + 1];
        for (var i = 0; i <= capacity; i++)
        {
            row[i] = string.Format(CultureInfo.InvariantCulture, Format, i, capacity);
        }

        Rows[capacity] = row;
        return row;
    }
}
