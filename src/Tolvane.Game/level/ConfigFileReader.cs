using System.Text.Json;
using System.Text.Json.Nodes;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Reads one configuration record from JSON text without ever throwing: malformed text is one error, every
/// unreadable value is an error of its own (the record keeps its default there), unknown members are warnings.
/// </summary>
internal static class ConfigFileReader
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Parses and checks <paramref name="json"/>, lets <paramref name="repair"/> adjust the checked tree
    /// (the checker reports the entries it took out), then deserialises it.
    /// </summary>
    public static T? Read<T>(
        string json,
        string file,
        List<LevelFileIssue> warnings,
        List<LevelFileIssue> errors,
        Action<JsonRecordChecker>? prepare = null,
        Action<JsonObject>? repair = null)
        where T : class
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: DocumentOptions);
        }
        catch (JsonException ex)
        {
            var line = ex.LineNumber is { } l ? $" at line {l + 1}, column {(ex.BytePositionInLine ?? 0) + 1}" : string.Empty;
            errors.Add(new LevelFileIssue(file, LevelFileIssue.WholeFile, string.Empty, $"malformed JSON{line}: {ex.Message}"));
            return null;
        }

        if (root is not JsonObject rootObject)
        {
            errors.Add(new LevelFileIssue(file, LevelFileIssue.WholeFile, string.Empty, "expects a JSON object at the top"));
            return null;
        }

        var checker = new JsonRecordChecker(file, warnings, errors);
        prepare?.Invoke(checker);
        checker.CheckObject(rootObject, typeof(T), string.Empty, LevelFileIssue.WholeFile);
        repair?.Invoke(rootObject);
        try
        {
            return rootObject.Deserialize<T>(Json.Options);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or NotSupportedException)
        {
            // The checker should have caught every unreadable value; this keeps a missed case from crashing the game.
            errors.Add(new LevelFileIssue(file, LevelFileIssue.WholeFile, string.Empty, "cannot be read: " + ex.Message));
            return null;
        }
    }
}
