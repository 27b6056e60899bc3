using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// A flat strip through a list of points, facing the camera, its width and colour blended from the
/// start to the end. Points are in world space, or in the object's local space when
/// <see cref="UseWorldSpace"/> is off. <see cref="Version"/> grows whenever the points change.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> positions = new();
    private float startWidth = 0.1f;
    private float endWidth = 0.1f;

    public int Version { get; private set; }

    public IReadOnlyList<Vector3> Positions => positions;

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            var count = Math.Max(value, 0);
            if (count < positions.Count)
            {
                positions.RemoveRange(count, positions.Count - count);
            }

            while (positions.Count < count)
            {
                positions.Add(Vector3.Zero);
            }

            Version++;
        }
    }

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth
    {
        get => startWidth;
        set => startWidth = MathF.Max(value, 0f);
    }

    public float EndWidth
    {
        get => endWidth;
        set => endWidth = MathF.Max(value, 0f);
    }

    /// <summary>Reads the start width; setting gives both ends this width.</summary>
    public float Width
    {
        get => startWidth;
        set => StartWidth = EndWidth = value;
    }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Reads the start colour; setting gives both ends this colour.</summary>
    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    /// <summary>The box around the points, grown by half the widest width.</summary>
    public override Bounds Bounds
    {
        get
        {
            if (positions.Count == 0)
            {
                return EmptyBoundsAtPosition();
            }

            var matrix = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
            var first = Vector3.Transform(positions[0], matrix);
            Vector3 min = first, max = first;
            for (var i = 1; i < positions.Count; i++)
            {
                var p = Vector3.Transform(positions[i], matrix);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            return Bounds.FromMinMax(min, max).Expand(MathF.Max(startWidth, endWidth));
        }
    }

    /// <summary>Moves one point; indices outside the list are reported and ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positions.Count)
        {
            Log.Error($"[LineRenderer] '{Name}': point {index} does not exist (the line has {positions.Count}).");
            return;
        }

        positions[index] = position;
        Version++;
    }

    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var p in points)
        {
            positions.Add(p);
        }

        Version++;
    }
}
