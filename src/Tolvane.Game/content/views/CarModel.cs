using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The little bus. Its painted nodes are "Bus_Mini_Body" and "BusTop" (the names the colour code
/// repaints), its four wheels carry "Wheel" in their names (so the colour code leaves them alone), and
/// "Door" on the kerb side is its <see cref="CarSeatController.boardingPoint"/>. It carries the seat,
/// colour and presentation components the car queue expects. One template serves every size: the
/// <see cref="CarLengthFitter"/> stretches the bus to the seat count each car is initialised with.
/// </summary>
public static class CarModel
{
    public const string Name = "Bus";
    public const string ChassisName = "Chassis";
    public const string BodyName = "Bus_Mini_Body";
    public const string TopName = "BusTop";
    public const string GlassName = "BusGlass";
    public const string TrimName = "BusTrim";
    public const string DoorName = "Door";
    public const string SymbolName = "RoofSymbol";
    public static readonly IReadOnlyList<string> WheelNames = ["Wheel_FrontLeft", "Wheel_FrontRight", "Wheel_RearLeft", "Wheel_RearRight"];

    public const string PlayStopTrigger = "PlayStop";
    public const string PlayStoppedTrigger = "PlayStopped";
    public const string PlayGetPeopleTrigger = "PlayGetPeople";

    /// <summary>People stop this far out from the door, beside the car rather than inside its side.</summary>
    public const float DoorStandOff = 0.35f;

    /// <summary>The roof symbol is large enough to read at the top of the screen, small enough to leave the roof showing.</summary>
    private const float SymbolScale = 0.72f;

    /// <summary>The template of a car of <paramref name="seats"/> seats (any car refits to the seat count it is initialised with).</summary>
    public static Template Template(int seats = CarMeshes.SmallestSeats) => new(Name, parent => Build(parent, seats));

    public static SceneObject Build(Transform? parent, int seats = CarMeshes.SmallestSeats)
    {
        var car = new SceneObject(Name, parent);
        var chassis = new SceneObject(ChassisName, car.Transform);
        chassis.Transform.LocalPosition = new Vector3(0f, CarMeshes.AxleHeight, 0f);

        var neutral = ModelPalette.NeutralMaterial("BusTrim");
        var body = AddPart(BodyName, chassis.Transform, ModelPalette.NeutralMaterial(BodyName));
        body.CastShadow = true;
        var top = AddPart(TopName, chassis.Transform, ModelPalette.NeutralMaterial(TopName));
        var glass = AddPart(GlassName, chassis.Transform, neutral);
        var trim = AddPart(TrimName, chassis.Transform, neutral);

        var symbol = AddPart(SymbolName, chassis.Transform, ColorSymbols.Material);
        symbol.Mesh = ColorSymbols.MeshFor(CarMaterialType.Color1_Red);
        symbol.Transform.LocalPosition = new Vector3(0f, CarMeshes.RoofTop + 0.005f, 0f);
        symbol.Transform.LocalScale = new Vector3(SymbolScale);
        symbol.SceneObject.SetActive(false);

        var wheels = new Transform[WheelNames.Count];
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = AddPart(WheelNames[i], car.Transform, neutral);
            wheel.Mesh = CarMeshes.Wheel;
            wheels[i] = wheel.Transform;
        }

        var door = new SceneObject(DoorName, car.Transform);

        var animator = car.AddComponent<Animator>();
        animator.AddParameter(PlayStopTrigger, AnimatorParameterType.Trigger);
        animator.AddParameter(PlayStoppedTrigger, AnimatorParameterType.Trigger);
        animator.AddParameter(PlayGetPeopleTrigger, AnimatorParameterType.Trigger);

        var seatsController = car.AddComponent<CarSeatController>();
        seatsController.boardingPoint = door.Transform;

        // Buses drive along the road facing +x; the label's turn towards the camera keeps its yaw, so the
        // label starts turned back a quarter so that it reads upright to the player.
        seatsController.autoTextLocalEuler = new System.Numerics.Vector3(65f, -90f, 0f);

        // Large enough to read at a glance on a phone-sized window (digits about 15 px high at 540 × 960).
        seatsController.autoTextFontSize = 6.5f;
        var materials = car.AddComponent<CarGetMaterials>();
        var visual = car.AddComponent<CarVisual>();
        visual.carGetMaterials = materials;
        car.AddComponent<CarController>().carVisual = visual;

        var fitter = car.AddComponent<CarLengthFitter>();
        fitter.Attach(body, top, glass, trim, wheels, door.Transform);
        fitter.FitTo(seats);
        car.AddComponent<CarPoseDriver>();
        car.AddComponent<ColorSymbolView>().symbol = symbol;
        materials.CollectMeshRenderers();
        return car;
    }

    private static MeshRenderer AddPart(string name, Transform parent, Material material)
    {
        var part = new SceneObject(name, parent);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }
}
