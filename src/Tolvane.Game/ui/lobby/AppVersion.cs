using System.Reflection;

namespace Tolvane.Game;

/// <summary>The game's version as its assembly states it (informational version; build metadata cut to a short commit).</summary>
public static class AppVersion
{
    private static readonly Lazy<string> Cached = new(Read);

    public static string Text => Cached.Value;

    /// <summary>"1.2.3+abcdef0123…" as "1.2.3+abcdef0": the commit stays recognisable, the label stays short.</summary>
    public static string Shorten(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational))
        {
            return "0.0.0";
        }

        var text = informational.Trim();
        var plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 && text.Length > plus + 8 ? text[..(plus + 8)] : text;
    }

    private static string Read() =>
        Shorten(typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);
}
