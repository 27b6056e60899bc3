using System.Text;
using System.Text.Json;

namespace Tolvane.Game;

/// <summary>
/// One pass over JSON text before it is turned into a tree, for the faults the tree would only meet later
/// as an exception: broken syntax, a member given twice in one object (which value would win?), and a text
/// that holds half of a UTF-16 pair. Each fault comes with its line, column and path.
/// </summary>
internal static class JsonTextCheck
{
    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The first fault of <paramref name="utf8"/>, or none when the text can be read as a tree.</summary>
    public static JsonTextFault? FindFault(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        var frames = new List<Frame>();
        try
        {
            while (reader.Read())
            {
                var token = reader.TokenType;
                if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    frames.RemoveAt(frames.Count - 1);
                    continue;
                }

                if (token == JsonTokenType.PropertyName)
                {
                    var top = frames[^1];
                    top.Property = null;
                    if (!TryReadText(ref reader, out var name))
                    {
                        return At(utf8, reader.TokenStartIndex, frames, "a member name holds half of a UTF-16 pair (a lone \\uD800-\\uDFFF)");
                    }

                    top.Property = name;
                    if (!top.Names!.Add(name))
                    {
                        return At(utf8, reader.TokenStartIndex, frames, "this member is given twice in one object");
                    }

                    continue;
                }

                if (frames.Count > 0 && !frames[^1].IsObject)
                {
                    frames[^1].Index++;
                }

                if (token == JsonTokenType.String && !TryReadText(ref reader, out _))
                {
                    return At(utf8, reader.TokenStartIndex, frames, "the text holds half of a UTF-16 pair (a lone \\uD800-\\uDFFF)");
                }

                if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    frames.Add(new Frame(token == JsonTokenType.StartObject));
                }
            }
        }
        catch (JsonException ex)
        {
            var message = ex.Message;
            var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            message = "malformed JSON: " + (cut > 0 ? message[..cut] : message);
            return new JsonTextFault((ex.LineNumber ?? 0) + 1, (ex.BytePositionInLine ?? 0) + 1, PathOf(frames), message);
        }

        return null;
    }

    /// <summary>Line and column (from 1, the column in characters) of a byte offset in <paramref name="utf8"/>.</summary>
    public static (long Line, long Column) PlaceOf(ReadOnlySpan<byte> utf8, long offset)
    {
        var before = utf8[..(int)Math.Min(offset, utf8.Length)];
        var line = before.Count((byte)'\n') + 1;
        var lineStart = before.LastIndexOf((byte)'\n') + 1;
        var column = Encoding.UTF8.GetCharCount(before[lineStart..]) + 1;
        return (line, column);
    }

    private static bool TryReadText(ref Utf8JsonReader reader, out string text)
    {
        try
        {
            text = reader.GetString() ?? string.Empty;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = string.Empty;
            return false;
        }
    }

    private static JsonTextFault At(ReadOnlySpan<byte> utf8, long offset, List<Frame> frames, string message)
    {
        var (line, column) = PlaceOf(utf8, offset);
        return new JsonTextFault(line, column, PathOf(frames), message);
    }

    private static string PathOf(List<Frame> frames)
    {
        var path = new StringBuilder();
        foreach (var frame in frames)
        {
            if (frame.IsObject)
            {
                if (frame.Property is not null)
                {
                    path.Append(path.Length == 0 ? string.Empty : ".").Append(frame.Property);
                }
            }
            else if (frame.Index > 0)
            {
                path.Append('[').Append(frame.Index - 1).Append(']');
            }
        }

        return path.ToString();
    }

    private sealed class Frame
    {
        public Frame(bool isObject)
        {
            IsObject = isObject;
            Names = isObject ? new HashSet<string>(StringComparer.Ordinal) : null;
        }

        public bool IsObject { get; }

        public HashSet<string>? Names { get; }

        /// <summary>The member being read, in an object.</summary>
        public string? Property { get; set; }

        /// <summary>Values met so far, in a list: the one being read is Index - 1.</summary>
        public int Index { get; set; }
    }
}
