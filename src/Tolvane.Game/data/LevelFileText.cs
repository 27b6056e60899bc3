using System.Globalization;
using System.Text;

namespace Tolvane.Game;

/// <summary>
/// Reads a data file as text with a bound on its length, checked before anything is read (for a file that
/// says how long it is) and while reading (for one that does not, such as a device), so no file can fill
/// the memory. Bytes that are not valid text are a fault with their place, never replaced silently.
/// </summary>
internal static class LevelFileText
{
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of <paramref name="path"/>; none with <paramref name="fault"/> when it is too long or not valid text.</summary>
    public static string? Read(string path, int maxBytes, out string? fault)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        if (stream.CanSeek && stream.Length > maxBytes)
        {
            fault = string.Format(CultureInfo.InvariantCulture, "is {0:N0} bytes, more than the {1:N0} bytes a level file may have", stream.Length, maxBytes);
            return null;
        }

        // One byte more than allowed tells a file at the bound from a longer one.
        var buffer = new byte[Math.Min(maxBytes + 1L, stream.CanSeek ? stream.Length + 1 : maxBytes + 1L)];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
            if (length == buffer.Length && length <= maxBytes)
            {
                // The file grew since its length was taken: read on, still within the bound.
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
        }

        if (length > maxBytes)
        {
            fault = string.Format(CultureInfo.InvariantCulture, "is longer than the {0:N0} bytes a level file may have", maxBytes);
            return null;
        }

        return Decode(buffer.AsSpan(0, length), out fault);
    }

    private static string? Decode(ReadOnlySpan<byte> bytes, out string? fault)
    {
        fault = null;
        var encoding = Utf8;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            encoding = new UnicodeEncoding(bigEndian: bytes[0] == 0xFE, byteOrderMark: false, throwOnInvalidBytes: true);
            bytes = bytes[2..];
        }

        try
        {
            return encoding.GetString(bytes);
        }
        catch (DecoderFallbackException ex)
        {
            var offset = Math.Max(0, ex.Index);
            var (line, column) = encoding == Utf8 ? JsonTextCheck.PlaceOf(bytes, offset) : (0, 0);
            fault = line > 0
                ? FormattableString.Invariant($"is not valid UTF-8 text: a bad byte at line {line}, column {column}")
                : "is not valid UTF-16 text";
            return null;
        }
    }
}
