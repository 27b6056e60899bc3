using Tolvane.Game;

namespace Tolvane.Levels;

/// <summary>Turns a level of a loaded file into the rules' view of it, normalised exactly as the game looks it up for play.</summary>
public static class RuleSource
{
    public static RuleLevel Model(PeopleGridConfigSO config, int levelNumber)
    {
        ArgumentNullException.ThrowIfNull(config);
        var level = config.GetLevelByDisplayNumber(levelNumber)
            ?? throw ToolFailure.Unplayable($"level {levelNumber} is missing");
        return RuleLevel.From(level, config.GetGameplayLayout(level), PlaySceneLayout.SceneSlotCount);
    }
}
