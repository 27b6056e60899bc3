/*
 * Supplies the positions, rotations and drive paths of the car queue. Each query first asks
 * ResolveRoad for a road and delegates to it; without one, places come from live queue markers or
 * from a straight line starting at the head. Paths then become two-point lines between such
 * places. QueueSpacing is passed to the road or used on the line, so both layouts follow the same
 * setting. The path methods share one scratch list, so a path must be used up or copied before the
 * next one is requested.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Where queue places are and the paths between them: asked of the road, or laid out on a straight line without one.</summary>
public sealed partial class CarQueueManager
{
    /// <summary>
    /// Refilled by every path request and returned directly, which saves a new list per drive but
    /// makes an earlier result change with the next call.
    /// </summary>
    private readonly List<Vector3> pathScratch = new(CarDrive.PreparedPoints);

    public Vector3 QueuePosition(int place)
    {
        var road = ResolveRoad();
        if (road is not null)
        {
            return road.GetQueuePosition(place, QueueSpacing);
        }

        // A place outside the marker list, or one whose marker is gone, falls through to the
        // straight line.
        if (place >= 0 && place < carQueueMarkers.Count && carQueueMarkers[place] is { } marker && !marker.SceneObject.IsMissing())
        {
            return marker.Position + PositionOffset;
        }

        var origin = carQueueMarkers.Count > 0 && carQueueMarkers[0] is { } first && !first.SceneObject.IsMissing()
            ? first.Position + PositionOffset
            : HeadPosition();
        // With axis (-1, 0, 0) and spacing 3, place 2 lies at the origin plus (-6, 0, 0); place 0
        // is the origin itself.
        return origin + (QueueAxis * QueueSpacing * place);
    }

    public Quaternion QueueRotation(int place)
    {
        var road = ResolveRoad();
        return road is not null ? road.GetQueueRotation(place, QueueSpacing) : Rotation.Euler(carFacingEuler);
    }

    public Vector3 SpawnPosition(int place)
    {
        var road = ResolveRoad();
        // Without a road the car starts one spacing further towards the tail than its place, so it
        // drives in from behind.
        return road is not null ? road.GetSpawnPosition(place, QueueSpacing) : QueuePosition(place) + (QueueAxis * QueueSpacing);
    }

    public Quaternion SpawnRotation(int place)
    {
        var road = ResolveRoad();
        return road is not null ? road.GetSpawnRotation(place, QueueSpacing) : Rotation.Euler(carFacingEuler);
    }

    /// <summary>The head place without a road: the "WayCar" marker, else the layout's head position, else this object.</summary>
    public Vector3 HeadPosition()
    {
        if (roadMarker is null || roadMarker.SceneObject.IsMissing())
        {
            // A destroyed marker is replaced by the search result, or by null, which leads to the
            // layout fallback below.
            roadMarker = World.Find(RoadMarkerName)?.Transform;
        }

        if (roadMarker is not null)
        {
            return roadMarker.Position + PositionOffset;
        }

        return layoutSettings is { } layout ? layout.carHeadPosition + layout.carQueuePositionOffset : Transform.Position;
    }

    /// <summary>Hands over a generated road with its head marker, queue markers and spacing.</summary>
    public void ApplyGeneratedQueueRoad(CarQueueCurveRoad? road, Transform? generatedRoadMarker, IReadOnlyList<Transform>? generatedQueueMarkers, float generatedSpacing)
    {
        queueRoad = road;
        roadMarker = generatedRoadMarker;
        // Copied, so later changes to the caller's list don't move the queue.
        carQueueMarkers = generatedQueueMarkers is null ? new List<Transform>() : new List<Transform>(generatedQueueMarkers);
        // A spacing of 0.01 or less keeps the previous value; a positive layout spacing still
        // takes precedence in QueueSpacing.
        if (generatedSpacing > 0.01f)
        {
            fallbackQueueSpacing = generatedSpacing;
        }
    }

    private Vector3 PositionOffset => layoutSettings?.carQueuePositionOffset ?? Vector3.Zero;

    /// <summary>
    /// Normalizing a zero vector would give NaN positions, so a near-zero axis becomes -X.
    /// </summary>
    private Vector3 QueueAxis => fallbackQueueAxis.LengthSquared() > 0.001f ? Vector3.Normalize(fallbackQueueAxis) : new Vector3(-1f, 0f, 0f);

    private float ExitDistance => MathF.Max(1f, carLeaveDistance);

    private List<Vector3> ShiftPath(int from, int to)
    {
        var road = ResolveRoad();
        return road is not null ? FillFromRoad(road, RoadPath.Shift, from, to) : Fill(QueuePosition(from), QueuePosition(to));
    }

    private List<Vector3> SpawnPath(int place)
    {
        var road = ResolveRoad();
        return road is not null ? FillFromRoad(road, RoadPath.Spawn, place, place) : Fill(SpawnPosition(place), QueuePosition(place));
    }

    private List<Vector3> ExitPath()
    {
        var road = ResolveRoad();
        if (road is not null)
        {
            return FillFromRoad(road, RoadPath.Exit, 0, 0);
        }

        var head = HeadPosition();
        return Fill(head, head + (Vector3.UnitX * ExitDistance));
    }

    /// <summary>
    /// A failed search is remembered too: null is returned without searching again until LoadQueue
    /// resets roadSearched or a road is handed over.
    /// </summary>
    private CarQueueCurveRoad? ResolveRoad()
    {
        if (!queueRoad.IsMissing())
        {
            return queueRoad;
        }

        queueRoad = null;
        if (!roadSearched)
        {
            // Looked up once per level: the parents of the head marker, then this object's children.
            roadSearched = true;
            var marker = roadMarker ?? World.Find(RoadMarkerName)?.Transform;
            queueRoad = marker?.SceneObject.GetComponentInParent<CarQueueCurveRoad>(includeInactive: true)
                ?? SceneObject.GetComponentInChildren<CarQueueCurveRoad>(includeInactive: true);
        }

        return queueRoad;
    }

    /// <summary>
    /// Spawn reads only the from place, and Exit ignores both.
    /// </summary>
    private List<Vector3> FillFromRoad(CarQueueCurveRoad road, RoadPath kind, int from, int to)
    {
        pathScratch.Clear();
        switch (kind)
        {
            case RoadPath.Shift:
                road.BuildPathBetweenQueueIndices(from, to, QueueSpacing, pathScratch);
                break;
            case RoadPath.Spawn:
                road.BuildSpawnPath(from, QueueSpacing, pathScratch);
                break;
            default:
                road.BuildExitPath(ExitDistance, pathScratch);
                break;
        }

        return pathScratch;
    }

    private enum RoadPath
    {
        Shift,
        Spawn,
        Exit,
    }

    private List<Vector3> Fill(Vector3 a, Vector3 b)
    {
        pathScratch.Clear();
        pathScratch.Add(a);
        pathScratch.Add(b);
        return pathScratch;
    }
}
