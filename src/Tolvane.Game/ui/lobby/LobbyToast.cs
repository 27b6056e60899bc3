using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The one call the shop and the settings use to show a short message: the toast of the current world,
/// or only the log when the scene has none (tests, tools).
/// </summary>
public static class LobbyToast
{
    public static void Show(string message)
    {
        Log.Info("[Toast] " + message);
        World.Current?.FindObjectOfType<CloudToast>()?.Show(message);
    }
}
