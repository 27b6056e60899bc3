using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the play scene in code: the level controller with its collaborators, the three scene ways under
/// "WayRoot" with their press areas, four waiting slots under "Slot", the curved road with "WayCar" and
/// "CarRoot", the framed play camera and the light. It carries no models, so it runs headless; the window
/// hands in templates with meshes and adds its looks to the built objects.
/// </summary>
public sealed class PlaySceneBuilder
{
    /// <summary>Font size of the "0/12" over each slot (the slot's own default of 4 is about 11 px on a phone-sized window).</summary>
    public const float SlotCountFontSize = 7.5f;

    /// <summary>Where that count stands: just clear of the back of the slot's pad.</summary>
    public static readonly System.Numerics.Vector3 SlotCountPosition = new(0f, 0.5f, 2.75f);

    /// <summary>What every person is made from.</summary>
    public Template PersonTemplate { get; init; } = PlaceholderTemplates.Person();

    /// <summary>Used when the configuration brings no car template of its own.</summary>
    public Template CarTemplate { get; init; } = PlaceholderTemplates.Car();

    /// <summary>
    /// Used when the configuration brings no ice block of its own. Without one a frozen way would not
    /// freeze at all, so the headless scene gets the real block too.
    /// </summary>
    public Template IceTemplate { get; init; } = IceBlockModel.Template();

    /// <summary>Builds the scene into <paramref name="world"/> for <paramref name="config"/>; no level is loaded yet.</summary>
    public PlayScene Build(World world, PeopleGridConfigSO config)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        world.MakeCurrent();
        config.carPrefab ??= CarTemplate;
        config.iceMechanicPrefab ??= IceTemplate;

        var ways = BuildWays(world);
        var slotRoot = world.CreateObject(PeopleLevelController.SlotRootName);
        var slots = BuildSlots(world, slotRoot.Transform);
        slotRoot.AddComponent<HorizontalChildrenGroup>().spacing = PlaySceneLayout.SlotSpacing;
        var (camera, framer) = BuildCamera(world, slotRoot.Transform);
        var light = BuildLight(world);

        var levelObject = world.CreateObject(PlaySceneLayout.LevelObjectName);
        var queue = levelObject.AddComponent<CarQueueManager>();
        var road = BuildRoad(world, queue);

        var controller = levelObject.AddComponent<PeopleLevelController>();
        controller.config = config;
        controller.peoplePrefab = PersonTemplate;
        controller.inputCamera = camera;
        controller.carQueueManager = queue;
        controller.gameTimer = levelObject.AddComponent<GameTimer>();
        controller.wayLayoutManager = BuildWayLayoutManager(levelObject, ways);
        controller.waitingSlots = slots.ToArray();

        var scene = new PlayScene(world, controller, camera, framer, ways, slots, queue, road, light);
        controller.LevelLoaded += _ => PlaySceneFraming.Apply(scene);
        return scene;
    }

    private static List<PeopleWayController> BuildWays(World world)
    {
        var root = world.CreateObject(WayLayoutManager.WayRootName);
        var ways = new List<PeopleWayController>(PlaySceneLayout.SceneWayCount);
        for (var i = 0; i < PlaySceneLayout.SceneWayCount; i++)
        {
            var way = CreateWay(NameOf(PlaySceneLayout.WayNameFormat, i + 1), root.Transform);
            way.Transform.Position = PlaySceneLayout.WayPosition(i);
            ways.Add(way);
        }

        return ways;
    }

    /// <summary>A way with its press area: the press ray cast finds the way through this box on its own object.</summary>
    private static PeopleWayController CreateWay(string name, Transform? parent)
    {
        var wayObject = new SceneObject(name, parent);
        var area = wayObject.AddComponent<BoxCollider>();
        area.Center = PlaySceneLayout.WayColliderCenter;
        area.Size = PlaySceneLayout.WayColliderSize;
        return wayObject.AddComponent<PeopleWayController>();
    }

    private static WayLayoutManager BuildWayLayoutManager(SceneObject levelObject, List<PeopleWayController> ways)
    {
        var manager = levelObject.AddComponent<WayLayoutManager>();
        manager.leftDemoWay = ways[0];
        manager.centerDemoWay = ways[1];
        manager.rightDemoWay = ways[2];
        manager.wayRoot = ways[1].Transform.Parent;
        manager.centerWayAnchor = ways[1].Transform;

        // Levels with more than three lanes get ways that can be pressed too.
        manager.wayTemplate = new Template("Way", parent => CreateWay("Way", parent).SceneObject);
        return manager;
    }

    private static List<PeopleWaitingSlotController> BuildSlots(World world, Transform slotRoot)
    {
        var slots = new List<PeopleWaitingSlotController>(PlaySceneLayout.SceneSlotCount);
        for (var i = 0; i < PlaySceneLayout.SceneSlotCount; i++)
        {
            var slotObject = world.CreateObject(NameOf(PlaySceneLayout.SlotNameFormat, i + 1), slotRoot);
            slotObject.Transform.Position = PlaySceneLayout.SlotPosition(i);
            var slot = slotObject.AddComponent<PeopleWaitingSlotController>();

            // The count over the pad reads at a glance on a phone-sized window (digits about 17 px high at 540 × 960).
            slot.occupancyTextFontSize = SlotCountFontSize;
            slot.occupancyTextLocalPosition = SlotCountPosition;
            slots.Add(slot);
        }

        return slots;
    }

    private static CarQueueCurveRoad BuildRoad(World world, CarQueueManager queue)
    {
        var roadObject = world.CreateObject(PlaySceneLayout.RoadObjectName);
        roadObject.Transform.Position = PlaySceneLayout.RoadPosition;
        var road = roadObject.AddComponent<CarQueueCurveRoad>();
        road.linkedQueueManager = queue;

        // "WayCar" marks the boarding point; the queue finds the road through the marker's parents.
        var boardingPoint = world.CreateObject(CarQueueManager.RoadMarkerName, roadObject.Transform);
        boardingPoint.Transform.Position = road.GetQueuePosition(0, road.ClampedQueueSpacing);
        boardingPoint.Transform.Rotation = road.GetQueueRotation(0, road.ClampedQueueSpacing);

        var carRoot = world.CreateObject(CarQueueManager.CarRootName);
        carRoot.Transform.Position = boardingPoint.Transform.Position;
        queue.carRoot = carRoot.Transform;
        queue.roadMarker = boardingPoint.Transform;
        queue.queueRoad = road;

        // Built now rather than on the road's first frame, so a level loaded before any frame already drives on it.
        road.RebuildPreview();
        road.SyncLinkedQueueManager();
        return road;
    }

    private static (Camera Camera, PeopleGameplayCameraScaler Framer) BuildCamera(World world, Transform slotRoot)
    {
        var rig = world.CreateObject(PlaySceneLayout.CameraObjectName);
        rig.Tag = Camera.MainCameraTag;
        rig.Transform.SetPositionAndRotation(PlaySceneLayout.CameraPosition, Rotation.Euler(PlaySceneLayout.CameraEulerAngles));
        var camera = rig.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = PlaySceneLayout.CameraOrthographicSize;

        var framer = rig.AddComponent<PeopleGameplayCameraScaler>();
        framer.cameraRig = camera;
        framer.outputCamera = camera;
        framer.slotRoot = slotRoot;
        framer.fixedPosition = PlaySceneLayout.CameraPosition;
        framer.fixedEulerAngles = PlaySceneLayout.CameraEulerAngles;
        framer.baseOrthographicSize = PlaySceneLayout.CameraOrthographicSize;
        framer.RefreshNow(snap: true);
        return (camera, framer);
    }

    private static Light BuildLight(World world)
    {
        var sun = world.CreateObject(PlaySceneLayout.LightObjectName);
        sun.Transform.Rotation = Rotation.Euler(PlaySceneLayout.LightEulerAngles);
        return sun.AddComponent<Light>();
    }

    private static string NameOf(string format, int number) => string.Format(CultureInfo.InvariantCulture, format, number);
}
