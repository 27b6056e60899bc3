using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Creates and places as many ways as a level has lanes, side by side around a centre, reusing the three
/// ways of the play scene ("Way 1", "Way 2", "Way 3") and building more from the way template when needed.
/// </summary>
public sealed class WayLayoutManager : Component
{
    public const string WayRootName = "WayRoot";

    /// <summary>Spacing when neither the layout nor the scene ways give one.</summary>
    public const float DefaultWaySpacing = 3.75f;

    private const string LeftWayName = "Way 1";
    private const string CenterWayName = "Way 2";
    private const string RightWayName = "Way 3";

    // A centre this close to the zero vector means "not set" in the layout.
    private const float UnsetPositionSquared = 1e-10f;

    public Transform? centerWayAnchor;
    public PeopleWayController? leftDemoWay;
    public PeopleWayController? centerDemoWay;
    public PeopleWayController? rightDemoWay;
    public Transform? wayRoot;

    /// <summary>Template of additional ways; without it the centre (else left, else right) scene way is copied.</summary>
    public Template? wayTemplate;

    public List<PeopleWayController> generatedWays = new();

    private readonly List<PeopleWayController> builtWays = new();

    // Measured once from the scene ways as authored: building moves them, which would change the measure.
    private float sceneWaySpacing;

    /// <summary>Places <paramref name="laneCount"/> ways (at least one) and returns them left to right.</summary>
    public IReadOnlyList<PeopleWayController> BuildWays(int laneCount, LayoutSettings? layout)
    {
        FindSceneWays();
        var root = EnsureWayRoot();
        root.LocalScale = Vector3.One;
        DestroyGeneratedWays();

        var n = Math.Max(laneCount, 1);
        var spacing = layout is not null && layout.waySpacing > 0f ? layout.waySpacing : sceneWaySpacing;
        var center = GetCenter(layout);
        var rotation = GetRotation();

        builtWays.Clear();
        for (var i = 0; i < n; i++)
        {
            var way = SceneWayForLane(i, n) ?? CreateWay(root, i);
            way.Transform.SetParent(root, worldPositionStays: true);
            way.Transform.Position = center + new Vector3(spacing * (i - ((n - 1) / 2f)), 0f, 0f);
            way.Transform.Rotation = rotation;
            way.Transform.LocalScale = Vector3.One;
            way.SceneObject.SetActive(true);
            builtWays.Add(way);
        }

        ParkUnusedSceneWay(leftDemoWay);
        ParkUnusedSceneWay(centerDemoWay);
        ParkUnusedSceneWay(rightDemoWay);
        return builtWays;
    }

    /// <summary>Destroys the generated ways and clears the three scene ways.</summary>
    public void ClearRuntime()
    {
        FindSceneWays();
        DestroyGeneratedWays();
        builtWays.Clear();
        ClearWay(leftDemoWay);
        ClearWay(centerDemoWay);
        ClearWay(rightDemoWay);
    }

    private static void ClearWay(PeopleWayController? way)
    {
        if (!way.IsMissing())
        {
            way.ClearRuntime();
        }
    }

    /// <summary>
    /// Scene ways per lane count: 1 → centre; 2 → left, right; 3 → left, centre, right; an odd count puts
    /// the centre way in the middle with its neighbours beside it; an even count puts the left and right
    /// ways in the two middle lanes (the centre way holds the anchor, so it stays where it stands).
    /// </summary>
    private PeopleWayController? SceneWayForLane(int lane, int n)
    {
        PeopleWayController? way;
        if (n % 2 == 1)
        {
            var middle = (n - 1) / 2;
            way = lane == middle ? centerDemoWay : lane == middle - 1 ? leftDemoWay : lane == middle + 1 ? rightDemoWay : null;
        }
        else
        {
            var right = n / 2;
            way = lane == right - 1 ? leftDemoWay : lane == right ? rightDemoWay : null;
        }

        return way.IsMissing() ? null : way;
    }

    private void ParkUnusedSceneWay(PeopleWayController? way)
    {
        if (way.IsMissing() || builtWays.Contains(way))
        {
            return;
        }

        way.ClearRuntime();
        way.SceneObject.SetActive(false);
    }

    private PeopleWayController CreateWay(Transform root, int lane)
    {
        var name = $"Way {lane + 1}";
        SceneObject obj;
        if (wayTemplate is not null)
        {
            obj = wayTemplate.Instantiate(root);
            obj.Name = name;
        }
        else if (FirstSceneWay() is { } source)
        {
            obj = source.CreateCopy(root, name).SceneObject;
        }
        else
        {
            obj = new SceneObject(name, root);
        }

        var way = obj.GetComponent<PeopleWayController>() ?? obj.AddComponent<PeopleWayController>();
        generatedWays.Add(way);
        return way;
    }

    private PeopleWayController? FirstSceneWay()
    {
        if (!centerDemoWay.IsMissing())
        {
            return centerDemoWay;
        }

        return !leftDemoWay.IsMissing() ? leftDemoWay : rightDemoWay.IsMissing() ? null : rightDemoWay;
    }

    private void DestroyGeneratedWays()
    {
        for (var i = generatedWays.Count - 1; i >= 0; i--)
        {
            var way = generatedWays[i];
            if (way.IsMissing())
            {
                continue;
            }

            // People go back to the pool rather than down with the way.
            way.ClearRuntime();
            way.SceneObject.SetActive(false);
            World.Destroy(way.SceneObject);
        }

        generatedWays.Clear();
    }

    private Vector3 GetCenter(LayoutSettings? layout)
    {
        if (layout is not null && layout.wayStartPosition.LengthSquared() >= UnsetPositionSquared)
        {
            return layout.wayStartPosition;
        }

        if (centerWayAnchor is not null)
        {
            return centerWayAnchor.Position;
        }

        return !centerDemoWay.IsMissing() ? centerDemoWay.Transform.Position : Transform.Position;
    }

    private Quaternion GetRotation()
    {
        if (centerWayAnchor is not null)
        {
            return centerWayAnchor.Rotation;
        }

        return !centerDemoWay.IsMissing() ? centerDemoWay.Transform.Rotation : Quaternion.Identity;
    }

    private void FindSceneWays()
    {
        leftDemoWay = FindWay(leftDemoWay, LeftWayName);
        centerDemoWay = FindWay(centerDemoWay, CenterWayName);
        rightDemoWay = FindWay(rightDemoWay, RightWayName);
        if (centerWayAnchor is null && !centerDemoWay.IsMissing())
        {
            centerWayAnchor = centerDemoWay.Transform;
        }

        if (sceneWaySpacing <= 0f)
        {
            sceneWaySpacing = MeasureSceneSpacing();
        }
    }

    private float MeasureSceneSpacing()
    {
        if (!rightDemoWay.IsMissing() && !centerDemoWay.IsMissing())
        {
            var dx = MathF.Abs(rightDemoWay.Transform.Position.X - centerDemoWay.Transform.Position.X);
            if (dx > Mathx.Epsilon)
            {
                return dx;
            }
        }

        if (!centerDemoWay.IsMissing() && !leftDemoWay.IsMissing())
        {
            var dx = MathF.Abs(centerDemoWay.Transform.Position.X - leftDemoWay.Transform.Position.X);
            if (dx > Mathx.Epsilon)
            {
                return dx;
            }
        }

        return DefaultWaySpacing;
    }

    private PeopleWayController? FindWay(PeopleWayController? current, string name)
    {
        if (!current.IsMissing())
        {
            return current;
        }

        var obj = World.FindIncludingInactive(name);
        var way = obj?.GetComponent<PeopleWayController>();
        return way is not null && !generatedWays.Contains(way) ? way : null;
    }

    private Transform EnsureWayRoot()
    {
        if (wayRoot is not null && !wayRoot.SceneObject.IsMissing())
        {
            return wayRoot;
        }

        wayRoot = World.FindIncludingInactive(WayRootName)?.Transform ?? new SceneObject(WayRootName).Transform;
        return wayRoot;
    }
}
