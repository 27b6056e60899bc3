using Tolvane.Game;

namespace Tolvane.Levels;

/// <summary>Turns a level of a loaded file into the model, normalised exactly as the game looks it up for play.</summary>
public static class PuzzleSource
{
    public static PuzzleLevel Model(PeopleGridConfigSO config, int levelNumber)
    {
        ArgumentNullException.ThrowIfNull(config);
        var level = config.GetLevelByDisplayNumber(levelNumber)
            ?? throw ToolFailure.Unplayable($"level {levelNumber} is missing");
        return PuzzleLevel.From(level, config.GetGameplayLayout(level), PlaySceneLayout.SceneSlotCount);
    }
}
