using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Tolvane.Game;

namespace Tolvane.Levels.Tests;

/// <summary>
/// Writes small levels from a short sketch. A way is rows from the head back, separated by spaces: a colour
/// letter (R red, Y yellow, G green, B blue, P purple, K pink, O orange, S sky blue, T teal), then "?" for a
/// hidden row, "=N" for linked pair N and "!" for a battery row. A car is a colour letter and its seats, then
/// "?" for a mystery car and "kN" for the key it carries: "R12", "B16?k5".
/// </summary>
internal sealed class LevelSketch
{
    private static readonly string Letters = "RYGBPKOST";

    private readonly JsonObject level = new();

    public LevelSketch(string name, string[] ways, string cars, float timeLimit = 120)
    {
        level["levelName"] = name;
        level["timeLimit"] = timeLimit;
        level["laneCount"] = ways.Length;
        var wayArray = new JsonArray();
        foreach (var way in ways)
        {
            wayArray.Add(Way(way));
        }

        level["ways"] = wayArray;
        var carArray = new JsonArray();
        foreach (var car in cars.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            carArray.Add(Car(car));
        }

        level["carSpawnQueue"] = carArray;
    }

    public LevelSketch Lock(int slot, int departures, int keyId = 0)
    {
        if (level["lockedSlots"] is not JsonArray locks)
        {
            level["lockedSlots"] = locks = new JsonArray();
        }

        locks.Add(new JsonObject { ["slotIndex"] = slot, ["requiredCarDepartures"] = departures, ["requiredKeyId"] = keyId });
        return this;
    }

    public LevelSketch Lanes(int count)
    {
        level["laneCount"] = count;
        return this;
    }

    public LevelSketch Ice(int way, int departures)
    {
        level["ways"]![way]!["iceMechanic"] = new JsonObject { ["enabled"] = true, ["requiredCarDepartures"] = departures };
        return this;
    }

    public LevelSketch BatterySeconds(int way, float seconds)
    {
        level["ways"]![way]!["batteryMechanic"]!["duration"] = seconds;
        return this;
    }

    /// <summary>A level file holding the given levels, in order.</summary>
    public static string File(params LevelSketch[] levels)
    {
        var array = new JsonArray();
        foreach (var sketch in levels)
        {
            array.Add(sketch.level.DeepClone());
        }

        return new JsonObject { ["levels"] = array }.ToJsonString();
    }

    /// <summary>Writes the file to a fresh temporary path and returns that path.</summary>
    public static string WriteFile(params LevelSketch[] levels)
    {
        var path = Path.Combine(Path.GetTempPath(), "tolvane-sketch-" + Guid.NewGuid().ToString("N") + ".json");
        System.IO.File.WriteAllText(path, File(levels), Encoding.UTF8);
        return path;
    }

    /// <summary>The model of the first level, read through the game's loader as the tool reads it.</summary>
    public RuleLevel Model()
    {
        var result = LevelFileLoader.Read(File(this), "sketch.json");
        Assert.False(result.HasErrors, string.Join("; ", result.Errors));
        return RuleSource.Model(result.Config!, 1);
    }

    private static JsonObject Way(string sketch)
    {
        var rows = new JsonArray();
        var battery = new JsonArray();
        var tokens = sketch.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var r = 0; r < tokens.Length; r++)
        {
            var token = tokens[r];
            var row = new JsonObject { ["colorType"] = Color(token[0]) };
            if (token.Contains('?', StringComparison.Ordinal))
            {
                row["hiddenOnStart"] = true;
            }

            if (token.Contains('!', StringComparison.Ordinal))
            {
                battery.Add(r);
            }

            var link = token.IndexOf('=', StringComparison.Ordinal);
            if (link >= 0)
            {
                row["linkedGroupId"] = int.Parse(new string(token[(link + 1)..].TakeWhile(char.IsAsciiDigit).ToArray()), CultureInfo.InvariantCulture);
            }

            rows.Add(row);
        }

        return new JsonObject
        {
            ["rows"] = rows,
            ["batteryMechanic"] = new JsonObject { ["enabled"] = battery.Count > 0, ["rowIndices"] = battery, ["duration"] = 10 },
        };
    }

    private static JsonObject Car(string token)
    {
        var digits = new string(token[1..].TakeWhile(char.IsAsciiDigit).ToArray());
        var car = new JsonObject
        {
            ["colorType"] = Color(token[0]),
            ["capacityType"] = "Seat" + digits,
        };
        if (token.Contains('?', StringComparison.Ordinal))
        {
            car["mystery"] = true;
        }

        var key = token.IndexOf('k', StringComparison.Ordinal);
        if (key >= 0)
        {
            car["grantsKeyId"] = int.Parse(token[(key + 1)..], CultureInfo.InvariantCulture);
        }

        return car;
    }

    private static string Color(char letter)
    {
        var index = Letters.IndexOf(letter, StringComparison.Ordinal);
        Assert.True(index >= 0, $"unknown colour letter {letter}");
        return ((CarMaterialType)(index + 1)).ToString();
    }
}
