namespace Tolvane.Game;

/// <summary>The one call the shop and the settings use to show a short message: the running world's toast, if any.</summary>
public static class LobbyToast
{
    public static void Show(string message) => CloudToast.Show(message);
}
