using System.Diagnostics;
using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Puts the game together. <see cref="Launch"/> starts it as a player sees it: the splash, then the game
/// scene ("MainGame") with its loading bar, which fades to the home screen, whose play button starts the
/// saved level. <see cref="Open(World, int?)"/> opens the game scene straight into a level, skipping splash
/// and home (the window's <c>--level</c>, tools and tests). A missing or broken level file is reported in the
/// log and on a card over the screen (<see cref="LevelFileNotice"/>), and the scene still opens, with the
/// levels that could be read or empty, rather than failing the app.
/// </summary>
public static class GameScene
{
    public const string MainGameSceneName = "MainGame";

    /// <summary>Starts the game on the splash in a fresh <paramref name="world"/>; the splash loads the game scene when it ends.</summary>
    public static LoadSplashScene Launch(World world) => Launch(world, ConfigAssets.LoadGridConfig, () => ConfigAssets.GridConfigErrors);

    /// <summary>As <see cref="Launch(World)"/>, with the level file read by <paramref name="loadConfig"/> when the game scene opens.</summary>
    public static LoadSplashScene Launch(World world, Func<PeopleGridConfigSO?> loadConfig) => Launch(world, loadConfig, () => []);

    /// <summary>
    /// The game scene as the splash leaves it: the play scene with no level yet, the panels hidden, the loading
    /// bar filling over it, and the advertising start-up.
    /// </summary>
    public static PlayScene OpenOnLoadingScreen(World world, PeopleGridConfigSO? config) => OpenOnLoadingScreen(world, config, []);

    /// <summary>Opens the game in <paramref name="world"/> with the game's own level file, playing at once.</summary>
    public static PlayScene Open(World world, int? levelNumber = null)
    {
        var config = ConfigAssets.LoadGridConfig();
        return Open(world, config, ConfigAssets.GridConfigErrors, levelNumber);
    }

    /// <summary>
    /// Opens the game in a fresh <paramref name="world"/> with <paramref name="config"/> (none when the
    /// level file could not be read), playing <paramref name="levelNumber"/>, else the saved level, with the HUD shown.
    /// </summary>
    public static PlayScene Open(World world, PeopleGridConfigSO? config, int? levelNumber = null) => Open(world, config, [], levelNumber);

    /// <summary>As <see cref="Open(World, PeopleGridConfigSO?, int?)"/> with what reading a level file gave; its errors are shown to the player.</summary>
    public static PlayScene Open(World world, LevelFileResult file, int? levelNumber = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        return Open(world, file.IsPlayable ? file.Config : null, file.Errors, levelNumber);
    }

    private static LoadSplashScene Launch(World world, Func<PeopleGridConfigSO?> loadConfig, Func<IReadOnlyList<LevelFileIssue>> errorsOfFile)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(loadConfig);
        world.MakeCurrent();
        SceneDirectory.For(world).Register(MainGameSceneName, w => OpenInSteps(w, loadConfig, errorsOfFile));
        return SplashSceneBuilder.Build(world, MainGameSceneName);
    }

    private static PlayScene OpenOnLoadingScreen(World world, PeopleGridConfigSO? config, IReadOnlyList<LevelFileIssue> errorsOfFile) =>
        RunAll(BuildGame(world, () => config, () => errorsOfFile, onLoadingScreen: true));

    /// <summary>
    /// The game scene as the splash hands over to it: the loading screen in this frame, the rest of the scene
    /// behind it in steps over the next frames (one frame that built it all would stall the screen), done long
    /// before the bar is full; the bar's end finishes whatever is left.
    /// </summary>
    private static void OpenInSteps(World world, Func<PeopleGridConfigSO?> loadConfig, Func<IReadOnlyList<LevelFileIssue>> errorsOfFile)
    {
        var steps = BuildGame(world, loadConfig, errorsOfFile, onLoadingScreen: true).GetEnumerator();
        var start = Stopwatch.GetTimestamp();
        if (steps.MoveNext())
        {
            Log.Debug(StagedBuild.StepLine(MainGameSceneName, 0, Stopwatch.GetElapsedTime(start)));
            StagedBuild.Continue(world, MainGameSceneName, steps);
        }
    }

    private static PlayScene Open(World world, PeopleGridConfigSO? config, IReadOnlyList<LevelFileIssue> errorsOfFile, int? levelNumber)
    {
        var scene = RunAll(BuildGame(world, () => config, () => errorsOfFile, onLoadingScreen: false));
        if (scene.Controller.LevelCount > 0)
        {
            var level = StartLevel(scene.Controller, levelNumber);
            scene.Controller.LoadLevel(level);
            UiManager.Instance?.ShowPlaying();
            scene.Controller.BeginGameplay();
        }

        return scene;
    }

    private static PlayScene RunAll(IEnumerable<PlayScene?> steps)
    {
        PlayScene? scene = null;
        foreach (var step in steps)
        {
            scene = step ?? scene;
        }

        return scene!;
    }

    /// <summary>
    /// The play scene with its looks, the panels under their manager, the game manager and the fade; on the
    /// loading screen the fade and the loading screen come first and the advertising start-up last. Each null
    /// yielded ends a step of a few milliseconds; the scene comes last.
    /// </summary>
    private static IEnumerable<PlayScene?> BuildGame(World world, Func<PeopleGridConfigSO?> loadConfig, Func<IReadOnlyList<LevelFileIssue>> errorsOfFile, bool onLoadingScreen)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        if (onLoadingScreen)
        {
            var loading = LoadingScreenBuilder.Build(world);
            TransitionOverlayBuilder.Build(world, loading.SceneObject);
            yield return null;
        }

        GameSetup.Install(world);
        if (AdsManager.Find() is null)
        {
            // The facade is part of every build; the host may have made it already with its own choice.
            AdsManager.Create(world, AdsMode.None);
        }

        // Coins an older version bought but left pending are credited now, once.
        PurchaseManager.DeliverPendingCoins();
        if (onLoadingScreen)
        {
            yield return null;
        }

        var config = loadConfig();
        if (config is null || config.LevelCount == 0)
        {
            Log.Error("[GameScene] No playable level was found in the level file; the board opens empty.");
        }

        var scene = new PlaySceneBuilder
        {
            PersonTemplate = PersonModel.Template(),
            CarTemplate = CarModel.Template(),
        }.Build(world, config ?? new PeopleGridConfigSO());
        yield return null;
        foreach (var _ in PlaySceneLooks.ApplyInSteps(scene))
        {
            yield return null;
        }

        foreach (var step in UiRootBuilder.BuildInSteps(world))
        {
            if (step is null)
            {
                yield return null;
            }
        }

        var game = world.CreateObject(nameof(GameManager)).AddComponent<GameManager>();
        game.gameAssetManager.SoGameConfigs = ConfigAssets.LoadGameConfigs();
        if (!onLoadingScreen)
        {
            TransitionOverlayBuilder.Build(world);
        }

        if (LevelFileNotice.MessageFor(config, errorsOfFile()) is { } notice)
        {
            LevelFileNoticeBuilder.Build(world, notice);
        }

        if (onLoadingScreen)
        {
            world.CreateObject(nameof(GameInitializer)).AddComponent<GameInitializer>();
        }

        yield return scene;
    }

    /// <summary>The asked level, else the saved one, kept within the levels there are.</summary>
    private static int StartLevel(PeopleLevelController controller, int? asked)
    {
        var wanted = asked ?? controller.GetStartupLevelNumber();
        var level = Math.Clamp(wanted, 1, controller.LevelCount);
        if (level != wanted)
        {
            Log.Warning(string.Format(
                CultureInfo.InvariantCulture,
                "[GameScene] Level {0} does not exist; playing level {1} of {2}.",
                wanted,
                level,
                controller.LevelCount));
        }

        return level;
    }
}
