using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Desktop;

/// <summary>Asks the game for the world the window opens on: the play scene at the saved level, or at <c>--level</c>.</summary>
public static class GameBootstrap
{
    public static World CreateWorld(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var seed = options.Seed ?? Environment.TickCount;
        var world = new World(seed);
        GameScene.Open(world, options.Level);
        return world;
    }
}
