using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// Moves a transform's world position from where it is along straight lines through a list of world points,
/// at constant speed along the whole path (the ease shapes the progress). It ends exactly on the last point.
/// With <see cref="Tween.IsRelative"/> the points are offsets from the start position.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3[] waypoints;

    // Path corners (start first) and the distance along the path to each of them.
    private readonly Vector3[] corners;
    private readonly float[] distances;

    internal PathTween(TweenRunner runner, Transform transform, IReadOnlyList<Vector3> points, float duration)
        : base(Checked(runner, transform, nameof(transform), points, nameof(points)), duration, DefaultEase)
    {
        this.transform = transform;
        waypoints = new Vector3[points.Count];
        for (var i = 0; i < waypoints.Length; i++)
        {
            waypoints[i] = points[i];
        }

        corners = new Vector3[waypoints.Length + 1];
        distances = new float[waypoints.Length + 1];
    }

    /// <summary>Length of the path from the start position through every point.</summary>
    public float PathLength => distances[^1];

    private protected override void CaptureStart()
    {
        var start = transform.Position;
        corners[0] = start;
        for (var i = 0; i < waypoints.Length; i++)
        {
            corners[i + 1] = IsRelative ? start + waypoints[i] : waypoints[i];
            distances[i + 1] = distances[i] + Vector3.Distance(corners[i], corners[i + 1]);
        }
    }

    private protected override void Apply(float eased, long loop, bool silent)
    {
        transform.Position = PointAt(Mathx.Clamp01(eased));
    }

    private Vector3 PointAt(float t)
    {
        if (t >= 1f || PathLength <= 0f)
        {
            return t > 0f ? corners[^1] : corners[0];
        }

        var distance = t * PathLength;
        var i = 1;
        while (i < distances.Length - 1 && distances[i] < distance)
        {
            i++;
        }

        var span = distances[i] - distances[i - 1];
        var f = span > 0f ? (distance - distances[i - 1]) / span : 1f;
        return Vector3.Lerp(corners[i - 1], corners[i], f);
    }
}
