using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The curved road the cars queue on: one quadratic Bézier arc in local space from −x to +x bulging
/// towards +z, measured by arc length. It answers where queue place i is (0 = head), where cars enter and
/// leave and which points they drive through; before its start and past its end the road goes on
/// straight along its end tangents. It also builds the ribbon mesh of the road surface and the marker
/// nodes at the queue places. It holds no game state.
/// </summary>
public sealed class CarQueueCurveRoad : Component
{
    public const string MarkerRootName = "QueueMarkers";
    public const string HeadMarkerName = "RoadMarker_Head";
    public const string QueueMarkerNameFormat = "QueueMarker_{0:00}";
    public const string MeshNameSuffix = "_PreviewMesh";

    // Guards against dividing by a zero length or normalising a zero vector.
    private const float Epsilon = 0.0001f;

    // Path points closer than this to the previous kept point add nothing to a drive.
    private const float PathPointMergeDistance = 0.01f;

    // Tangents shorter than this give no usable facing.
    private const float MinimumFacingLength = 0.01f;

    // Path step bounds: fine enough for a smooth drive, coarse enough to stay cheap.
    private const float MinimumPathStep = 0.05f;
    private const float MaximumPathStep = 0.35f;

    public int pointCount = 20;
    public float span = 16f;
    public float curveHeight = 3.5f;
    public float roadWidth = 3.2f;
    public float surfaceHeight = 0.01f;
    public int queueMarkerCount = 10;
    public float queueSpacing = 4.5f;
    public float headNormalizedPosition = 0.5f;
    public float lateralCenterOffset;
    public int pathSampleMultiplier = 6;
    public Material? roadMaterial;
    public Transform? markerRoot;
    public Transform? roadMarker;
    public List<Transform> queueMarkers = new();
    public CarQueueManager? linkedQueueManager;

    private readonly List<Vector3> cachedLocalPoints = new();
    private readonly List<float> cachedDistances = new();
    private float cachedTotalLength;

    // The clamped settings the cache was built from; any change rebuilds it on the next query.
    private (int Samples, float Span, float Height, float Surface) cacheKey = (-1, 0f, 0f, 0f);

    private Mesh? roadMesh;

    /// <summary>Arc length L of the curve.</summary>
    public float TotalLength
    {
        get
        {
            EnsureCache();
            return cachedTotalLength;
        }
    }

    /// <summary>Number of cached curve samples (N).</summary>
    public int SampleCount
    {
        get
        {
            EnsureCache();
            return cachedLocalPoints.Count;
        }
    }

    /// <summary>The road surface mesh of the last <see cref="RebuildPreview"/>.</summary>
    public Mesh? RoadMesh => roadMesh;

    public float ClampedQueueSpacing => MathF.Max(0.1f, queueSpacing);

    public float GetHeadDistance() => Math.Clamp(headNormalizedPosition, 0f, 1f) * TotalLength;

    public float GetDistanceForQueueIndex(int index, float spacingOverride) =>
        GetHeadDistance() - (Spacing(spacingOverride) * Math.Max(0, index));

    public Vector3 GetQueuePosition(int index, float spacingOverride) => GetWorldPoint(GetDistanceForQueueIndex(index, spacingOverride));

    public Quaternion GetQueueRotation(int index, float spacingOverride) => GetWorldRotation(GetDistanceForQueueIndex(index, spacingOverride));

    public Vector3 GetSpawnPosition(int queueIndex, float spacingOverride) =>
        GetWorldPoint(GetDistanceForQueueIndex(queueIndex, spacingOverride) - Spacing(spacingOverride));

    public Quaternion GetSpawnRotation(int queueIndex, float spacingOverride) =>
        GetWorldRotation(GetDistanceForQueueIndex(queueIndex, spacingOverride) - Spacing(spacingOverride));

    public Vector3 GetExitPosition(float extraDistance) => GetWorldPoint(TotalLength + MathF.Max(0f, extraDistance));

    public Quaternion GetExitRotation() => GetWorldRotation(TotalLength);

    /// <summary>Fills <paramref name="into"/> with the drive from one queue place to another.</summary>
    public void BuildPathBetweenQueueIndices(int fromIndex, int toIndex, float spacingOverride, List<Vector3> into) =>
        BuildPathBetweenDistances(GetDistanceForQueueIndex(fromIndex, spacingOverride), GetDistanceForQueueIndex(toIndex, spacingOverride), into);

    /// <summary>Fills <paramref name="into"/> with the drive in from one spacing behind place <paramref name="queueIndex"/>.</summary>
    public void BuildSpawnPath(int queueIndex, float spacingOverride, List<Vector3> into)
    {
        var end = GetDistanceForQueueIndex(queueIndex, spacingOverride);
        BuildPathBetweenDistances(end - Spacing(spacingOverride), end, into);
    }

    /// <summary>Fills <paramref name="into"/> with the drive from the head place to beyond the road's end.</summary>
    public void BuildExitPath(float extraDistance, List<Vector3> into) =>
        BuildPathBetweenDistances(GetHeadDistance(), TotalLength + MathF.Max(0f, extraDistance), into);

    public List<Vector3> BuildPathBetweenQueueIndices(int fromIndex, int toIndex, float spacingOverride)
    {
        var points = new List<Vector3>();
        BuildPathBetweenQueueIndices(fromIndex, toIndex, spacingOverride, points);
        return points;
    }

    public List<Vector3> BuildSpawnPath(int queueIndex, float spacingOverride)
    {
        var points = new List<Vector3>();
        BuildSpawnPath(queueIndex, spacingOverride, points);
        return points;
    }

    public List<Vector3> BuildExitPath(float extraDistance)
    {
        var points = new List<Vector3>();
        BuildExitPath(extraDistance, points);
        return points;
    }

    public List<Vector3> BuildPathBetweenDistances(float startDistance, float endDistance)
    {
        var points = new List<Vector3>();
        BuildPathBetweenDistances(startDistance, endDistance, points);
        return points;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with world points from one road distance to another.</summary>
    public void BuildPathBetweenDistances(float startDistance, float endDistance, List<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var step = Math.Clamp(ClampedQueueSpacing / Math.Max(2, pathSampleMultiplier), MinimumPathStep, MaximumPathStep);
        var n = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(endDistance - startDistance) / step));
        for (var k = 0; k <= n; k++)
        {
            var point = GetWorldPoint(startDistance + ((endDistance - startDistance) * k / n));
            if (into.Count > 0 && Vector3.DistanceSquared(into[^1], point) <= PathPointMergeDistance * PathPointMergeDistance)
            {
                continue;
            }

            into.Add(point);
        }
    }

    /// <summary>World point at road distance <paramref name="distance"/>, shifted sideways by the lateral offset.</summary>
    public Vector3 GetWorldPoint(float distance) => Transform.TransformPoint(GetOffsetLocalPoint(distance));

    /// <summary>Unit world tangent at road distance <paramref name="distance"/>.</summary>
    public Vector3 GetWorldTangent(float distance)
    {
        var world = Vector3.Transform(GetLocalTangent(distance), Transform.Rotation);
        return world.LengthSquared() > Epsilon ? Vector3.Normalize(world) : world;
    }

    /// <summary>Local point on the arc (or its straight continuations) at road distance <paramref name="distance"/>, without the lateral offset.</summary>
    public Vector3 GetLocalPoint(float distance)
    {
        EnsureCache();
        var count = cachedLocalPoints.Count;
        if (count == 0)
        {
            return Vector3.Zero;
        }

        if (distance <= 0f)
        {
            return cachedLocalPoints[0] + (distance * UnitCurveTangent(0f));
        }

        if (distance >= cachedTotalLength)
        {
            return cachedLocalPoints[count - 1] + ((distance - cachedTotalLength) * UnitCurveTangent(1f));
        }

        for (var i = 0; i < count - 1; i++)
        {
            var d0 = cachedDistances[i];
            var d1 = cachedDistances[i + 1];
            if (distance > d0 && distance <= d1)
            {
                var f = d1 > d0 ? (distance - d0) / (d1 - d0) : 0f;
                return Vector3.Lerp(cachedLocalPoints[i], cachedLocalPoints[i + 1], f);
            }
        }

        return cachedLocalPoints[count - 1];
    }

    /// <summary>Unit local tangent at road distance <paramref name="distance"/>; local right when it degenerates.</summary>
    public Vector3 GetLocalTangent(float distance)
    {
        EnsureCache();
        var length = cachedTotalLength;
        var t = length <= Epsilon ? 1f : Math.Clamp(distance, 0f, MathF.Max(length, Epsilon)) / length;
        return UnitCurveTangent(t);
    }

    /// <summary>Hands this road, its markers and its spacing to the linked queue manager.</summary>
    public void SyncLinkedQueueManager()
    {
        if (linkedQueueManager.IsMissing())
        {
            return;
        }

        linkedQueueManager!.ApplyGeneratedQueueRoad(this, roadMarker, queueMarkers, ClampedQueueSpacing);
    }

    /// <summary>Rebuilds the sample cache, the marker nodes and the road surface mesh.</summary>
    public void RebuildPreview()
    {
        cacheKey = (-1, 0f, 0f, 0f);
        EnsureCache();
        RebuildMarkers();
        RebuildMesh();
    }

    protected override void Start()
    {
        RebuildPreview();
        SyncLinkedQueueManager();
    }

    private float Spacing(float spacingOverride) => spacingOverride > 0f ? spacingOverride : ClampedQueueSpacing;

    private Vector3 GetOffsetLocalPoint(float distance)
    {
        var point = GetLocalPoint(distance);
        if (MathF.Abs(lateralCenterOffset) <= Epsilon)
        {
            return point;
        }

        var side = Vector3.Cross(Vector3.UnitY, GetLocalTangent(distance));
        return side.LengthSquared() <= Epsilon ? point : point + (Vector3.Normalize(side) * lateralCenterOffset);
    }

    private Quaternion GetWorldRotation(float distance)
    {
        var forward = GetWorldTangent(distance);
        if (forward.LengthSquared() < MinimumFacingLength * MinimumFacingLength)
        {
            forward = Transform.Right;
        }

        return Rotation.LookRotation(forward, Vector3.UnitY);
    }

    private (Vector3 P0, Vector3 P1, Vector3 P2) ControlPoints()
    {
        var s = MathF.Max(0.5f, span) / 2f;
        var b = MathF.Max(0f, surfaceHeight);
        var h = MathF.Max(0f, curveHeight);
        return (new Vector3(-s, b, 0f), new Vector3(0f, b, h), new Vector3(s, b, 0f));
    }

    private Vector3 CurvePoint(float t)
    {
        var (p0, p1, p2) = ControlPoints();
        var u = 1f - t;
        return (u * u * p0) + (2f * t * u * p1) + (t * t * p2);
    }

    private Vector3 UnitCurveTangent(float t)
    {
        var (p0, p1, p2) = ControlPoints();
        var tangent = (2f * (1f - t) * (p1 - p0)) + (2f * t * (p2 - p1));
        return tangent.LengthSquared() <= Epsilon ? Vector3.UnitX : Vector3.Normalize(tangent);
    }

    private void EnsureCache()
    {
        var samples = Math.Max(4, pointCount) * Math.Max(1, pathSampleMultiplier);
        var key = (samples, MathF.Max(0.5f, span), MathF.Max(0f, curveHeight), MathF.Max(0f, surfaceHeight));
        if (key == cacheKey)
        {
            return;
        }

        cacheKey = key;
        cachedLocalPoints.Clear();
        cachedDistances.Clear();
        var total = 0f;
        for (var i = 0; i < samples; i++)
        {
            var point = CurvePoint((float)i / (samples - 1));
            if (i > 0)
            {
                total += Vector3.Distance(cachedLocalPoints[i - 1], point);
            }

            cachedLocalPoints.Add(point);
            cachedDistances.Add(total);
        }

        cachedTotalLength = total;
    }

    private void RebuildMesh()
    {
        var count = cachedLocalPoints.Count;
        if (count < 2)
        {
            return;
        }

        var halfWidth = MathF.Max(0.5f, roadWidth) / 2f;
        var length = MathF.Max(cachedTotalLength, Epsilon);
        var vertices = new Vector3[count * 2];
        var uv = new Vector2[count * 2];
        var triangles = new int[(count - 1) * 6];
        for (var i = 0; i < count; i++)
        {
            var point = cachedLocalPoints[i];
            var tangent = UnitCurveTangent((float)i / (count - 1));
            var side = Vector3.Cross(Vector3.UnitY, tangent);
            side = side.LengthSquared() <= Epsilon ? -Vector3.UnitZ : Vector3.Normalize(side);
            vertices[2 * i] = point - (side * halfWidth);
            vertices[(2 * i) + 1] = point + (side * halfWidth);
            var v = cachedDistances[i] / length;
            uv[2 * i] = new Vector2(0f, v);
            uv[(2 * i) + 1] = new Vector2(1f, v);
        }

        for (var i = 0; i < count - 1; i++)
        {
            var t = i * 6;
            var a = 2 * i;
            triangles[t] = a;
            triangles[t + 1] = a + 2;
            triangles[t + 2] = a + 1;
            triangles[t + 3] = a + 1;
            triangles[t + 4] = a + 2;
            triangles[t + 5] = a + 3;
        }

        var mesh = new Mesh(SceneObject.Name + MeshNameSuffix);
        mesh.SetVertices(vertices);
        mesh.SetUv(uv);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        roadMesh = mesh;

        var renderer = SceneObject.GetOrAddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        if (renderer.Material is null && roadMaterial is not null)
        {
            renderer.Material = roadMaterial;
        }
    }

    private void RebuildMarkers()
    {
        if (IsGone(markerRoot))
        {
            markerRoot = FindLiveChild(Transform, MarkerRootName) ?? new SceneObject(MarkerRootName, Transform).Transform;
        }

        var wanted = Math.Max(1, queueMarkerCount);
        queueMarkers.Clear();
        for (var i = 0; i < wanted; i++)
        {
            var name = MarkerName(i);
            var marker = FindLiveChild(markerRoot!, name) ?? new SceneObject(name, markerRoot).Transform;
            marker.Position = GetQueuePosition(i, 0f);
            marker.Rotation = GetQueueRotation(i, 0f);
            queueMarkers.Add(marker);
        }

        roadMarker = queueMarkers[0];

        // Markers left from a longer queue go (walked from the end, as the list shrinks).
        for (var c = markerRoot!.ChildCount - 1; c >= 0; c--)
        {
            var child = markerRoot.GetChild(c);
            if (!queueMarkers.Contains(child) && IsMarkerName(child.SceneObject.Name))
            {
                World.Destroy(child.SceneObject);
            }
        }
    }

    private static string MarkerName(int index) =>
        index == 0 ? HeadMarkerName : string.Format(CultureInfo.InvariantCulture, QueueMarkerNameFormat, index);

    private static bool IsMarkerName(string name) =>
        name == HeadMarkerName || name.StartsWith("QueueMarker_", StringComparison.Ordinal);

    // A marker already queued for destruction is not reused.
    private static Transform? FindLiveChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name && !child.SceneObject.IsDestroyPending && !child.SceneObject.IsDestroyed)
            {
                return child;
            }
        }

        return null;
    }

    private static bool IsGone(Transform? node) => node is null || node.SceneObject.IsDestroyed;
}
