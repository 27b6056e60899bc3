using System.Globalization;
using System.Text;

namespace Tolvane.Engine;

/// <summary>
/// Appends each line to a text file as "yyyy-MM-dd HH:mm:ss.fff LEVEL text", markup stripped, flushed at
/// once so the file is complete when the process dies. The file and its folder are created on the first
/// line. When the file cannot be opened or written the sink falls silent rather than failing the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;
    private bool _closed;

    public FileLogSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = System.IO.Path.GetFullPath(path);
    }

    public string FilePath { get; }

    /// <summary>True once opening or writing the file failed; later lines are dropped.</summary>
    public bool HasFailed { get; private set; }

    public void Write(LogLevel level, string message)
    {
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {LevelName(level)} {LogMarkup.Strip(message)}");
        lock (_gate)
        {
            if (_closed || HasFailed)
            {
                return;
            }

            try
            {
                _writer ??= Open(FilePath);
                _writer.WriteLine(line);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException
                                           or System.Security.SecurityException or ArgumentException)
            {
                HasFailed = true;
                _writer?.Dispose();
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _closed = true;
            try
            {
                _writer?.Dispose();
            }
            catch (IOException)
            {
                // The last flush failed; nothing more can be done for a log file.
            }

            _writer = null;
        }
    }

    private static StreamWriter Open(string path)
    {
        var folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };
}
