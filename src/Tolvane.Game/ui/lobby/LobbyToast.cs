using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The one call the shop and the settings use to show a short message: the running world's toast, and the
/// log (also where the scene has no toast: tests, tools).
/// </summary>
public static class LobbyToast
{
    public static void Show(string message)
    {
        Log.Info("[Toast] " + message);
        CloudToast.Show(message);
    }
}
