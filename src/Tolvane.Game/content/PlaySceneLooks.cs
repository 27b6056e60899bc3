using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Dresses a built play scene for the window: the patterned ground, a lane under every way, a pad under
/// every waiting slot, the road surface, trees at the sides out of the play area, soft light, and the
/// colour and hidden materials in the level configuration. Lanes and pads are added again after every
/// level load, because a level may bring more ways (or slots) than the scene was built with.
/// </summary>
public static class PlaySceneLooks
{
    public const string SceneryName = "Scenery";
    public const string SlotPadName = SlotPadModel.Name;

    /// <summary>Warm white sun; with the ambient below a face turned to the sun comes out near its own colour.</summary>
    public static readonly Color SunColor = new(1f, 0.97f, 0.9f);

    public const float SunIntensity = 0.6f;

    /// <summary>A cool lavender fill, so faces turned from the sun take the ground's hue rather than going grey.</summary>
    public static readonly Color Ambient = new(0.5f, 0.5f, 0.6f);

    /// <summary>From the front left and fairly high: fronts the camera sees are lit, sides fall off softly.</summary>
    public static readonly Vector3 SunEulerAngles = new(52f, 28f, 0f);

    /// <summary>How far a tree's crown spreads from its trunk at scale 1.</summary>
    private const float TreeCrownReach = 0.9f;

    /// <summary>Where the trees stand (x, z, scale, yaw): in the open corners beside a board of up to five lanes, and between the road and the top row of buttons.</summary>
    private static readonly (float X, float Z, float Scale, float Yaw)[] Trees =
    [
        (-7.0f, -4.8f, 1.15f, 10f),
        (-8.3f, -7.6f, 0.9f, 70f),
        (-7.1f, -10.4f, 1.25f, 140f),
        (-8.4f, -13.4f, 1.0f, 200f),
        (7.1f, -5.2f, 1.05f, 300f),
        (8.3f, -8.4f, 1.2f, 40f),
        (7.0f, -11.5f, 0.95f, 250f),
        (8.3f, -14.2f, 1.1f, 120f),
        (-7.4f, 12.4f, 1.15f, 30f),
        (-3.0f, 12.9f, 0.9f, 160f),
        (2.6f, 12.8f, 1.0f, 90f),
        (7.3f, 12.2f, 1.0f, 220f),

        // Beyond the view's sides: a window wider than the view shows more park, not bare ground.
        (-11.8f, -9.0f, 1.2f, 15f),
        (-13.6f, -2.5f, 1.0f, 95f),
        (-12.6f, -13.0f, 1.15f, 175f),
        (-14.5f, 9.5f, 1.05f, 255f),
        (-17.5f, -6.0f, 1.1f, 35f),
        (-16.0f, -11.5f, 0.95f, 135f),
        (11.9f, -8.2f, 1.1f, 205f),
        (13.4f, -1.8f, 1.2f, 285f),
        (12.8f, -12.6f, 1.0f, 65f),
        (14.2f, 10.2f, 1.15f, 145f),
        (17.6f, -4.6f, 1.0f, 325f),
        (17.6f, -12.4f, 1.1f, 20f),
    ];

    /// <summary>Adds the looks to <paramref name="scene"/>; call once, after building it.</summary>
    public static void Apply(PlayScene scene)
    {
        foreach (var _ in ApplyInSteps(scene))
        {
        }
    }

    /// <summary>As <see cref="Apply"/> in two steps, the light, ground and road, then the trees, lanes and pads (the game scene is built in steps over frames).</summary>
    public static IEnumerable<PlayScene?> ApplyInSteps(PlayScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var world = scene.World;
        world.MakeCurrent();
        if (scene.Controller.config is { } config)
        {
            PlayColorMaterials.Register(config);
        }

        ApplyLight(world, scene.Light, scene.Camera);
        GroundLook.Build(null);
        RoadLook.Apply(scene.Road);
        yield return null;
        world.MakeCurrent();
        BuildScenery(world);
        DressWaysAndSlots(scene);
        scene.Controller.LevelLoaded += _ => DressWaysAndSlots(scene);
        yield return scene;
    }

    /// <summary>Gives every runtime way (or, before a level, every scene way) a lane as wide as the level spaces its ways, and every slot a pad.</summary>
    public static void DressWaysAndSlots(PlayScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var ways = scene.Controller.RuntimeWays.Count > 0 ? scene.Controller.RuntimeWays : scene.SceneWays;
        var width = LaneLook.WidthFor(scene.Controller.GameplayLayout?.waySpacing ?? PlaySceneLayout.WaySpacing);
        var length = PlaySceneFraming.LaneLength(scene);
        foreach (var way in ways)
        {
            if (!way.IsMissing())
            {
                LaneLook.Attach(way.Transform, width, length);
            }
        }

        foreach (var slot in scene.Controller.GetWaitingSlotSnapshot())
        {
            if (!slot.IsMissing() && slot.Transform.Find(SlotPadName) is null)
            {
                SlotPadModel.Build(slot.Transform, SlotPadModel.DefaultSize);
            }
        }

        ClearTreesOffLanes(scene.World, ways, width, length);
    }

    /// <summary>
    /// Shows only the trees that stand clear of every lane: a wide board reaches the corners where the
    /// trees stand, and a tree on a lane would hide its people.
    /// </summary>
    private static void ClearTreesOffLanes(World world, IReadOnlyList<PeopleWayController> ways, float laneWidth, float laneLength)
    {
        var scenery = world.Find(SceneryName);
        if (scenery is null)
        {
            return;
        }

        var trees = scenery.Transform;
        for (var i = 0; i < trees.ChildCount; i++)
        {
            var tree = trees.GetChild(i);
            var reach = TreeCrownReach * tree.LocalScale.X;
            var clear = true;
            foreach (var way in ways)
            {
                if (way.IsMissing())
                {
                    continue;
                }

                var p = way.Transform.InverseTransformPoint(tree.Position);
                if (MathF.Abs(p.X) < (laneWidth / 2f) + reach && p.Z < LaneLook.FrontZ + reach && p.Z > LaneLook.FrontZ - laneLength - reach)
                {
                    clear = false;
                    break;
                }
            }

            tree.SceneObject.SetActive(clear);
        }
    }

    private static void ApplyLight(World world, Light light, Camera camera)
    {
        light.Color = SunColor;
        light.Intensity = SunIntensity;
        light.Transform.Rotation = Rotation.Euler(SunEulerAngles);

        var settings = world.Services.Get<RenderSettings>();
        settings.AmbientColor = Ambient;
        settings.GroundColor = CloudTheme.WorldGround;
        settings.FogEnabled = false;
        camera.BackgroundColor = CloudTheme.WorldGround;
    }

    private static void BuildScenery(World world)
    {
        var root = world.CreateObject(SceneryName);
        foreach (var (x, z, scale, yaw) in Trees)
        {
            SceneryTree.Build(root.Transform, new Vector3(x, 0f, z), scale, yaw);
        }
    }
}
