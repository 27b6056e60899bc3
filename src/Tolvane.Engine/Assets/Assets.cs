using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Tolvane.Engine;

/// <summary>
/// The built-in assets of a world, loaded by name. Sounds, pictures and other objects made in code are
/// registered by name (directly, or as a factory run on first load); data assets are JSON files under the
/// "assets" folder, read with <see cref="LoadJson{T}"/> and the game's JSON settings (<see cref="Json"/>).
/// <para>
/// The folder is found by walking up from the folder of the binaries (AppContext.BaseDirectory) to the
/// first folder that holds an "assets" folder: a copy next to the binaries wins, and a build inside the
/// repository finds the repository's own folder. <see cref="DataFolder"/> can also be set.
/// </para>
/// Names are simple names or slash paths ("Combo/ComboPraise"); a name that would leave the folder is
/// refused. A missing asset is logged once per name and loads as null; nothing here throws on bad data.
/// </summary>
public sealed class Assets
{
    /// <summary>Name of the folder that holds the data assets.</summary>
    public const string FolderName = "assets";

    public const string JsonExtension = ".json";

    private readonly Dictionary<string, AssetEntry> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private string? dataFolder;
    private bool dataFolderKnown;
    private bool reportedNoFolder;

    /// <summary>The folder the data assets are read from; null when none was found.</summary>
    public string? DataFolder
    {
        get
        {
            if (!dataFolderKnown)
            {
                dataFolder = FindDataFolder(AppContext.BaseDirectory);
                dataFolderKnown = true;
            }

            return dataFolder;
        }

        set
        {
            dataFolder = value is null ? null : Path.GetFullPath(value);
            dataFolderKnown = true;
        }
    }

    public static Assets For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<Assets>();
    }

    /// <summary>The first "assets" folder in <paramref name="startDirectory"/> or above it, or null.</summary>
    public static string? FindDataFolder(string startDirectory)
    {
        for (var dir = new DirectoryInfo(startDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>True for a name that stays inside the assets folder: slash-separated parts, none empty, "." or "..".</summary>
    public static bool IsValidName([NotNullWhen(true)] string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\\', StringComparison.Ordinal) || name.Contains(':', StringComparison.Ordinal))
        {
            return false;
        }

        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == ".." || part.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            {
                return false;
            }

            foreach (var c in part)
            {
                if (char.IsControl(c))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Registers (or replaces) an asset made in code.</summary>
    public void Register(string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        entries[CheckName(name)] = new AssetEntry(asset);
    }

    /// <summary>Registers (or replaces) an asset made by <paramref name="factory"/> the first time it is loaded.</summary>
    public void Register<T>(string name, Func<T?> factory)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        entries[CheckName(name)] = new AssetEntry(() => factory());
    }

    /// <summary>True when the name is registered or a data asset file of that name exists.</summary>
    public bool Exists(string name) =>
        IsValidName(name) && (entries.ContainsKey(name) || (TryGetDataPath(name, out var path) && File.Exists(path)));

    /// <summary>The registered asset; null, with a warning the first time for this name, when it is absent or of another type.</summary>
    public T? Load<T>(string name)
        where T : class
    {
        if (TryLoad<T>(name, out var asset))
        {
            return asset;
        }

        ReportMissing(name, typeof(T));
        return null;
    }

    /// <summary>Like <see cref="Load{T}"/> for optional assets: false without a warning.</summary>
    public bool TryLoad<T>(string name, [NotNullWhen(true)] out T? asset)
        where T : class
    {
        asset = IsValidName(name) && entries.TryGetValue(name, out var entry) ? entry.Resolve(name) as T : null;
        return asset is not null;
    }

    /// <summary>
    /// Reads "assets/&lt;name&gt;.json" as a <typeparamref name="T"/>; members left out of the file keep the
    /// defaults of the type. Each call reads the file again and gives a fresh object. A missing file
    /// warns once per name; a broken one logs its path and where the parser stopped; both give null.
    /// </summary>
    public T? LoadJson<T>(string name)
        where T : class
    {
        if (!IsValidName(name))
        {
            Log.Warning($"[Assets] Refused asset name: {name} (it must stay inside the {FolderName} folder).");
            return null;
        }

        if (DataFolder is null)
        {
            if (!reportedNoFolder)
            {
                reportedNoFolder = true;
                Log.Warning($"[Assets] No {FolderName} folder found at or above {AppContext.BaseDirectory}.");
            }

            ReportMissing(name, typeof(T));
            return null;
        }

        if (!TryGetDataPath(name, out var path))
        {
            Log.Warning($"[Assets] Refused asset name: {name} (it must stay inside the {FolderName} folder).");
            return null;
        }

        if (!File.Exists(path))
        {
            ReportMissing(name, typeof(T));
            return null;
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Assets] Cannot read data asset {path}: {ex.Message}");
            return null;
        }

        try
        {
            var value = Json.Deserialize<T>(text);
            if (value is null)
            {
                Log.Error($"[Assets] Data asset {path} holds null instead of a {typeof(T).Name}.");
            }

            return value;
        }
        catch (JsonException ex)
        {
            Log.Error($"[Assets] Broken data asset {path} at {Where(ex)}: {ParserMessage(ex)}");
        }
        catch (NotSupportedException ex)
        {
            Log.Error($"[Assets] Data asset {path} cannot be read as a {typeof(T).Name}: {ex.Message}");
        }

        return null;
    }

    private static string CheckName(string name) =>
        IsValidName(name) ? name : throw new ArgumentException($"Asset name '{name}' must be a simple name or a slash path inside the {FolderName} folder.", nameof(name));

    /// <summary>Line and position counted from 1, as an editor shows them, and the JSON path of the value.</summary>
    private static string Where(JsonException ex)
    {
        var line = ex.LineNumber is { } l ? (l + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "?";
        var position = ex.BytePositionInLine is { } p ? (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "?";
        return string.IsNullOrEmpty(ex.Path) ? $"line {line}, position {position}" : $"line {line}, position {position} ({ex.Path})";
    }

    /// <summary>The parser's own sentence, without its zero-based location suffix that would contradict ours.</summary>
    private static string ParserMessage(JsonException ex)
    {
        var message = ex.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }

        return cut > 0 ? message[..cut] : message;
    }

    private void ReportMissing(string name, Type type)
    {
        if (reported.Add(name))
        {
            Log.Warning("[Assets] Missing asset: " + name + " (" + type.Name + ")");
        }
    }

    /// <summary>The file of a data asset; the check on the full path keeps every name inside the folder.</summary>
    private bool TryGetDataPath(string name, out string path)
    {
        path = string.Empty;
        var folder = DataFolder;
        if (folder is null)
        {
            return false;
        }

        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, name + JsonExtension));
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            return false;
        }

        path = full;
        return true;
    }
}
