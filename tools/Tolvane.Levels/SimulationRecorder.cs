/*
 * Subscribes to a level controller and a car queue on construction and appends an entry to one
 * shared list whenever they raise an event. Because both sources feed the same list, its order is
 * the order of raising, even within one frame. It has to be created before the level loads, or
 * LevelLoaded is missed.
 */
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Levels;

/// <summary>Writes down the level events and the car queue events in the order they are raised.</summary>
public sealed class SimulationRecorder
{
    private readonly World world;
    private readonly List<SimulationEvent> events = new();

    public SimulationRecorder(World world, PeopleLevelController controller, CarQueueManager queue)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(queue);
        this.world = world;
        controller.LevelLoaded += level => Add(new SimulationEvent("LevelLoaded", Now, Level: level));
        controller.LevelStarted += level => Add(new SimulationEvent("LevelStarted", Now, Level: level));
        controller.LevelEnded += isWin => Add(new SimulationEvent("LevelEnded", Now, IsWin: isWin));
        controller.LevelContinued += () => Add(new SimulationEvent("LevelContinued", Now));
        queue.CarCleared += car => Add(new SimulationEvent("CarCleared", Now, Color: car.ColorType.ToString()));
        queue.HeadCarDeparted += () => Add(new SimulationEvent("HeadCarDeparted", Now));
        queue.HeadCarReadyForBoarding += () => Add(new SimulationEvent("HeadCarReadyForBoarding", Now));
    }

    /// <summary>
    /// A live view of the list, not a copy: it grows as further events are raised.
    /// </summary>
    public IReadOnlyList<SimulationEvent> Events => events;

    /// <summary>
    /// Read inside the handlers, so it gives the time of raising; four decimals turn a 1/60 second
    /// frame into 0.0167.
    /// </summary>
    private double Now => Math.Round(world.Clock.Time, 4);

    private void Add(SimulationEvent simulationEvent) => events.Add(simulationEvent);
}
