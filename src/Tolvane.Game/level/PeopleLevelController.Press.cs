using System.Collections;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The press on a way: finding the way under the pointer and repeating the move while it is held.</summary>
public sealed partial class PeopleLevelController
{
    /// <summary>How far a press reaches into the scene.</summary>
    public const float PressRayDistance = 1000f;

    private readonly List<RaycastHit> pressHits = new();
    private readonly List<UiHit> pressUiHits = new();

    /// <summary>Raised when a press reached a way, with what the first move attempt answered (tools and replays read it).</summary>
    public event Action<PeopleWayController, MoveHeadRowResult>? WayPressed;

    /// <summary>Runs when a press begins: the nearest way under the pointer tries to move its head.</summary>
    private void TryHandleWayPress()
    {
        if (gameplayState != GameplayState.Playing)
        {
            return;
        }

        var pointer = World.Input.ScreenPosition;
        if (IsPointerOverBlockingElement(pointer))
        {
            return;
        }

        var camera = !inputCamera.IsMissing() ? inputCamera : Camera.GetMain(World);
        if (camera is null)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(pointer);
        World.Services.Get<PhysicsWorld>().RaycastAll(ray, pressHits, PressRayDistance, clickMask);
        var way = FindPrioritizedWayHit(pressHits);
        pressHits.Clear();
        if (way is null)
        {
            return;
        }

        var result = TryMoveHeadRowInternal(way, out _);
        WayPressed?.Invoke(way, result);
        if (result is MoveHeadRowResult.Moved or MoveHeadRowResult.Busy)
        {
            BeginHoldMove(way);
        }
    }

    /// <summary>The way of the hit nearest to the camera; on equal distance the earlier hit wins.</summary>
    public static PeopleWayController? FindPrioritizedWayHit(IReadOnlyList<RaycastHit> hits)
    {
        PeopleWayController? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (hit.Collider.IsMissing())
            {
                continue;
            }

            var way = hit.Collider.GetComponentInParent<PeopleWayController>();
            if (way is not null && (best is null || hit.Distance < bestDistance))
            {
                best = way;
                bestDistance = hit.Distance;
            }
        }

        return best;
    }

    /// <summary>Only controls stop a press (buttons); plain images and labels let it through to the board.</summary>
    public bool IsPointerOverBlockingElement(System.Numerics.Vector2 pointer)
    {
        var events = World.Services.TryGet<UiEventSystem>();
        if (events is null)
        {
            return false;
        }

        events.RaycastAll(pointer, pressUiHits);
        var blocked = false;
        for (var i = 0; i < pressUiHits.Count && !blocked; i++)
        {
            blocked = pressUiHits[i].Graphic.GetComponentInParent<Button>() is not null;
        }

        pressUiHits.Clear();
        return blocked;
    }

    /// <summary>Repeats the move on <paramref name="way"/> while the press is held; replaces any running hold.</summary>
    public void BeginHoldMove(PeopleWayController? way)
    {
        StopHoldMove();
        if (way.IsMissing())
        {
            return;
        }

        heldWay = way;
        var routine = StartRoutine(HoldMoveRoutine(way!, levelRunId));
        if (routine.IsRunning && ReferenceEquals(heldWay, way))
        {
            holdMoveRoutine = routine;
        }
    }

    private IEnumerator HoldMoveRoutine(PeopleWayController way, int runId)
    {
        var firstDelay = FirstHoldRepeatDelay;
        var repeatDelay = HoldMoveRowDelay;
        var waited = 0f;
        do
        {
            yield return null;
            waited += World.Clock.DeltaTime;
        }
        while (waited < firstDelay);

        while (true)
        {
            if (!ReferenceEquals(heldWay, way) || !World.Input.IsPressed || levelRunId != runId
                || gameplayState != GameplayState.Playing
                || TryMoveHeadRowInternal(way, out _) is MoveHeadRowResult.NoRows or MoveHeadRowResult.NoSlot or MoveHeadRowResult.Blocked)
            {
                break;
            }

            waited = 0f;
            do
            {
                yield return null;
                waited += World.Clock.DeltaTime;
            }
            while (waited < repeatDelay);
        }

        // A newer hold owns the fields once it has replaced this one.
        if (ReferenceEquals(heldWay, way))
        {
            heldWay = null;
            holdMoveRoutine = null;
        }
    }
}
