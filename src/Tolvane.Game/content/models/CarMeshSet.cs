using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The length-dependent meshes of one car size and where its wheels and door stand on it.</summary>
public sealed class CarMeshSet(int seats, float length, Mesh body, Mesh top, Mesh glass, Mesh trim)
{
    public int Seats { get; } = seats;

    /// <summary>Bumper to bumper, in world units.</summary>
    public float Length { get; } = length;

    /// <summary>The painted lower body ("Bus_Mini_Body").</summary>
    public Mesh Body { get; } = body;

    /// <summary>The painted roof and window pillars ("BusTop").</summary>
    public Mesh Top { get; } = top;

    public Mesh Glass { get; } = glass;

    /// <summary>Bumpers, lamps and the door panel, in vertex colours.</summary>
    public Mesh Trim { get; } = trim;

    /// <summary>Distance of each axle from the middle of the car.</summary>
    public float AxleOffset => (Length * 0.5f) - CarMeshes.AxleInset;

    /// <summary>Distance of the door's middle ahead of the middle of the car.</summary>
    public float DoorOffset => (Length * 0.5f) - CarMeshes.DoorInset;
}
