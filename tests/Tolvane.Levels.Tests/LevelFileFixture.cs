using System.Text;
using System.Text.Json.Nodes;

namespace Tolvane.Levels.Tests;

/// <summary>
/// Level files made from win.json (two ways, two cars, won by pressing 0 then 1) with one thing changed, so a
/// case shows only the fault it is about.
/// </summary>
internal static class LevelFileFixture
{
    public static JsonObject Root() => (JsonObject)JsonNode.Parse(System.IO.File.ReadAllText(ToolRun.LevelFile("win.json")))!;

    /// <summary>The file with <paramref name="change"/> made to its first level.</summary>
    public static byte[] Level(Action<JsonObject> change) => File(root => change((JsonObject)root["levels"]![0]!));

    /// <summary>The file with <paramref name="change"/> made to the whole of it.</summary>
    public static byte[] File(Action<JsonObject> change)
    {
        var root = Root();
        change(root);
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>The file's text with <paramref name="find"/> replaced once: for what a JSON tree cannot hold.</summary>
    public static byte[] Text(string find, string replace)
    {
        var text = Root().ToJsonString();
        Assert.Contains(find, text, StringComparison.Ordinal);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        return Encoding.UTF8.GetBytes(text[..at] + replace + text[(at + find.Length)..]);
    }

    /// <summary><paramref name="count"/> copies of <paramref name="make"/>'s node.</summary>
    public static JsonArray Many(int count, Func<int, JsonNode> make)
    {
        var list = new JsonArray();
        for (var i = 0; i < count; i++)
        {
            list.Add(make(i));
        }

        return list;
    }

    public static JsonObject Row(string color = "Color1_Red") => new() { ["colorType"] = color };

    public static JsonObject Car(string color = "Color1_Red") => new() { ["colorType"] = color, ["capacityType"] = "Seat12" };

    /// <summary>The file padded with spaces after its last brace to exactly <paramref name="bytes"/> bytes.</summary>
    public static byte[] PaddedTo(int bytes)
    {
        var text = Encoding.UTF8.GetBytes(Root().ToJsonString());
        var padded = new byte[bytes];
        text.CopyTo(padded, 0);
        padded.AsSpan(text.Length).Fill((byte)' ');
        return padded;
    }

    /// <summary>
    /// One level with every bounded value at its bound: ten ways of fifty rows, 200 cars, 16 locked slots, the
    /// longest countdown, name and lists, the largest waiting slots.
    /// </summary>
    public static byte[] AtTheBounds()
    {
        string[] colors = ["Color1_Red", "Color2_Yellow", "Color3_Green", "Color4_Blue", "Color5_Purple", "Color6_Pink", "Color7_Orange", "Color8_SkyBlue", "Color9_Teal"];
        var level = new JsonObject
        {
            ["levelName"] = new string('N', 100),
            ["timeLimit"] = 1800,
            ["laneCount"] = 10,
            ["ways"] = Many(10, w => new JsonObject
            {
                ["rows"] = Many(50, r => Row(colors[((w * 50) + r) % 9])),
                ["iceMechanic"] = new JsonObject { ["enabled"] = w == 1, ["requiredCarDepartures"] = 200 },
                ["batteryMechanic"] = new JsonObject { ["enabled"] = w == 2, ["rowIndices"] = Many(50, r => r), ["duration"] = 1800 },
                ["colorGate"] = new JsonObject { ["colors"] = Many(32, c => colors[c % 9]) },
            }),
            ["carSpawnQueue"] = Many(200, c => Car(colors[c % 9])),
            ["lockedSlots"] = Many(16, s => new JsonObject { ["slotIndex"] = s % 4, ["requiredCarDepartures"] = 200 }),
        };

        var root = new JsonObject
        {
            ["peopleColorMaterials"] = Many(32, c => new JsonObject { ["colorType"] = colors[c % 9] }),
            ["carColorMaterials"] = Many(32, c => new JsonObject { ["colorType"] = colors[c % 9] }),
            ["gameplayLayout"] = new JsonObject { ["waitingSlotCount"] = 16, ["waitingSlotMaxPeople"] = 64, ["waitingSlotMaxCompactColumns"] = 16, ["carQueueSpacing"] = 20 },
            ["levels"] = new JsonArray(level),
        };
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }
}
