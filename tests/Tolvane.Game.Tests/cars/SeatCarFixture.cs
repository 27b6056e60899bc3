/*
 * Builds the world and the cars that the seat tests run against. The constructor makes the world,
 * optionally installs the game's setup into it, prepares the sparkle template and takes one step.
 * CreateCar then assembles a car from scene objects and returns its seat controller before
 * Initialize has run, so a test can still change its fields; CreateInitializedCar goes on to
 * initialize and seat passengers. The paints are static and shared between fixtures, so tests
 * compare them by reference and must not modify them.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Cars;

/// <summary>
/// A headless world with a car built the way the car template is: a painted body, a wheel, exhaust smoke,
/// an animator that knows the three car triggers, a boarding point and an optional sparkle template.
/// </summary>
internal sealed class SeatCarFixture
{
    public const float Dt = 1f / 60f;

    public static readonly Material BodyPaint = new(ShaderKind.Lit, "BodyPaint");
    public static readonly Material WheelPaint = new(ShaderKind.Lit, "WheelPaint");
    public static readonly Material SmokePaint = new(ShaderKind.Unlit, "SmokePaint");

    /// <summary>
    /// Passing false skips GameSetup.Install, which lets a test see what a car does when the
    /// built-in mystery mask cannot be loaded.
    /// </summary>
    public SeatCarFixture(bool registerBuiltIns = true)
    {
        World = new World(11);
        if (registerBuiltIns)
        {
            GameSetup.Install(World);
        }

        SparkleTemplate = new Template("BoardingSparkle", parent =>
        {
            var root = new SceneObject("BoardingSparkle", parent);
            // The particle system sits on a child of the root, so code that plays or inspects the
            // sparkle has to search below the root.
            var burst = new SceneObject("Burst", root.Transform);
            burst.AddComponent<ParticleSystem>().Looping = false;
            return root;
        });
        World.Step(Dt);
    }

    public World World { get; }

    public Template SparkleTemplate { get; }

    public static Mesh BoxMesh => PeopleObstacleMeshes.LockBodyMesh;

    public CarSeatController CreateCar(bool withSparkle = false, bool withAnimator = true)
    {
        var car = new SceneObject("Car");
        var body = new SceneObject("Bus_Mini_Body", car.Transform);
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.Mesh = BoxMesh;
        // Two different paints in two slots let a test tell a repaint of the first slot from a
        // repaint of the whole renderer.
        bodyRenderer.SetMaterials([BodyPaint, WheelPaint]);
        var wheel = new SceneObject("Wheel_FrontLeft", car.Transform);
        var wheelRenderer = wheel.AddComponent<MeshRenderer>();
        wheelRenderer.Mesh = BoxMesh;
        wheelRenderer.Material = WheelPaint;
        var smoke = new SceneObject("Exhaust", car.Transform);
        smoke.AddComponent<ParticleSystem>().Material = SmokePaint;
        if (withAnimator)
        {
            var animator = car.AddComponent<Animator>();
            animator.AddParameter("PlayStop", AnimatorParameterType.Trigger);
            animator.AddParameter("PlayStopped", AnimatorParameterType.Trigger);
            animator.AddParameter("PlayGetPeople", AnimatorParameterType.Trigger);
        }

        var door = new SceneObject("Door", car.Transform);
        door.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        var seats = car.AddComponent<CarSeatController>();
        seats.boardingPoint = door.Transform;
        if (withSparkle)
        {
            seats.useBoardingVfx = true;
            seats.boardingVfxPrefab = SparkleTemplate;
        }

        return seats;
    }

    public CarSeatController CreateInitializedCar(CarMaterialType color, int seats, int seated = 0)
    {
        var car = CreateCar();
        car.Initialize(null, color, seats);
        for (var i = 0; i < seated; i++)
        {
            // No reservation is made first, because a confirmation without one still seats a
            // passenger. Seating stops at capacity, so 4 seats with 6 seated gives 4.
            car.ConfirmReservedPassengerBoarded();
        }

        return car;
    }

    public Camera CreateCamera(Vector3 position, Quaternion rotation)
    {
        var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var camera = obj.AddComponent<Camera>();
        camera.PixelWidth = 1080;
        camera.PixelHeight = 1920;
        return camera;
    }

    public void StepSeconds(float seconds) => World.StepSeconds(seconds, Dt);
}
