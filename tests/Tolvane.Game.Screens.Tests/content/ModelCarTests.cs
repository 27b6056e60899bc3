/*
 * Checks the car model through a live world: its length per seat count, where its wheels and door
 * sit, which parts take the paint, and how its chassis and wheels move. Each test gets a car from
 * ModelFixture.Car, which instantiates the template and initializes it, then steps the fixture's
 * world so the components can update before anything is read. Nodes are looked up by the name
 * constants of CarModel, so a renamed node fails here first. Tests that reuse a car call
 * Initialize on it again, which must rebuild everything that depends on the seats.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Content;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, and ModelPersonTests,
/// which also measures allocations, names the same collection.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class ModelCarTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own world and configuration.
    /// </summary>
    private readonly ModelFixture fixture = new();

    [Fact]
    public void EachSeatCountOfTheLadderIsAVisiblyLongerBus()
    {
        int[] ladder = [12, 16, 20, 24, 32, 40];
        var lengths = new List<float>();
        var windows = new List<int>();

        // One pooled car reused for every size, as the queue does.
        var car = fixture.Car(ladder[0]);
        foreach (var seats in ladder)
        {
            // Initialize runs again on the same object, and the body is looked up afresh after the
            // step, so a mesh left over from the previous size would show up as a length
            // difference of zero.
            car.Initialize(fixture.Config, CarMaterialType.Color2_Yellow, seats);
            fixture.World.Step(ModelFixture.Dt);
            var body = car.Transform.FindDeep(CarModel.BodyName)!.SceneObject.GetComponent<MeshRenderer>()!;
            lengths.Add(body.Mesh!.Bounds.Size.Z);
            windows.Add(CarMeshes.WindowsFor(seats));
        }

        for (var i = 1; i < lengths.Count; i++)
        {
            // The steps of the ladder are uneven, 4 seats up to 24 and then 8, but each must add
            // at least 0.19 units.
            Assert.True(lengths[i] - lengths[i - 1] >= 0.19f, $"{ladder[i]} seats are not clearly longer than {ladder[i - 1]} ({lengths[i]} vs {lengths[i - 1]})");
            // Windows may stay the same between neighbouring sizes, as a longer body need not fit
            // another one; they must not decrease.
            Assert.True(windows[i] >= windows[i - 1]);
        }

        // Even the longest bus leaves a gap in the queue's default 4.5-unit spacing.
        Assert.True(lengths[^1] < 4.2f, $"a 40-seat bus is {lengths[^1]} long");
    }

    [Theory]
    [InlineData(12, 20)]
    [InlineData(40, 16)]
    public void WheelsAndDoorFollowTheLengthWhenTheCarIsReused(int first, int second)
    {
        var car = fixture.Car(first);
        fixture.World.Step(ModelFixture.Dt);
        car.Initialize(fixture.Config, CarMaterialType.Color1_Red, second);
        fixture.World.Step(ModelFixture.Dt);

        // The expected length comes from the second seat count, so parts still placed for the
        // first one land outside the ranges below.
        var half = CarMeshes.LengthFor(second) * 0.5f;
        var frontWheel = car.Transform.Find(CarModel.WheelNames[0])!.LocalPosition;
        // The front axle sits 0.3 to 0.8 units behind the nose, which lies at +half because the
        // body is centred on z = 0.
        Assert.InRange(frontWheel.Z, half - 0.8f, half - 0.3f);
        Assert.InRange(car.BoardingPoint!.LocalPosition.Z, 0f, half);

        // The door is on the kerb side (+x), outside the body, so people stop beside the car.
        Assert.True(car.BoardingPoint.LocalPosition.X > CarMeshes.Width * 0.5f);
    }

    [Fact]
    public void TheBodyAndRoofTakeTheColourAndTheWheelsAndTrimKeepTheirs()
    {
        var car = fixture.Car(16, CarMaterialType.Color5_Purple);
        var paint = fixture.Paint(CarMaterialType.Color5_Purple);
        // This is the set of renderers CarVisual reports; the body must be in it and the wheels
        // must not.
        var collected = car.SceneObject.GetComponent<CarVisual>()!.GetMeshRenderers();

        Assert.Same(paint, Renderer(car, CarModel.BodyName).Material);
        Assert.Same(paint, Renderer(car, CarModel.TopName).Material);
        Assert.NotSame(paint, Renderer(car, CarModel.GlassName).Material);
        Assert.NotSame(paint, Renderer(car, CarModel.TrimName).Material);
        foreach (var wheel in CarModel.WheelNames)
        {
            Assert.NotSame(paint, Renderer(car, wheel).Material);
            Assert.DoesNotContain(Renderer(car, wheel), collected);
        }

        Assert.Contains(Renderer(car, CarModel.BodyName), collected);
    }

    [Fact]
    public void StopDipsTheNoseAndTheBodyComesBackLevel()
    {
        var car = fixture.Car(12);
        var chassis = car.Transform.Find(CarModel.ChassisName)!;
        var driver = car.SceneObject.GetComponent<CarPoseDriver>()!;
        // Lets a full second pass after creation, so the dip measured next comes from the stop and
        // not from the start.
        fixture.World.StepSeconds(1f, ModelFixture.Dt);

        car.PlayStopAnimation();
        fixture.World.StepSeconds(0.15f, ModelFixture.Dt);
        // The rotation is sampled before boarding starts, and the scale shortly after, because
        // each reaction is brief and would be over by the time of the final checks.
        var dipped = chassis.LocalRotation;
        car.PlayGetPeopleAnimation();
        fixture.World.StepSeconds(0.12f, ModelFixture.Dt);
        var squashed = chassis.LocalScale.Y;
        fixture.World.StepSeconds(1f, ModelFixture.Dt);

        // X of a quaternion is the sine of half the angle for a turn about x, so 0.02 means a dip
        // of roughly 2.3 degrees, and the positive sign fixes its direction.
        Assert.True(dipped.X > 0.02f, $"the nose does not dip ({dipped})");
        Assert.True(squashed < 0.99f, $"boarding gives no bounce ({squashed})");
        Assert.False(driver.IsReacting);
        // A dot product of 0.99999 with the identity leaves at most about half a degree of tilt,
        // while the scale below must return to exactly one.
        Assert.True(Quaternion.Dot(Quaternion.Identity, chassis.LocalRotation) > 0.99999f, $"the body stays tilted ({chassis.LocalRotation})");
        Assert.Equal(Vector3.One, chassis.LocalScale);
    }

    [Fact]
    public void WheelsRollWhileTheCarDrivesAndFramesAllocateNothing()
    {
        var car = fixture.Car(24);
        var driver = car.SceneObject.GetComponent<CarPoseDriver>()!;
        var wheel = car.Transform.Find(CarModel.WheelNames[0])!;
        fixture.World.Step(ModelFixture.Dt);
        var before = wheel.LocalRotation;

        // AllocatedWhile runs the action twice and measures the second run, so the ten steps in
        // the loop move the car twenty times in all.
        Assert.Equal(0, ModelFixture.AllocatedWhile(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                car.Transform.Position += car.Transform.Forward * 0.05f;
                fixture.World.Step(ModelFixture.Dt);
            }
        }));

        // 20 steps of 0.05 along the nose: one unit over a 0.24 radius is about 239 degrees of roll.
        Assert.InRange(driver.WheelTurnDegrees, 230f, 248f);
        // The angle counter alone could advance without the model turning, so the wheel node
        // itself is compared too.
        Assert.NotEqual(before, wheel.LocalRotation);
    }

    private static MeshRenderer Renderer(CarSeatController car, string node) =>
        car.Transform.FindDeep(node)!.SceneObject.GetComponent<MeshRenderer>()!;
}
