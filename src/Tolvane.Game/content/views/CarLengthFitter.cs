using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Gives the bus the length of its seat count: swaps in the shared meshes of that size and moves the
/// axles, the door and the shadow with them. Cars are pooled and reused for any size, so it follows
/// <see cref="CarSeatController.MaxSeat"/> after every frame's updates; that is one comparison a frame
/// until the seat count changes.
/// </summary>
public sealed class CarLengthFitter : Component, ILateUpdatable
{
    // The shadow reaches a little past the bumpers and the wheels.
    private const float ShadowMargin = 0.35f;

    private MeshRenderer? body;
    private MeshRenderer? top;
    private MeshRenderer? glass;
    private MeshRenderer? trim;
    private Transform[] wheels = [];
    private Transform? door;
    private CarSeatController? seats;

    /// <summary>The seat count the bus is drawn for now (clamped to 12..40); 0 before the first fit.</summary>
    public int FittedSeats { get; private set; }

    public float Length => CarMeshes.LengthFor(FittedSeats);

    public void Attach(MeshRenderer body, MeshRenderer top, MeshRenderer glass, MeshRenderer trim, Transform[] wheels, Transform door)
    {
        this.body = body;
        this.top = top;
        this.glass = glass;
        this.trim = trim;
        this.wheels = wheels;
        this.door = door;
    }

    public void LateUpdate()
    {
        seats ??= SceneObject.GetComponent<CarSeatController>();
        if (seats is not null && CarMeshes.ClampSeats(seats.MaxSeat) != FittedSeats)
        {
            FitTo(seats.MaxSeat);
        }
    }

    public void FitTo(int seatCount)
    {
        var set = CarMeshes.For(seatCount);
        FittedSeats = set.Seats;
        if (body is not null)
        {
            body.Mesh = set.Body;
            body.BlobShadowSize = new Vector2(CarMeshes.Width + ShadowMargin, set.Length + ShadowMargin);
        }

        if (top is not null)
        {
            top.Mesh = set.Top;
        }

        if (glass is not null)
        {
            glass.Mesh = set.Glass;
        }

        if (trim is not null)
        {
            trim.Mesh = set.Trim;
        }

        // Wheels in the order front left, front right, rear left, rear right, tucked under the body's sides.
        var track = (CarMeshes.Width * 0.5f) - 0.1f;
        for (var i = 0; i < wheels.Length; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var end = i < 2 ? 1f : -1f;
            wheels[i].LocalPosition = new Vector3(side * track, CarMeshes.AxleHeight, end * set.AxleOffset);
        }

        if (door is not null)
        {
            door.LocalPosition = new Vector3((CarMeshes.Width * 0.5f) + CarModel.DoorStandOff, 0f, set.DoorOffset);
        }
    }
}
