/*
 * Measures three read-only queries against one road that Setup fills once with 40 cars. Setup also
 * builds the pending cars and the two per-colour tables, so the benchmarks share this state and
 * only the path list is refilled while they run. Each benchmark returns a value computed from its
 * calls, which keeps the JIT from discarding the work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Bench;

/// <summary>
/// The car-side questions the queue asks every frame on a full road of 40 cars of 40 seats: each car's
/// place and facing, one drive path into a reused list, every car's frustum test and the finish check.
/// Bytes allocated should be 0.
/// </summary>
[MemoryDiagnoser]
public class CarQueryBenchmark
{
    private const int CarCount = 40;
    /// <summary>
    /// Setup places the cars with the same spacing the road benchmark asks about, so the queries
    /// match the cars' positions.
    /// </summary>
    private const float Spacing = 4.5f;

    private readonly List<CarSeatController?> roadCars = new();
    private readonly List<CarSpawnData?> pending = new();
    private readonly List<Vector3> path = new();
    private readonly Dictionary<CarMaterialType, int> waiting = new();
    private readonly Dictionary<CarMaterialType, int> groups = new();
    private readonly CarFinishCheck finishCheck = new();
    private CarQueueCurveRoad road = null!;
    private Camera camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(5);
        GameSetup.Install(world);
        road = new SceneObject("Road").AddComponent<CarQueueCurveRoad>();
        road.RebuildPreview();
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 20f, -20f);
        cameraObject.Transform.Rotation = Rotation.Euler(45f, 0f, 0f);
        camera = cameraObject.AddComponent<Camera>();

        for (var i = 0; i < CarCount; i++)
        {
            // Colours cycle through the values 1 to 9: car 0 gets 1, car 8 gets 9 and car 9 gets 1
            // again.
            var color = (CarMaterialType)(1 + (i % 9));
            var car = new SceneObject("Car");
            var body = new SceneObject("Bus_Mini_Body", car.Transform).AddComponent<MeshRenderer>();
            body.Mesh = PeopleObstacleMeshes.LockBodyMesh;
            new SceneObject("Exhaust", car.Transform).AddComponent<ParticleSystem>();
            var seats = car.AddComponent<CarSeatController>();
            seats.Initialize(null, color, 40);
            car.Transform.Position = road.GetQueuePosition(i, Spacing);
            roadCars.Add(seats);
            pending.Add(new CarSpawnData { colorType = color, CapacityType = CarCapacityType.Seat40 });
            // Adds 80 per car, matching the 40 seats of the road car and the 40 of its pending
            // twin. Colours 1 to 4 occur five times and reach 400; the other five occur four times
            // and reach 320.
            waiting[color] = (waiting.TryGetValue(color, out var w) ? w : 0) + 80;
            groups[color] = 1;
        }

        // One step runs before anything is measured, so first-frame work stays out of the figures.
        world.Step(1f / 60f);
    }

    [Benchmark]
    public float RoadPlacesAndOneDrive()
    {
        var sum = 0f;
        for (var i = 0; i < CarCount; i++)
        {
            sum += road.GetQueuePosition(i, Spacing).X + road.GetQueueRotation(i, Spacing).W;
        }

        // Passes the same list on every call, so its capacity can be reused; the count joins the
        // sum to make the path part of the result.
        road.BuildPathBetweenQueueIndices(1, 0, Spacing, path);
        return sum + path.Count;
    }

    [Benchmark]
    public int FrustumTestOfEveryCar()
    {
        var visible = 0;
        for (var i = 0; i < CarCount; i++)
        {
            if (roadCars[i]!.IsVisibleFrom(camera))
            {
                visible++;
            }
        }

        return visible;
    }

    [Benchmark]
    public bool FinishCheck() => finishCheck.CanFinish(roadCars, pending, waiting, groups);
}
