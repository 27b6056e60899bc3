using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Desktop;

/// <summary>
/// Asks the game for the world the window opens on: the splash, which leads through the loading bar to the
/// home screen; or, with <c>--level</c>, straight into that level. The advertising facade is made first,
/// running the service <c>--ads</c> chose; the store, the link opener and the clipboard are the desktop's own;
/// <c>--now</c> sets where the game's clock starts.
/// </summary>
public static class GameBootstrap
{
    public static World CreateWorld(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        PurchaseManager.Service = new StubPurchaseService(options.StoreAnswer);
        LobbyLinks.Opener = new DesktopLinkOpener();
        LobbyLinks.Clipboard = new RaylibClipboard();
        var seed = options.Seed ?? Environment.TickCount;
        var world = new World(seed);
        world.MakeCurrent();
        if (options.Now is { } now)
        {
            GameClock.StartAt(now);
        }

        AdsManager.Create(world, options.Ads);
        if (options.Level is { } level)
        {
            // Straight into a level skips the loading screen, which starts the advertising otherwise.
            GameScene.Open(world, level);
            world.CreateObject(nameof(GameInitializer)).AddComponent<GameInitializer>();
        }
        else
        {
            GameScene.Launch(world);
        }

        return world;
    }
}
