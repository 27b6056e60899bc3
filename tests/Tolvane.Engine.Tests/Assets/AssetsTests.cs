/*
 * Pins down how the asset registry behaves: assets registered in code, lazily made ones, and JSON
 * data assets read from a folder. Every test gets a fresh instance of the class from xUnit, and
 * with it a temporary folder of its own and a log capture; Dispose removes both. Tests put files
 * in place with Write, load them through an Assets instance, then check the result together with
 * the warnings or errors logged, since a failed load shows up as null plus a log line and not as
 * an exception.
 */
namespace Tolvane.Engine.Tests.AssetRegistry;

public sealed class AssetsTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tolvane-assets-test-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();

    /// <summary>
    /// Write does not create folders, so the ones the tests use must exist beforehand.
    /// </summary>
    public AssetsTests() => Directory.CreateDirectory(Path.Combine(root, "assets", "Combo"));

    /// <summary>
    /// The numbers matter: one test reads the mood from the JSON value 1 and expects Happy.
    /// </summary>
    public enum Mood
    {
        Calm = 0,
        Happy = 1,
    }

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Registered_assets_load_by_name_and_type()
    {
        var assets = new Assets();
        var clip = new AudioClip("chime", 1000, 1, new float[10]);
        assets.Register("Combo/SFX_Chime", clip);

        Assert.Same(clip, assets.Load<AudioClip>("Combo/SFX_Chime"));
        Assert.True(assets.Exists("Combo/SFX_Chime"));
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// Two failed loads of one name leave a single warning, and TryLoad on another missing name
    /// adds none; comparing the whole list proves both.
    /// </summary>
    [Fact]
    public void A_missing_asset_loads_as_null_and_warns_once_per_name()
    {
        var assets = new Assets();

        Assert.Null(assets.Load<AudioClip>("Combo/Nothing"));
        Assert.Null(assets.Load<AudioClip>("Combo/Nothing"));
        Assert.False(assets.TryLoad<AudioClip>("Quiet", out _));

        Assert.Equal(["[Assets] Missing asset: Combo/Nothing (AudioClip)"], log.Warnings);
    }

    /// <summary>
    /// The name is taken, but by a sprite, so asking for a clip gives null and the same warning as
    /// an unknown name.
    /// </summary>
    [Fact]
    public void An_asset_of_another_type_counts_as_missing()
    {
        var assets = new Assets();
        assets.Register("Combo/ComboPraise", Sprite.CreateSolid("praise", 2, 2, Color.White));

        Assert.Null(assets.Load<AudioClip>("Combo/ComboPraise"));
        Assert.Equal(["[Assets] Missing asset: Combo/ComboPraise (AudioClip)"], log.Warnings);
    }

    /// <summary>
    /// Registering must not run the factory; the first load runs it and the second returns the same
    /// object.
    /// </summary>
    [Fact]
    public void A_lazy_factory_runs_once_on_first_load()
    {
        var assets = new Assets();
        var runs = 0;
        assets.Register("Mask", () =>
        {
            runs++;
            return Sprite.CreateSolid("mask", 4, 4, Color.Black);
        });
        Assert.Equal(0, runs);

        var first = assets.Load<Sprite>("Mask");
        var second = assets.Load<Sprite>("Mask");

        Assert.Equal(1, runs);
        Assert.NotNull(first);
        Assert.Same(first, second);
    }

    /// <summary>
    /// A failure is remembered: the second load gives null without running the factory again, so
    /// runs stays at 1. The log must carry both the asset's name and the exception's message.
    /// </summary>
    [Fact]
    public void A_failing_factory_is_logged_and_loads_as_null()
    {
        var assets = new Assets();
        var runs = 0;
        assets.Register<Sprite>("Broken", () =>
        {
            runs++;
            throw new InvalidOperationException("no pixels");
        });

        Assert.Null(assets.Load<Sprite>("Broken"));
        Assert.Null(assets.Load<Sprite>("Broken"));

        Assert.Equal(1, runs);
        Assert.Contains(log.Errors, e => e.Contains("Broken", StringComparison.Ordinal) && e.Contains("no pixels", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_asset_keeps_defaults_for_absent_members_and_reads_enums_as_names_or_numbers()
    {
        // Also covers what hand editing brings in: a comment, a trailing comma and a member
        // Settings does not have, none of which may fail the load.
        Write("Combo/ComboSettings.json", """
            {
              // hand-edited
              "tiers": 4,
              "mood": "Happy",
              "other": 1,
            }
            """);
        Write("Numbers.json", """{ "mood": 1, "name": "n" }""");
        var assets = new Assets { DataFolder = Path.Combine(root, "assets") };

        var settings = assets.LoadJson<Settings>("Combo/ComboSettings");
        var numbers = assets.LoadJson<Settings>("Numbers");

        Assert.NotNull(settings);
        Assert.Equal(4, settings.tiers);
        Assert.Equal(Mood.Happy, settings.mood);
        Assert.Equal("default", settings.name);
        Assert.Equal(Mood.Happy, numbers!.mood);
        Assert.Equal(3, numbers.tiers);
        Assert.True(assets.Exists("Numbers"));
        // Each LoadJson call builds a new object, unlike Load, so a caller that changes its copy
        // does not affect the next one.
        Assert.NotSame(numbers, assets.LoadJson<Settings>("Numbers"));
    }

    [Theory]
    [InlineData("{ \"tiers\": 4,\n  \"mood\": ??? }", 2)]
    [InlineData("{\n\n  \"tiers\": \"four\"\n}", 3)]
    [InlineData("[1, 2]", 1)]
    public void A_broken_data_asset_is_reported_with_its_file_and_line(string text, int line)
    {
        Write("Broken.json", text);
        var assets = new Assets { DataFolder = Path.Combine(root, "assets") };

        Assert.Null(assets.LoadJson<Settings>("Broken"));

        var error = Assert.Single(log.Errors);
        Assert.Contains(Path.Combine(root, "assets", "Broken.json"), error, StringComparison.Ordinal);
        Assert.Contains($"line {line},", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_data_asset_warns_once_and_loads_as_null()
    {
        var assets = new Assets { DataFolder = Path.Combine(root, "assets") };

        Assert.Null(assets.LoadJson<Settings>("PeopleGridConfig"));
        Assert.Null(assets.LoadJson<Settings>("PeopleGridConfig"));

        Assert.Equal(["[Assets] Missing asset: PeopleGridConfig (Settings)"], log.Warnings);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Covers parent steps with either slash, absolute and drive paths, empty and dot segments, and
    /// the empty name.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Combo/../../secret")]
    [InlineData("/tmp/secret")]
    [InlineData("Combo\\..\\..\\secret")]
    [InlineData("C:/secret")]
    [InlineData("Combo//x")]
    [InlineData("./x")]
    [InlineData("")]
    public void A_name_that_would_leave_the_folder_is_refused(string name)
    {
        // Lands beside the assets folder, in root, so "../secret" points at a file that really
        // exists and a null result cannot be put down to a missing one.
        Write("../secret.json", """{ "tiers": 9 }""");
        var assets = new Assets { DataFolder = Path.Combine(root, "assets") };

        Assert.Null(assets.LoadJson<Settings>(name));
        Assert.False(assets.Exists(name));
        Assert.Throws<ArgumentException>(() => assets.Register(name, new object()));
        // Loading, the existence check and the refused registration leave one warning between
        // them.
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void The_folder_is_found_walking_up_and_a_copy_next_to_the_binaries_wins()
    {
        // Four levels below root, so the search has to climb past Debug, bin, Game and src to
        // reach the assets folder the constructor made.
        var binaries = Path.Combine(root, "src", "Game", "bin", "Debug");
        Directory.CreateDirectory(binaries);

        Assert.Equal(Path.Combine(root, "assets"), Assets.FindDataFolder(binaries));

        // Now the starting folder has its own assets, which must win over the one higher up.
        Directory.CreateDirectory(Path.Combine(binaries, "assets"));
        Assert.Equal(Path.Combine(binaries, "assets"), Assets.FindDataFolder(binaries));
    }

    /// <summary>
    /// The same name is registered for one world only, so a registry shared between worlds would
    /// make the second check fail.
    /// </summary>
    [Fact]
    public void Each_world_has_its_own_registry()
    {
        var first = new World();
        var second = new World();
        Assets.For(first).Register("Only", new object());

        Assert.True(Assets.For(first).Exists("Only"));
        Assert.False(Assets.For(second).Exists("Only"));
    }

    private void Write(string relative, string text)
    {
        // Resolves any ".." in the name, which is how a test can place a file outside the assets
        // folder.
        var path = Path.GetFullPath(Path.Combine(root, "assets", relative));
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The field names match the JSON members as the tests write them. The defaults 3 and "default"
    /// differ from an int's 0 and a string's null, so a test can tell an absent member from one
    /// that was wiped.
    /// </summary>
    public sealed class Settings
    {
        public int tiers = 3;
        public string name = "default";
        public Mood mood = Mood.Calm;
    }
}
