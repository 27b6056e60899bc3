using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// How the game's own preference keys merge when the preference file could not be read at start and can be
/// at a later save (the run played on from defaults meanwhile): what the player gained in the run is added to
/// what the file holds, so neither the saved progress nor the run's earnings are lost.
/// <list type="bullet">
/// <item>currencies and booster stocks: the file's value plus the run's change (never below 0, at most
/// <see cref="int.MaxValue"/>);</item>
/// <item>the level to play: the further of the two;</item>
/// <item>every other key (settings, dates, flags): the run's value, the player's latest choice.</item>
/// </list>
/// </summary>
public static class SavedProgressMerge
{
    /// <summary>Gives the rule to the shared preference store.</summary>
    public static void Install() => Prefs.IntMerge = Merge;

    public static int Merge(string key, int? inFile, int? atStart, int now)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (inFile is not { } saved)
        {
            return now;
        }

        if (key == DataManager.KEY_LEVEL)
        {
            return Math.Max(saved, now);
        }

        if (IsCount(key))
        {
            var sum = (long)Math.Max(0, saved) + now - (atStart ?? 0);
            return (int)Math.Clamp(sum, 0L, int.MaxValue);
        }

        return now;
    }

    private static bool IsCount(string key) =>
        key is DataManager.KEY_COIN or DataManager.KEY_GEM or DataManager.KEY_TITAN
        || key.StartsWith(DataManager.BoosterCountKeyPrefix, StringComparison.Ordinal);
}
