using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Which mechanic cards this player has seen, kept in the preference store under "MechanicSeen_{kind}"
/// (1 once seen) and flushed when a card is dismissed, so a card is shown once per player.
/// </summary>
public static class MechanicCardProgress
{
    public const string KeyPrefix = "MechanicSeen_";

    public static string KeyOf(MechanicKind kind) => KeyPrefix + kind;

    public static bool HasSeen(MechanicKind kind) => Prefs.GetInt(KeyOf(kind), 0) != 0;

    public static void MarkSeen(MechanicKind kind)
    {
        Prefs.SetInt(KeyOf(kind), 1);
        Prefs.Save();
    }

    /// <summary>The mechanics <paramref name="level"/> uses that the player has not seen yet, in card order.</summary>
    public static void FillUnseen(LevelData? level, List<MechanicKind> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var kind in LevelMechanics.All)
        {
            if (LevelMechanics.Uses(level, kind) && !HasSeen(kind))
            {
                into.Add(kind);
            }
        }
    }
}
