using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One car driving along a point list with a smoothstep ease. Reused from <see cref="CarDriveSet"/>'s pool,
/// so it owns its point list and carries what to do on arrival as data instead of a callback.
/// </summary>
public sealed class CarDrive
{
    /// <summary>Share of the travel time after which a car that stops at a place starts braking.</summary>
    public const float AlmostCompleteFraction = 0.34f;

    // Rotation catch-up rate per second: the car turns by 1 − e^(−12 dt) of the way to the path direction each frame.
    private const float TurnRate = 12f;

    /// <summary>Room for the longest path on a road (the exit runs past 64 points), so a drive never grows its list.</summary>
    public const int PreparedPoints = 256;

    private readonly List<Vector3> points = new(PreparedPoints);
    private float length;
    private float duration;
    private float elapsed;
    private bool almostDone;

    public CarSeatController? Car { get; private set; }

    /// <summary>The queue place the car stops at, or −1 when it drives off the road.</summary>
    public int PlaceIndex { get; private set; }

    /// <summary>Exact rotation taken on arrival at the place.</summary>
    public Quaternion PlaceRotation { get; private set; }

    public bool StopsAtPlace => PlaceIndex >= 0;

    public IReadOnlyList<Vector3> Points => points;

    public float Duration => duration;

    /// <summary>Prepares a drive; <paramref name="placeIndex"/> below 0 means the car leaves and goes back to its pool.</summary>
    public void Begin(CarSeatController car, IReadOnlyList<Vector3>? path, float speed, int placeIndex, Quaternion placeRotation)
    {
        Car = car;
        PlaceIndex = placeIndex;
        PlaceRotation = placeRotation;
        points.Clear();
        if (path is not null)
        {
            for (var i = 0; i < path.Count; i++)
            {
                points.Add(path[i]);
            }
        }

        length = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            length += Vector3.Distance(points[i - 1], points[i]);
        }

        duration = length / MathF.Max(0.01f, speed);
        elapsed = 0f;
        almostDone = false;
    }

    /// <summary>Advances one frame; true once the car stands at the last point (or the drive had nothing to do).</summary>
    public bool Advance(float dt)
    {
        var car = Car;
        if (car.IsMissing() || points.Count == 0)
        {
            return true;
        }

        var transform = car!.Transform;
        if (points.Count == 1)
        {
            transform.Position = points[0];
            ReachAlmostComplete(car);
            return true;
        }

        elapsed += dt;
        if (elapsed >= duration)
        {
            ReachAlmostComplete(car);
            transform.Position = points[^1];
            var last = points[^1] - points[^2];
            if (last.Length() > 0.01f)
            {
                transform.Rotation = Rotation.LookRotation(Vector3.Normalize(last), Vector3.UnitY);
            }

            return true;
        }

        var t = Math.Clamp(elapsed / MathF.Max(0.01f, duration), 0f, 1f);
        if (t >= AlmostCompleteFraction)
        {
            ReachAlmostComplete(car);
        }

        var eased = t * t * (3f - (2f * t));
        var position = SampleAt(eased * length, out var tangent);
        transform.Position = position;
        var flat = new Vector3(tangent.X, 0f, tangent.Z);
        var facing = flat.Length() < 0.01f ? Vector3.UnitX : Vector3.Normalize(flat);
        var target = Rotation.LookRotation(facing, Vector3.UnitY);
        transform.Rotation = Quaternion.Slerp(transform.Rotation, target, 1f - MathF.Exp(-TurnRate * dt));
        return false;
    }

    public void Reset()
    {
        Car = null;
        points.Clear();
        PlaceIndex = -1;
    }

    /// <summary>The point at <paramref name="distance"/> along the path and the direction of its segment.</summary>
    public Vector3 SampleAt(float distance, out Vector3 tangent)
    {
        var remaining = distance;
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var segment = Vector3.Distance(a, b);
            if (remaining <= segment || i == points.Count - 1)
            {
                tangent = b - a;
                var f = segment <= 0f ? 0f : Math.Clamp(remaining / segment, 0f, 1f);
                return Vector3.Lerp(a, b, f);
            }

            remaining -= segment;
        }

        tangent = Vector3.Zero;
        return points.Count > 0 ? points[0] : Vector3.Zero;
    }

    // Cars that stop at a place brake once, at the 34 % mark or on arrival at the latest; leaving cars never brake.
    private void ReachAlmostComplete(CarSeatController car)
    {
        if (almostDone)
        {
            return;
        }

        almostDone = true;
        if (StopsAtPlace)
        {
            car.PlayStopAnimation();
        }
    }
}
