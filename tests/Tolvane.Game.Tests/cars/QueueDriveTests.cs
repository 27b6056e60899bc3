/*
 * Tests a single car drive on its own, without the queue running it: Begin gives it a car, a list
 * of points, a speed and a place, and Advance moves the car by one time step until it returns true
 * at the end. The tests cover the easing along the path, the one brake trigger of a car that stops
 * at a place, the lack of it for a leaving car, and paths too short to drive.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Cars;

public sealed class QueueDriveTests
{
    private static CarSeatController NewCar(QueueFixture f)
    {
        var car = f.CarTemplate.Instantiate<CarSeatController>()!;
        car.Initialize(null, CarMaterialType.Color1_Red, 12);
        car.GetComponent<Animator>()!.ConsumeTrigger("PlayStopped");
        return car;
    }

    /// <summary>
    /// Ten units at speed 10 take one second, so the time is also the fraction t, and the eased
    /// share is 3t² − 2t³. At t = 0.25 that is 0.1875 − 0.03125 = 0.15625, or x = 1.5625; at 0.5
    /// the car is at 5, already past the corner at 4.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1.5625f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.75f, 8.4375f)]
    public void CarsEaseAlongThePathWithASmoothstep(float seconds, float expectedX)
    {
        var f = new QueueFixture();
        var car = NewCar(f);
        var drive = new CarDrive();

        // Two segments: the eased distance carries over the corner point.
        drive.Begin(car, [Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(10f, 0f, 0f)], speed: 10f, placeIndex: 0, Quaternion.Identity);
        // Rounded, since a float quotient just below 25 would lose a step if it were cut off.
        var steps = (int)MathF.Round(seconds / 0.01f);
        for (var i = 0; i < steps; i++)
        {
            Assert.False(drive.Advance(0.01f));
        }

        Assert.Equal(expectedX, car.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void AStoppingCarBrakesOnceAtAThirdOfItsTravelTime()
    {
        var f = new QueueFixture();
        var car = NewCar(f);
        var animator = car.GetComponent<Animator>()!;
        var drive = new CarDrive();
        drive.Begin(car, [Vector3.Zero, new Vector3(10f, 0f, 0f)], speed: 10f, placeIndex: 2, Quaternion.Identity);

        // Steps of 1/64 s are exact in binary: 0.34 s falls inside the 22nd step.
        var brakes = new List<int>();
        var step = 0;
        while (!drive.Advance(1f / 64f))
        {
            step++;
            // Consuming the trigger clears it, so a second brake would add another entry to the
            // list.
            if (animator.ConsumeTrigger("PlayStop"))
            {
                brakes.Add(step);
            }
        }

        Assert.Equal([22], brakes);
        Assert.Equal(new Vector3(10f, 0f, 0f), car.Transform.Position);

        // Facing along +x at the end of the last segment.
        Assert.True(Rotation.Angle(Rotation.LookRotation(Vector3.UnitX), car.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void ALeavingCarNeverBrakes()
    {
        var f = new QueueFixture();
        var car = NewCar(f);
        var animator = car.GetComponent<Animator>()!;
        var drive = new CarDrive();
        // Place −1 marks a car that leaves the road and has no place to stop at.
        drive.Begin(car, [Vector3.Zero, new Vector3(0f, 0f, 5f)], speed: 10f, placeIndex: -1, Quaternion.Identity);
        while (!drive.Advance(0.02f))
        {
            Assert.False(animator.IsTriggerSet("PlayStop"));
        }

        Assert.False(animator.IsTriggerSet("PlayStop"));
    }

    /// <summary>
    /// A single point puts the car there at once, and an empty path leaves it where it is. The
    /// second Begin also shows that a finished drive can be started again.
    /// </summary>
    [Fact]
    public void DegeneratePathsEndAtOnce()
    {
        var f = new QueueFixture();
        var car = NewCar(f);
        var drive = new CarDrive();

        drive.Begin(car, [new Vector3(2f, 0f, 3f)], speed: 5f, placeIndex: 0, Quaternion.Identity);
        Assert.True(drive.Advance(0.01f));
        Assert.Equal(new Vector3(2f, 0f, 3f), car.Transform.Position);

        drive.Begin(car, [], speed: 5f, placeIndex: 0, Quaternion.Identity);
        Assert.True(drive.Advance(0.01f));
        Assert.Equal(new Vector3(2f, 0f, 3f), car.Transform.Position);
    }
}
