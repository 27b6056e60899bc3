using Tolvane.Game;

namespace Tolvane.Levels;

/// <summary>
/// Records what the level controller answered to the press the simulator is about to make. A press that
/// never reached a way's move (the level had ended, or was waiting out its timeout) reads as Blocked.
/// </summary>
public sealed class PressObserver
{
    private readonly Action<PeopleWayController, MoveHeadRowResult> onPressed;
    private PeopleLevelController? controller;
    private PeopleWayController? way;

    public PressObserver()
    {
        onPressed = OnWayPressed;
    }

    /// <summary>The answer of the last press, once its frame has run.</summary>
    public MoveHeadRowResult? LastResult { get; private set; }

    /// <summary>Watches the press on <paramref name="pressedWay"/> that begins in the next frame.</summary>
    public void Expect(PeopleLevelController levelController, PeopleWayController pressedWay)
    {
        if (!ReferenceEquals(controller, levelController))
        {
            if (controller is not null)
            {
                controller.WayPressed -= onPressed;
            }

            controller = levelController;
            controller.WayPressed += onPressed;
        }

        way = pressedWay;
        LastResult = null;
    }

    private void OnWayPressed(PeopleWayController pressed, MoveHeadRowResult result)
    {
        if (ReferenceEquals(pressed, way) && LastResult is null)
        {
            LastResult = result;
        }
    }
}
