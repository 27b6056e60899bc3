using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The pieces of a built play scene, for the code that drives it (the window, the level tool, tests).</summary>
public sealed class PlayScene
{
    internal PlayScene(
        World world,
        PeopleLevelController controller,
        Camera camera,
        PeopleGameplayCameraScaler framer,
        IReadOnlyList<PeopleWayController> sceneWays,
        IReadOnlyList<PeopleWaitingSlotController> slots,
        CarQueueManager carQueue,
        CarQueueCurveRoad road,
        Light light)
    {
        World = world;
        Controller = controller;
        Camera = camera;
        Framer = framer;
        SceneWays = sceneWays;
        Slots = slots;
        CarQueue = carQueue;
        Road = road;
        Light = light;
    }

    public World World { get; }

    public PeopleLevelController Controller { get; }

    /// <summary>The orthographic play camera, tagged "MainCamera"; presses are cast through it.</summary>
    public Camera Camera { get; }

    public PeopleGameplayCameraScaler Framer { get; }

    /// <summary>"Way 1", "Way 2", "Way 3" as built; a level may add more (see <see cref="PeopleLevelController.RuntimeWays"/>).</summary>
    public IReadOnlyList<PeopleWayController> SceneWays { get; }

    /// <summary>The four waiting slots under "Slot", left to right.</summary>
    public IReadOnlyList<PeopleWaitingSlotController> Slots { get; }

    public CarQueueManager CarQueue { get; }

    public CarQueueCurveRoad Road { get; }

    public Light Light { get; }
}
