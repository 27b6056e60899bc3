using System.Text.Json;
using Tolvane.Game;

namespace Tolvane.Levels;

/// <summary>
/// Reads a level file with the game's own loader. Whatever top-level member the file leaves out (colour
/// looks, layout, badge settings) is taken from the game's own configuration, so a file may hold only levels.
/// </summary>
public static class LevelSource
{
    /// <summary>The playable configuration of <paramref name="path"/>; warnings go to <paramref name="error"/>.</summary>
    public static PeopleGridConfigSO Load(string path, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var config = Read(path, out var warnings);
        foreach (var warning in warnings)
        {
            error.WriteLine("warning: " + warning);
        }

        return config;
    }

    /// <summary>The playable configuration of <paramref name="path"/> and what the loader warned about, for the caller to report.</summary>
    public static PeopleGridConfigSO Read(string path, out IReadOnlyList<LevelFileIssue> warnings)
    {
        var text = LevelFileLoader.ReadText(path, out var unreadable)
            ?? throw ToolFailure.Unplayable(unreadable!.ToString());
        var result = LevelFileLoader.Read(text, Path.GetFileName(path));
        warnings = result.Warnings;
        if (result.HasErrors)
        {
            throw ToolFailure.Unplayable(string.Join(Environment.NewLine, result.Errors.Select(e => e.ToString())));
        }

        if (!result.IsPlayable || result.Config is null)
        {
            throw ToolFailure.Unplayable($"{result.File}: holds no level that can be played");
        }

        FillFromGame(result.Config, MembersOf(text));
        return result.Config;
    }

    private static HashSet<string> MembersOf(string text)
    {
        // The loader has read this text already, so it is one JSON object.
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        return document.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
    }

    private static void FillFromGame(PeopleGridConfigSO config, HashSet<string> written)
    {
        var game = ConfigAssets.LoadGridConfig();
        if (game is null)
        {
            return;
        }

        if (!written.Contains(nameof(PeopleGridConfigSO.peopleColorMaterials)))
        {
            config.peopleColorMaterials = game.peopleColorMaterials;
        }

        if (!written.Contains(nameof(PeopleGridConfigSO.carColorMaterials)))
        {
            config.carColorMaterials = game.carColorMaterials;
        }

        if (!written.Contains(nameof(PeopleGridConfigSO.gameplayLayout)))
        {
            config.gameplayLayout = game.gameplayLayout;
        }

        if (!written.Contains(nameof(PeopleGridConfigSO.batteryMechanicHudScale)))
        {
            config.batteryMechanicHudScale = game.batteryMechanicHudScale;
        }

        if (!written.Contains(nameof(PeopleGridConfigSO.batteryMechanicOffsetY)))
        {
            config.batteryMechanicOffsetY = game.batteryMechanicOffsetY;
        }

        // Looks and templates are never in a file: they come from the game's configuration when it has them.
        config.hiddenPeopleMaterial ??= game.hiddenPeopleMaterial;
        config.carPrefab ??= game.carPrefab;
        config.iceMechanicPrefab ??= game.iceMechanicPrefab;
        config.batteryMechanicHudPrefab ??= game.batteryMechanicHudPrefab;
        config.batteryMechanicIcon ??= game.batteryMechanicIcon;
    }
}
