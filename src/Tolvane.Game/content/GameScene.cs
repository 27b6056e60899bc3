using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The play scene the window opens on: the game's services, the scene built with the real person and
/// car models, its looks, and the saved level (or the one asked for) loaded and playing. A missing or
/// broken level file is reported and the scene still opens, empty, rather than failing the app.
/// </summary>
public static class GameScene
{
    /// <summary>Opens the game in <paramref name="world"/> with the game's own level file.</summary>
    public static PlayScene Open(World world, int? levelNumber = null) => Open(world, ConfigAssets.LoadGridConfig(), levelNumber);

    /// <summary>
    /// Opens the game in a fresh <paramref name="world"/> with <paramref name="config"/> (none when the
    /// level file could not be read) at <paramref name="levelNumber"/>, else at the saved level.
    /// </summary>
    public static PlayScene Open(World world, PeopleGridConfigSO? config, int? levelNumber = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameSetup.Install(world);
        if (config is null || config.LevelCount == 0)
        {
            Log.Error("[GameScene] No playable level was found in the level file; the board opens empty.");
        }

        var scene = new PlaySceneBuilder
        {
            PersonTemplate = PersonModel.Template(),
            CarTemplate = CarModel.Template(),
        }.Build(world, config ?? new PeopleGridConfigSO());
        PlaySceneLooks.Apply(scene);

        if (scene.Controller.LevelCount > 0)
        {
            var level = StartLevel(scene.Controller, levelNumber);
            scene.Controller.LoadLevel(level);
            scene.Controller.BeginGameplay();
        }

        return scene;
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
