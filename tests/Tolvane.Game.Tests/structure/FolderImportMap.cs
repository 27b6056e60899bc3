using System.Text;
using System.Text.RegularExpressions;

namespace Tolvane.Game.Tests;

/// <summary>
/// Reads the game's source files and works out which top folder of src/Tolvane.Game uses which other
/// folder's types. A type belongs to the folder of the file that declares it; a file uses a type when
/// its name stands in the code (comments, strings and member accesses after a dot left out).
/// </summary>
public sealed partial class FolderImportMap
{
    readonly Dictionary<string, SortedDictionary<string, SortedSet<string>>> edges = new(StringComparer.Ordinal);

    FolderImportMap(IReadOnlyList<string> folders) => Folders = folders;

    public IReadOnlyList<string> Folders { get; }

    /// <summary>The other folders <paramref name="folder"/> uses, each with the types it names there.</summary>
    public IReadOnlyDictionary<string, SortedSet<string>> UsesOf(string folder) =>
        edges.TryGetValue(folder, out var uses) ? uses : new SortedDictionary<string, SortedSet<string>>();

    public bool Uses(string from, string to) => UsesOf(from).ContainsKey(to);

    /// <summary>Builds the map from the files of <paramref name="root"/> (each path relative to it, with its text).</summary>
    public static FolderImportMap FromSources(IEnumerable<(string Path, string Text)> files)
    {
        var list = files.Select(f => (Folder: TopFolder(f.Path), Code: StripCommentsAndStrings(f.Text))).ToList();
        var owner = new Dictionary<string, string>(StringComparer.Ordinal);
        var ambiguous = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (folder, code) in list)
        {
            foreach (Match m in Declaration().Matches(code))
            {
                if (IsPrivateDeclaration(code, m.Index))
                    continue;
                var name = m.Groups["name"].Value;
                if (owner.TryGetValue(name, out var other) && other != folder)
                    ambiguous.Add(name);
                else
                    owner[name] = folder;
            }
        }
        foreach (var name in ambiguous)
            owner.Remove(name);

        var folders = list.Select(f => f.Folder).Distinct().OrderBy(f => f, StringComparer.Ordinal).ToList();
        var map = new FolderImportMap(folders);
        foreach (var (folder, code) in list)
        {
            foreach (Match m in Identifier().Matches(code))
            {
                if (m.Index > 0 && code[m.Index - 1] == '.')
                    continue;
                if (!owner.TryGetValue(m.Value, out var target) || target == folder)
                    continue;
                if (!map.edges.TryGetValue(folder, out var uses))
                    map.edges[folder] = uses = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
                if (!uses.TryGetValue(target, out var names))
                    uses[target] = names = new SortedSet<string>(StringComparer.Ordinal);
                names.Add(m.Value);
            }
        }
        return map;
    }

    /// <summary>Reads every .cs file under <paramref name="sourceRoot"/> (build output left out).</summary>
    public static FolderImportMap FromDirectory(string sourceRoot)
    {
        var files = Directory.EnumerateFiles(sourceRoot, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(sourceRoot, p).Replace('\\', '/'))
            .Where(p => !p.StartsWith("obj/", StringComparison.Ordinal) && !p.StartsWith("bin/", StringComparison.Ordinal))
            .OrderBy(p => p, StringComparer.Ordinal)
            .Select(p => (p, File.ReadAllText(Path.Combine(sourceRoot, p))));
        return FromSources(files);
    }

    /// <summary>Each cycle between folders, as the folders of one strongly connected group.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Cycles()
    {
        // Tarjan's strongly connected components; a group of two or more folders is a cycle.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var groups = new List<IReadOnlyList<string>>();
        var next = 0;

        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in UsesOf(v).Keys)
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    low[v] = Math.Min(low[v], index[w]);
                }
            }
            if (low[v] != index[v])
                return;
            var group = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                group.Add(x);
            } while (x != v);
            if (group.Count > 1)
            {
                group.Sort(StringComparer.Ordinal);
                groups.Add(group);
            }
        }

        foreach (var f in Folders)
        {
            if (!index.ContainsKey(f))
                Visit(f);
        }
        return groups;
    }

    /// <summary>
    /// The uses that point up <paramref name="layers"/> (listed bottom first), as "from -> to": a folder may use
    /// only folders listed before it. A folder the table does not list counts as a use "? -> folder".
    /// </summary>
    public IReadOnlyList<string> BackReferences(IReadOnlyList<string> layers)
    {
        var found = new List<string>();
        foreach (var f in Folders)
        {
            var height = IndexOf(layers, f);
            if (height < 0)
            {
                found.Add("? -> " + f);
                continue;
            }
            foreach (var to in UsesOf(f).Keys)
            {
                if (IndexOf(layers, to) > height)
                    found.Add(f + " -> " + to);
            }
        }
        return found;
    }

    // A private or file-local type is seen only where it is declared, so its name elsewhere is some other
    // member's (a method named like a nested class) and no use of that folder.
    static bool IsPrivateDeclaration(string code, int index)
    {
        var lineStart = code.LastIndexOf('\n', Math.Max(index - 1, 0)) + 1;
        var modifiers = code.AsSpan(lineStart, index - lineStart);
        return modifiers.Contains("private ", StringComparison.Ordinal) || modifiers.Contains("file ", StringComparison.Ordinal);
    }

    static int IndexOf(IReadOnlyList<string> list, string item)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == item)
                return i;
        }
        return -1;
    }

    /// <summary>One line per folder: the folders it uses and, for each, how many of their types.</summary>
    public string Describe(bool withTypes = false)
    {
        var sb = new StringBuilder();
        foreach (var f in Folders)
        {
            sb.Append(f).Append(" ->");
            foreach (var (to, names) in UsesOf(f))
            {
                sb.Append(' ').Append(to).Append('(').Append(names.Count).Append(')');
                if (withTypes)
                    sb.Append('[').Append(string.Join(',', names)).Append(']');
            }
            sb.AppendLine();
        }
        return sb.ToString();
    }

    // The unit is the top folder; content's sub-folders (models, panels, sounds...) each count as one of
    // their own, as they stand at different heights: models under the board, panels over the level.
    static string TopFolder(string relativePath)
    {
        var parts = relativePath.Split('/');
        if (parts.Length == 1)
            return ".";
        return parts[0] == "content" && parts.Length > 2 ? "content/" + parts[1] : parts[0];
    }

    /// <summary>Blanks comments, string and char literals so names inside them are not read as uses.</summary>
    internal static string StripCommentsAndStrings(string text)
    {
        var sb = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            var n = i + 1 < text.Length ? text[i + 1] : '\0';
            if (c == '/' && n == '/')
            {
                while (i < text.Length && text[i] != '\n')
                    i++;
            }
            else if (c == '/' && n == '*')
            {
                var end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? text.Length : end + 2;
                sb.Append(' ');
            }
            else if (c == '"' && n == '"' && i + 2 < text.Length && text[i + 2] == '"')
            {
                var end = text.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal);
                i = end < 0 ? text.Length : end + 3;
                sb.Append("\"\"");
            }
            else if (c == '@' && n == '"')
            {
                i += 2;
                while (i < text.Length && !(text[i] == '"' && (i + 1 >= text.Length || text[i + 1] != '"')))
                    i += text[i] == '"' ? 2 : 1;
                i++;
                sb.Append("\"\"");
            }
            else if (c == '"' || c == '\'')
            {
                i = SkipQuoted(text, i, c, sb);
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    // Skips a quoted literal; an interpolated string keeps the code of its holes, as that names types too.
    static int SkipQuoted(string text, int start, char quote, StringBuilder sb)
    {
        var interpolated = quote == '"' && start > 0 && text[start - 1] == '$';
        var i = start + 1;
        sb.Append(quote);
        while (i < text.Length && text[i] != quote && text[i] != '\n')
        {
            if (text[i] == '\\')
            {
                i += 2;
                continue;
            }
            if (interpolated && text[i] == '{' && i + 1 < text.Length && text[i + 1] != '{')
            {
                var depth = 0;
                while (i < text.Length)
                {
                    if (text[i] == '{')
                        depth++;
                    else if (text[i] == '}' && --depth == 0)
                        break;
                    sb.Append(text[i]);
                    i++;
                }
            }
            i++;
        }
        sb.Append(quote);
        return i + 1;
    }

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record|delegate\s+[\w<>\[\],\s\.?]+?)\s+(?<name>[A-Z]\w*)")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"\b[A-Z]\w*\b")]
    private static partial Regex Identifier();
}
