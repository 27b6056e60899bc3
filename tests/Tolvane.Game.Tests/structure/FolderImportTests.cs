using Xunit.Abstractions;

namespace Tolvane.Game.Tests;

public sealed class FolderImportTests
{
    readonly ITestOutputHelper output;

    public FolderImportTests(ITestOutputHelper output) => this.output = output;

    static string GameSourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tolvane.sln")))
                return Path.Combine(dir.FullName, "src", "Tolvane.Game");
        }
        throw new DirectoryNotFoundException("Tolvane.sln not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_game_folders_use_one_another_without_a_cycle()
    {
        var map = FolderImportMap.FromDirectory(GameSourceRoot());
        output.WriteLine(map.Describe(withTypes: true));

        Assert.Contains("level", map.Folders);
        Assert.True(map.Uses("level", "core"), "the reader lost the level code's use of the core");
        var cycles = map.Cycles().Select(c => string.Join(" <-> ", c)).ToList();
        Assert.True(cycles.Count == 0, "folders that use one another: " + string.Join("; ", cycles) + "\n" + map.Describe(withTypes: true));
    }

    // Each case: files as "path|code"; the cycle expected, or "" for none.
    public static TheoryData<string[], string> Cases => new()
    {
        { new[] { "a/A.cs|class Alpha { Beta b; }", "b/B.cs|class Beta { }" }, "" },
        { new[] { "a/A.cs|class Alpha { Beta b; }", "b/B.cs|class Beta { Alpha a; }" }, "a,b" },
        // A back-reference through a third folder closes a cycle of three.
        { new[] { "a/A.cs|class Alpha { Beta b; }", "b/B.cs|class Beta { Gamma g; }", "c/C.cs|sealed record Gamma(Alpha A);" }, "a,b,c" },
        // Names in comments, strings and after a dot are not uses.
        { new[] { "a/A.cs|class Alpha { Beta b; }", "b/B.cs|class Beta { // Alpha\n string s = \"Alpha\"; /* Alpha */ int n = x.Alpha; }" }, "" },
        // A name in an interpolation hole is a use.
        { new[] { "a/A.cs|class Alpha { Beta b; }", "b/B.cs|class Beta { string s = $\"{nameof(Alpha)}\"; }" }, "a,b" },
        // Files of sub-folders belong to their top folder; uses inside one folder are no edge.
        { new[] { "a/x/A.cs|enum Alpha { }", "a/B.cs|interface IBeta { Alpha A { get; } }" }, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_reader_finds_cycles_between_folders(string[] files, string cycle)
    {
        var map = FolderImportMap.FromSources(files.Select(f => (f.Split('|')[0], f.Split('|')[1])));

        var found = string.Join(";", map.Cycles().Select(c => string.Join(",", c)));
        Assert.Equal(cycle, found);
    }
}
