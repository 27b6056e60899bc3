using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Level;

/// <summary>Play walks the scene for nothing: look-ups are cached, so frames of play search the scene no more.</summary>
public sealed class SceneSearchPlayTests
{
    private const float Dt = 1f / 60f;

    // The first winning presses of the last shipped level (way, game time in s), people walking and cars boarding.
    private static readonly (int Way, float At)[] Presses = [(0, 0.1f), (0, 1.3f), (1, 3.1f), (3, 5.7f), (3, 7.6f), (3, 8.9f)];

    [Fact]
    public void Six_hundred_frames_of_play_with_presses_make_no_search_of_the_scene()
    {
        using var sandbox = new GameDataSandbox();

        // A player who has met every mechanic: no card holds the board while the presses land.
        foreach (var kind in LevelMechanics.All)
        {
            MechanicCardProgress.MarkSeen(kind);
        }

        var scene = GameScene.Open(new World(1), 45);
        var world = scene.World;
        var controller = scene.Controller;

        // The first frames wake and start the scene's components; they may look things up once.
        world.StepFrames(2, Dt);
        var searchesBefore = world.SceneSearches;
        var versionBefore = world.SceneVersion;
        var start = world.Clock.Time;
        var next = 0;
        var rowsBefore = RowsOnWays(controller);
        for (var frame = 0; frame < 600; frame++)
        {
            var pressing = next < Presses.Length && world.Clock.Time - start >= Presses[next].At;
            var at = pressing ? WayOnScreen(scene, Presses[next].Way) : Vector2.Zero;
            if (pressing)
            {
                world.Input.Feed(at, true);
            }

            world.Step(Dt);
            if (pressing)
            {
                world.Input.Feed(at, false);
                next++;
            }
        }

        Assert.Equal(GameplayState.Playing, controller.GameplayState);
        Assert.Equal(Presses.Length, next);

        // The frames did change the scene (people walked off their ways into cars and slots) ...
        Assert.True(world.SceneVersion > versionBefore);
        Assert.InRange(RowsOnWays(controller), 0, rowsBefore - Presses.Length);

        // ... and still looked nothing up by walking the scene.
        Assert.Equal(0, world.SceneSearches - searchesBefore);
    }

    private static int RowsOnWays(PeopleLevelController controller) => controller.RuntimeWays.Sum(w => w.RowCount);

    private static Vector2 WayOnScreen(PlayScene scene, int way)
    {
        var screen = scene.Camera.WorldToScreenPoint(scene.Controller.RuntimeWays[way].Transform.Position);
        return new Vector2(screen.X, screen.Y);
    }
}
