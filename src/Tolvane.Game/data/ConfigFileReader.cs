using System.Globalization;
using System.Text;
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
        var utf8 = Encoding.UTF8.GetBytes(json);
        if (JsonTextCheck.FindFault(utf8) is { } fault)
        {
            errors.Add(IssueOf(fault, file));
            return null;
        }

        JsonNode? root;
        try
        {
            root = JsonNode.Parse(utf8, documentOptions: DocumentOptions);
        }
        catch (JsonException ex)
        {
            // The text check reads the same syntax; this keeps a case it misses from crashing the game.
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
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            // The checker should have caught every unreadable value; this keeps a missed case from crashing the game.
            var where = ex is JsonException { Path: { Length: > 0 } path } ? $" at {path}" : string.Empty;
            errors.Add(new LevelFileIssue(file, LevelFileIssue.WholeFile, string.Empty, $"cannot be read{where}: {ex.Message}"));
            return null;
        }
    }

    /// <summary>The fault as a finding: a place inside a level is given relative to it, like the checker's.</summary>
    private static LevelFileIssue IssueOf(JsonTextFault fault, string file)
    {
        var level = LevelFileIssue.WholeFile;
        var field = fault.Path;
        const string Levels = nameof(PeopleGridConfigSO.levels) + "[";
        if (field.StartsWith(Levels, StringComparison.Ordinal))
        {
            var close = field.IndexOf(']', StringComparison.Ordinal);
            if (close > Levels.Length && int.TryParse(field.AsSpan(Levels.Length, close - Levels.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                level = index + 1;
                field = field[(close + 1)..].TrimStart('.');
            }
        }

        var message = FormattableString.Invariant($"{fault.Message} (line {fault.Line}, column {fault.Column})");
        return new LevelFileIssue(file, level, field, message);
    }
}
