using System.Globalization;

namespace Tolvane.Game;

/// <summary>
/// The scene names of the cars ("Car_01_Color1_Red": place in the queue, colour), made once and handed out
/// again: a car driving in after a departure would otherwise format its name in a frame between presses.
/// </summary>
public static class CarNames
{
    private static readonly Dictionary<(int Place, CarMaterialType Color), string> Names = new();

    /// <summary>The name of a car of <paramref name="color"/> taking place <paramref name="place"/> (0 is the head).</summary>
    public static string Of(int place, CarMaterialType color)
    {
        lock (Names)
        {
            if (!Names.TryGetValue((place, color), out var name))
            {
                name = string.Format(CultureInfo.InvariantCulture, "Car_{0:00}_{1}", place + 1, color);
                Names[(place, color)] = name;
            }

            return name;
        }
    }

    /// <summary>Makes the names of a car of <paramref name="color"/> at every place up to <paramref name="places"/> now, when a level loads.</summary>
    public static void Prepare(CarMaterialType color, int places)
    {
        for (var place = 0; place < places; place++)
        {
            _ = Of(place, color);
        }
    }
}
