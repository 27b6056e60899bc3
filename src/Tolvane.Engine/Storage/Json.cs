using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tolvane.Engine;

/// <summary>
/// The game's JSON settings (System.Text.Json): public fields and properties by their exact names
/// (case-sensitive), indented output, enumerations written as their names and read from names or numbers,
/// members absent from the text keep the defaults the record gives them, unknown members are ignored.
/// Comments and trailing commas are accepted when reading, for hand-edited data files.
/// </summary>
public static class Json
{
    /// <summary>The shared, read-only options.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads a <typeparamref name="T"/>; "null" gives the default. Throws JsonException on bad text.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: true));
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
