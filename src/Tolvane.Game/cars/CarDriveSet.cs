using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The cars driving right now, advanced once per frame; drive objects are pooled so a frame allocates nothing.</summary>
public sealed class CarDriveSet
{
    // Drives made with the queue: a departure starts one for every car on the road, and a drive first made
    // then would allocate in the frames between presses.
    private const int PreparedDrives = 16;

    private readonly List<CarDrive> active = new(PreparedDrives);
    private readonly Stack<CarDrive> idle = new(PreparedDrives);

    public CarDriveSet()
    {
        for (var i = 0; i < PreparedDrives; i++)
        {
            idle.Push(new CarDrive());
        }
    }

    public int Count => active.Count;

    public IReadOnlyList<CarDrive> Active => active;

    /// <summary>Starts a drive; a car that is still driving drops its old drive first.</summary>
    public CarDrive Start(CarSeatController car, IReadOnlyList<Vector3>? path, float speed, int placeIndex, Quaternion placeRotation)
    {
        Cancel(car);
        var drive = idle.Count > 0 ? idle.Pop() : new CarDrive();
        drive.Begin(car, path, speed, placeIndex, placeRotation);
        active.Add(drive);
        return drive;
    }

    public bool IsDriving(CarSeatController car)
    {
        foreach (var drive in active)
        {
            if (ReferenceEquals(drive.Car, car))
            {
                return true;
            }
        }

        return false;
    }

    public void Cancel(CarSeatController car)
    {
        for (var i = active.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(active[i].Car, car))
            {
                Recycle(i);
            }
        }
    }

    /// <summary>Advances every drive by <paramref name="dt"/> and moves the finished ones into <paramref name="arrived"/>.</summary>
    public void Advance(float dt, List<CarDrive> arrived)
    {
        for (var i = 0; i < active.Count; i++)
        {
            if (active[i].Advance(dt))
            {
                arrived.Add(active[i]);
            }
        }

        for (var i = active.Count - 1; i >= 0; i--)
        {
            if (Holds(arrived, active[i]))
            {
                active.RemoveAt(i);
            }
        }
    }

    /// <summary>Gives a finished drive back once its arrival has been handled.</summary>
    public void Release(CarDrive drive)
    {
        drive.Reset();
        idle.Push(drive);
    }

    public void Clear()
    {
        for (var i = active.Count - 1; i >= 0; i--)
        {
            Recycle(i);
        }
    }

    // By reference, as Contains would compare drives, without the default comparer that a first Contains makes.
    private static bool Holds(List<CarDrive> drives, CarDrive drive)
    {
        for (var i = 0; i < drives.Count; i++)
        {
            if (ReferenceEquals(drives[i], drive))
            {
                return true;
            }
        }

        return false;
    }

    private void Recycle(int index)
    {
        var drive = active[index];
        active.RemoveAt(index);
        Release(drive);
    }
}
