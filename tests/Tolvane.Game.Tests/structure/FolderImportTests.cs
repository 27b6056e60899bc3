using Xunit.Abstractions;

namespace Tolvane.Game.Tests;

public sealed class FolderImportTests
{
    /// <summary>
    /// The folders of the game from the bottom up: each may use only those before it, so no two stand in a cycle.
    /// The data records and their readers at the foot, the level rules on them, then the meshes, sounds and
    /// pictures made in code (with the panels' palette and widget helpers), the services, the scene pieces
    /// (board, slots, cars), the level over them with its combo, the meta game, screens and flow, the booster
    /// bar that plays into the level and opens its popups, and the scene builders on top.
    /// </summary>
    static readonly string[] Layers =
    [
        "data", "rules", "content/models", "content/sounds", "content/pictures", "core", "board", "slots", "cars", "level", "meta",
        "ui", "flow", "boosters", "content/combo", "content/views", "content/panels", "content/flow", "content",
    ];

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
    public void The_game_folders_use_only_those_below_them()
    {
        var map = FolderImportMap.FromDirectory(GameSourceRoot());
        output.WriteLine(map.Describe(withTypes: true));
        foreach (var cycle in map.Cycles())
            output.WriteLine("cycle: " + string.Join(" <-> ", cycle));

        Assert.True(map.Uses("level", "data"), "the reader lost the level code's use of its records");
        var back = map.BackReferences(Layers);
        Assert.True(back.Count == 0, "uses up the layers: " + string.Join(", ", back) + "\n" + map.Describe(withTypes: true));
    }

    [Fact]
    public void The_records_services_scene_pieces_and_level_stand_in_no_cycle()
    {
        var map = FolderImportMap.FromDirectory(GameSourceRoot());

        var lower = Layers.TakeWhile(l => l != "meta").ToHashSet(StringComparer.Ordinal);
        var caught = map.Cycles().SelectMany(c => c).Where(lower.Contains).ToList();
        Assert.True(caught.Count == 0, "in a cycle: " + string.Join(", ", caught) + "\n" + map.Describe(withTypes: true));
        Assert.Empty(map.UsesOf("data"));
    }

    [Fact]
    public void No_folders_stand_in_a_cycle()
    {
        var map = FolderImportMap.FromDirectory(GameSourceRoot());

        var cycles = map.Cycles();
        Assert.True(cycles.Count == 0, "cycles: " + string.Join("; ", cycles.Select(c => string.Join(" <-> ", c))) + "\n" + map.Describe(withTypes: true));
    }

    static FolderImportMap Map(string[] files) =>
        FolderImportMap.FromSources(files.Select(f => (f.Split('|')[0], f.Split('|')[1])));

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
        // A private nested type is no use of its folder where a method of the same name stands elsewhere.
        { new[] { "a/A.cs|class Alpha { Beta b; private sealed class Claim { } }", "b/B.cs|class Beta { int Claim() => 0; }" }, "" },
        // Content's sub-folders are folders of their own.
        { new[] { "content/x/A.cs|class Alpha { Beta b; }", "content/y/B.cs|class Beta { Alpha a; }" }, "content/x,content/y" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_reader_finds_cycles_between_folders(string[] files, string cycle)
    {
        var found = string.Join(";", Map(files).Cycles().Select(c => string.Join(",", c)));

        Assert.Equal(cycle, found);
    }

    // Each case: files, then the back-references against the layers "low, mid, high".
    public static TheoryData<string[], string> LayerCases => new()
    {
        { new[] { "high/H.cs|class High { Mid m; Low l; }", "mid/M.cs|class Mid { Low l; }", "low/L.cs|class Low { }" }, "" },
        // The bottom reaching the top is found, though no cycle closes.
        { new[] { "low/L.cs|class Low { High h; }", "high/H.cs|class High { }" }, "low -> high" },
        { new[] { "mid/M.cs|class Mid { Low l; High h; }", "high/H.cs|class High { }", "low/L.cs|class Low { }" }, "mid -> high" },
        // A folder the table does not place is reported.
        { new[] { "odd/O.cs|class Odd { }" }, "? -> odd" },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void The_layer_check_finds_uses_that_point_up(string[] files, string expected)
    {
        var back = Map(files).BackReferences(["low", "mid", "high"]);

        Assert.Equal(expected, string.Join(";", back));
    }
}
