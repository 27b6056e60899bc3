/*
 * Finds, reads and writes the table that replayed runs are checked against. Read and Write keep
 * the same order of seven fields and the invariant number format, so a written table reads back
 * the same. Sha256 makes the digest stored in the last field, and RepositoryRoot leads from the
 * test's output folder to the source tree.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tolvane.Levels.Tests;

/// <summary>
/// The table of recorded runs, one tab-separated line per run: level, options, script, state, cars departed,
/// frames, SHA-256 of the JSON simulate printed. Lines starting with '#' are comments.
/// </summary>
internal static class RecordedRunsTable
{
    public const string FileName = "recorded-runs.tsv";

    /// <summary>
    /// Each line must begin with '#' and end in a newline, or Read would take it for a run.
    /// </summary>
    private const string Header =
        "# Recorded simulate runs of the shipped levels: level, options, script, state, departedCars, frames, sha256 of the JSON.\n"
        + "# Written by RecordedRunsWriter (see RecordedRunsTests); rewrite it only when a change of behaviour is intended.\n";

    /// <summary>The table in the source tree, so a rewrite lands where it is committed.</summary>
    public static string SourcePath => Path.Combine(RepositoryRoot(), "tests", "Tolvane.Levels.Tests", "RecordedRuns", FileName);

    public static string ShippedLevelFile => Path.Combine(RepositoryRoot(), "assets", "PeopleGridConfig.json");

    public static IReadOnlyList<RecordedRun> Read(string path)
    {
        var runs = new List<RecordedRun>();
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            // Split keeps empty fields, so a run without options still has seven.
            var f = line.Split('\t');
            if (f.Length != 7)
            {
                throw new InvalidDataException($"{path}: a line has {f.Length} fields, not 7: {line}");
            }

            runs.Add(new RecordedRun(
                int.Parse(f[0], CultureInfo.InvariantCulture), f[1], f[2], f[3],
                int.Parse(f[4], CultureInfo.InvariantCulture), int.Parse(f[5], CultureInfo.InvariantCulture), f[6]));
        }

        return runs;
    }

    public static void Write(string path, IEnumerable<RecordedRun> runs)
    {
        // Fields are not escaped: a tab inside a script would give eight fields, and Read would
        // throw.
        var text = new StringBuilder(Header);
        foreach (var r in runs)
        {
            text.Append(CultureInfo.InvariantCulture, $"{r.Level}\t{r.Options}\t{r.Script}\t{r.State}\t{r.DepartedCars}\t{r.Frames}\t{r.Sha256}\n");
        }

        // Written only once all runs are enumerated, so an exception among them leaves the old
        // table in place.
        File.WriteAllText(path, text.ToString());
    }

    /// <summary>
    /// Lower-case hex matters, because digests are compared as plain strings.
    /// </summary>
    public static string Sha256(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private static string RepositoryRoot()
    {
        // Climbs until one folder holds both files; past the drive's root Parent is null and the
        // loop ends.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tolvane.sln")) && File.Exists(Path.Combine(dir.FullName, "assets", "PeopleGridConfig.json")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no folder above " + AppContext.BaseDirectory + " holds Tolvane.sln and assets/PeopleGridConfig.json");
    }
}
