/*
 * Passes the press rules' questions straight to one way, reading its state afresh on each call and
 * storing no results.
 */
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>A live way of the scene as the press rules read it.</summary>
public readonly struct SceneWayView : IWayView
{
    private readonly PeopleLevelController controller;
    private readonly PeopleWayController way;

    public SceneWayView(PeopleLevelController controller, PeopleWayController way)
    {
        this.controller = controller;
        this.way = way;
    }

    /// <summary>
    /// A missing way counts as blocked; the other members use the way unchecked, so ask this first.
    /// </summary>
    public bool IsBlocked => way.IsMissing() || controller.IsWayIceBlocked(way);

    public bool IsBusy => way.IsBusy;

    public int HeadPeople => way.GetHeadRowUnitCount();

    public bool HasLinkedHead => way.HasLinkedHead;

    public bool HasCompleteLinkedHead => way.HasCompleteLinkedHead;

    public int HeadRun => way.GetHeadRunRowCount();

    public bool TryGetHeadColor(out int color)
    {
        // The colour is written even when none is found, so use it only on true.
        var found = way.TryGetHeadColor(out var head);
        color = (int)head;
        return found;
    }

    public int PeopleInHeadRows(int rows) => way.CountUnitsInHeadRows(rows);
}
