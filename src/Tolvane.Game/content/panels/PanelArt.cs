namespace Tolvane.Game;

/// <summary>The painted pictures of the panels and the loading screen, for the app to have painted ahead.</summary>
public static class PanelArt
{
    /// <summary>Paints the panel pictures and the logo badge on a worker, so the switch from the splash does not paint them.</summary>
    public static Task PrewarmInBackground() => Task.WhenAll(
        PanelIcons.PrewarmInBackground(),
        Task.Run(static () => _ = SplashLogoPainter.Paint()));
}
