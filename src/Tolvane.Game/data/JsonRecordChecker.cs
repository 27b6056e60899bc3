using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Walks a parsed JSON tree against the record type it is meant to fill, before it is deserialised, so every
/// fault of a file is found in one pass instead of the first one aborting the read. Members whose value
/// cannot be read are taken out (the record keeps its default) and reported as errors; list entries whose
/// colour or capacity has no meaning are taken out whole; unknown members are reported as warnings.
/// </summary>
internal sealed class JsonRecordChecker
{
    private static readonly NullabilityInfoContext Nullability = new();

    private readonly string file;
    private readonly List<LevelFileIssue> warnings;
    private readonly List<LevelFileIssue> errors;

    public JsonRecordChecker(string file, List<LevelFileIssue> warnings, List<LevelFileIssue> errors)
    {
        this.file = file;
        this.warnings = warnings;
        this.errors = errors;
    }

    /// <summary>Called when an entry of a list is taken out: owner object, owner type, list field, index in the file.</summary>
    public Action<JsonObject, Type, string, int>? EntryDropped { get; set; }

    /// <summary>Checks one object; answers false when a colour or capacity in it has no meaning.</summary>
    public bool CheckObject(JsonObject node, Type type, string path, int levelNumber)
    {
        var meaningful = true;
        foreach (var (name, value) in node.ToList())
        {
            var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            var memberPath = Join(path, name);
            if (field is null || field.IsDefined(typeof(JsonIgnoreAttribute)))
            {
                warnings.Add(Issue(levelNumber, memberPath, "unknown member, ignored"));
                node.Remove(name);
                continue;
            }

            if (value is null)
            {
                if (!IsNullable(field))
                {
                    warnings.Add(Issue(levelNumber, memberPath, "null, the default is kept"));
                    node.Remove(name);
                }

                continue;
            }

            var state = CheckValue(node, type, name, value, field.FieldType, memberPath, levelNumber);
            if (state != ValueState.Readable)
            {
                node.Remove(name);
                meaningful &= state != ValueState.Meaningless;
            }
        }

        return meaningful;
    }

    private ValueState CheckValue(JsonObject owner, Type ownerType, string fieldName, JsonNode value, Type type, string path, int levelNumber, bool inList = false)
    {
        if (type.IsEnum)
        {
            return CheckEnum(value, type, path, levelNumber);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (value is not JsonArray array)
            {
                errors.Add(Issue(levelNumber, path, "expects a list"));
                return ValueState.Unreadable;
            }

            if (!inList)
            {
                TrimToBound(array, ownerType, fieldName, path, levelNumber);
            }

            CheckList(owner, ownerType, fieldName, array, type.GetGenericArguments()[0], path, levelNumber);
            return ValueState.Readable;
        }

        if (IsRecord(type))
        {
            if (value is not JsonObject obj)
            {
                errors.Add(Issue(levelNumber, path, "expects an object"));
                return ValueState.Unreadable;
            }

            // A list entry is left out whole when its own colour or capacity means nothing; a nested record only loses the member.
            return CheckObject(obj, type, path, levelNumber) || !inList ? ValueState.Readable : ValueState.Meaningless;
        }

        var state = CheckPlain(value, type, path, levelNumber);
        return state == ValueState.Readable && !inList ? CheckBound(value, ownerType, fieldName, path, levelNumber) : state;
    }

    // Entries past the bound are never read: the list keeps its first ones, so a huge list costs nothing further.
    private void TrimToBound(JsonArray array, Type ownerType, string fieldName, string path, int levelNumber)
    {
        if (LevelFileBounds.For(ownerType, fieldName) is not { } most || array.Count <= most)
        {
            return;
        }

        errors.Add(Issue(levelNumber, path, FormattableString.Invariant($"{array.Count} entries, at most {most} are read; the rest are left out")));
        while (array.Count > most)
        {
            array.RemoveAt(array.Count - 1);
        }
    }

    // A number or text above its bound is refused like an unreadable one: the record keeps its default.
    private ValueState CheckBound(JsonNode value, Type ownerType, string fieldName, string path, int levelNumber)
    {
        if (LevelFileBounds.For(ownerType, fieldName) is not { } most)
        {
            return ValueState.Readable;
        }

        switch (value.GetValueKind())
        {
            case JsonValueKind.Number:
                if (value.AsValue().TryGetValue(out double number) && double.IsFinite(number) && number <= most)
                {
                    return ValueState.Readable;
                }

                errors.Add(Issue(levelNumber, path, FormattableString.Invariant($"{value.ToJsonString()} is above the most allowed, {most}; the default is kept")));
                return ValueState.Unreadable;
            case JsonValueKind.String:
                var length = value.GetValue<string>().Length;
                if (length <= most)
                {
                    return ValueState.Readable;
                }

                errors.Add(Issue(levelNumber, path, FormattableString.Invariant($"{length} characters, at most {most} are allowed; the default is kept")));
                return ValueState.Unreadable;
            default:
                return ValueState.Readable;
        }
    }

    private void CheckList(JsonObject owner, Type ownerType, string fieldName, JsonArray array, Type elementType, string path, int levelNumber)
    {
        // From the end, so taking an entry out leaves the indices still to visit as they are in the file.
        for (var i = array.Count - 1; i >= 0; i--)
        {
            var element = array[i];
            var elementPath = $"{path}[{i}]";
            if (elementType == typeof(LevelData))
            {
                // Inside a level, places are given relative to the level, whose display number is reported apart.
                levelNumber = i + 1;
                elementPath = string.Empty;
            }

            ValueState state;
            if (element is null)
            {
                warnings.Add(Issue(levelNumber, $"{path}[{i}]", "empty entry, left out"));
                state = ValueState.Unreadable;
            }
            else
            {
                state = CheckValue(owner, ownerType, fieldName, element, elementType, elementPath, levelNumber, inList: true);
            }

            if (state == ValueState.Readable)
            {
                continue;
            }

            if (state == ValueState.Meaningless && IsRecord(elementType))
            {
                errors.Add(Issue(levelNumber, elementPath, $"this {Describe(elementType)} is left out"));
            }

            array.RemoveAt(i);
            EntryDropped?.Invoke(owner, ownerType, fieldName, i);
        }
    }

    private ValueState CheckEnum(JsonNode value, Type type, string path, int levelNumber)
    {
        var kind = value.GetValueKind();
        if (kind == JsonValueKind.String)
        {
            var text = value.GetValue<string>();
            foreach (var name in Enum.GetNames(type))
            {
                if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                {
                    return ValueState.Readable;
                }
            }

            errors.Add(Issue(levelNumber, path, $"unknown {Describe(type)} \"{text}\""));
            return ValueState.Meaningless;
        }

        if (kind == JsonValueKind.Number && value.AsValue().TryGetValue(out int number) && Enum.IsDefined(type, number))
        {
            return ValueState.Readable;
        }

        errors.Add(Issue(levelNumber, path, $"unknown {Describe(type)} {value.ToJsonString()}"));
        return ValueState.Meaningless;
    }

    private ValueState CheckPlain(JsonNode value, Type type, string path, int levelNumber)
    {
        try
        {
            value.Deserialize(type, Json.Options);
            return ValueState.Readable;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            errors.Add(Issue(levelNumber, path, $"expects {Describe(type)}, found {value.ToJsonString()}; the default is kept"));
            return ValueState.Unreadable;
        }
    }

    private static bool IsRecord(Type type) => type.IsClass && type != typeof(string) && type.Namespace == typeof(LevelData).Namespace;

    private static string Describe(Type type) => type switch
    {
        _ when type == typeof(CarMaterialType) => "colour",
        _ when type == typeof(CarCapacityType) => "capacity",
        _ when type.IsEnum => type.Name,
        _ when type == typeof(int) => "a whole number",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(string) => "a text",
        _ when type == typeof(RowData) => "row",
        _ when type == typeof(CarSpawnData) => "car",
        _ when type == typeof(Vector3) => "a vector {\"X\":0,\"Y\":0,\"Z\":0}",
        _ => type.Name,
    };

    private static string Join(string path, string name) => string.IsNullOrEmpty(path) ? name : path + "." + name;

    private LevelFileIssue Issue(int levelNumber, string field, string message) => new(file, levelNumber, field, message);

    private enum ValueState
    {
        Readable,

        // Cannot be read as its type (wrong kind of value): the member keeps its default.
        Unreadable,

        // Read, but names no colour or capacity: the entry holding it cannot be played.
        Meaningless,
    }

    // The context caches what it has read and is not safe for two threads at once: files are read on workers
    // and by runs side by side.
    private static bool IsNullable(FieldInfo field)
    {
        lock (Nullability)
        {
            return Nullability.Create(field).WriteState == NullabilityState.Nullable;
        }
    }
}
