using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Desktop;

/// <summary>
/// Asks the game for the world the window opens on. Until the game builds its play scene this is a
/// world with the game's services (music, sounds) and nothing to draw but the ground colour.
/// </summary>
public static class GameBootstrap
{
    public static World CreateWorld(LaunchOptions options)
    {
        var seed = options.Seed ?? Environment.TickCount;
        var world = new World(seed);
        GameSetup.Install(world);
        return world;
    }
}
