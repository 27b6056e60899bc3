using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The meshes of the little bus, built once per seat count and shared. The bus is modelled about its
/// axle line: x across (the door on +x), y up from the axles, z along with the nose at +z. It grows
/// in length only, so a bigger car is the same friendly bus with more windows.
/// </summary>
public static class CarMeshes
{
    public const int SmallestSeats = 12;
    public const int LargestSeats = 40;

    /// <summary>The 12-seat bus; each further seat adds <see cref="LengthPerSeat"/>.</summary>
    public const float BaseLength = 2.4f;

    /// <summary>1.4 units over the whole range: the 40-seat bus still leaves a gap at the queue's 4.5-unit spacing.</summary>
    public const float LengthPerSeat = 0.05f;

    public const float Width = 1.4f;
    public const float WheelRadius = 0.24f;

    /// <summary>Height of the axles above the ground: the car's body pivot.</summary>
    public const float AxleHeight = WheelRadius;

    public const float AxleInset = 0.52f;
    public const float DoorInset = 0.6f;

    /// <summary>Top of the roof above the axles, where the roof symbol sits.</summary>
    public const float RoofTop = 1.03f;

    private const float BodyBottom = 0f;
    private const float BodyTop = 0.56f;
    private const float GlassTop = 0.9f;
    private const float PillarWidth = 0.08f;
    private const float RoofInset = 0.26f;

    // The roof ends further from the nose, leaving a wide windscreen.
    private const float RoofSetBack = 0.12f;

    // About one window per eight seats, so the window rows themselves tell the sizes apart.
    private const int SeatsPerWindow = 8;

    private static readonly Dictionary<int, CarMeshSet> Sets = new();
    private static readonly Lazy<Mesh> WheelMesh = new(BuildWheel);

    /// <summary>A tyre with a hubcap, turning about its x axis.</summary>
    public static Mesh Wheel => WheelMesh.Value;

    /// <summary>Seat counts outside 12..40 are drawn as the nearest end of the range.</summary>
    public static int ClampSeats(int seats) => Math.Clamp(seats, SmallestSeats, LargestSeats);

    public static float LengthFor(int seats) => BaseLength + ((ClampSeats(seats) - SmallestSeats) * LengthPerSeat);

    public static int WindowsFor(int seats) => 2 + (ClampSeats(seats) / SeatsPerWindow);

    public static CarMeshSet For(int seats)
    {
        seats = ClampSeats(seats);
        lock (Sets)
        {
            if (!Sets.TryGetValue(seats, out var set))
            {
                set = Build(seats);
                Sets[seats] = set;
            }

            return set;
        }
    }

    private static CarMeshSet Build(int seats)
    {
        var length = LengthFor(seats);
        var body = new MeshBuilder { Color = ModelPalette.Paintable };
        body.AddRoundedBox(new Vector3(0f, (BodyBottom + BodyTop) * 0.5f, 0f), new Vector3(Width, BodyTop - BodyBottom, length), 0.17f, 4);

        var glass = new MeshBuilder { Color = ModelPalette.Glass };
        glass.AddRoundedBox(new Vector3(0f, (BodyTop + GlassTop) * 0.5f, 0f), new Vector3(Width - 0.1f, GlassTop - BodyTop + 0.04f, length - 0.16f), 0.14f, 3);
        glass.Recolor(0, p => p.Y > GlassTop - 0.05f, ModelPalette.GlassShine);

        // The roof sits inside the glass, so from above a band of window shows all round it.
        var top = new MeshBuilder { Color = ModelPalette.Paintable };
        top.AddRoundedBox(new Vector3(0f, RoofTop - 0.07f, -RoofSetBack), new Vector3(Width - RoofInset, 0.14f, length - RoofInset - 0.3f), 0.07f, 3);
        var windows = WindowsFor(seats);
        var span = length - 0.9f;
        for (var i = 0; i <= windows; i++)
        {
            // Pillars between the side windows, from just behind the windscreen to the back.
            var z = (-length * 0.5f) + 0.3f + (span * i / windows);
            top.AddRoundedBox(new Vector3(0f, (BodyTop + RoofTop) * 0.5f, z), new Vector3(Width - 0.07f, RoofTop - BodyTop - 0.04f, PillarWidth), 0.03f, 1);
        }

        return new CarMeshSet(seats, length, body.ToMesh("BusBody"), top.ToMesh("BusTop"), glass.ToMesh("BusGlass"), BuildTrim(length).ToMesh("BusTrim"));
    }

    private static MeshBuilder BuildTrim(float length)
    {
        var b = new MeshBuilder { Color = ModelPalette.Bumper };
        var half = length * 0.5f;
        foreach (var end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddRoundedBox(new Vector3(0f, 0.08f, end * (half + 0.01f)), new Vector3(Width - 0.06f, 0.16f, 0.16f), 0.07f, 2);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Color = ModelPalette.Headlight;
            b.AddEllipsoid(new Vector3(side * 0.46f, 0.33f, half - 0.02f), new Vector3(0.1f, 0.08f, 0.05f), 10, 6);
            b.Color = ModelPalette.Taillight;
            b.AddEllipsoid(new Vector3(side * 0.5f, 0.36f, -half + 0.02f), new Vector3(0.07f, 0.09f, 0.04f), 10, 6);
        }

        // The door: a pale panel on the kerb side, a little ahead of the middle, where people get in.
        b.Color = ModelPalette.Door;
        b.AddRoundedBox(new Vector3(Width * 0.5f, 0.43f, half - DoorInset), new Vector3(0.05f, 0.72f, 0.44f), 0.02f, 1);
        return b;
    }

    private static Mesh BuildWheel()
    {
        var b = new MeshBuilder { Color = ModelPalette.Tyre };
        const float r = WheelRadius;
        const float w = 0.11f;
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, -w), new(0.12f, -w), new(0.15f, -w - 0.005f), new(r * 0.88f, -w), new(r, -w * 0.5f),
            new(r, w * 0.5f), new(r * 0.88f, w), new(0.15f, w + 0.005f), new(0.12f, w), new(0f, w),
        ];
        b.AddLathe(Vector3.Zero, profile, 16, Vector2.One);
        b.Recolor(0, p => (p.X * p.X) + (p.Z * p.Z) < 0.13f * 0.13f, ModelPalette.Hubcap);
        b.Rotate(0, Rotation.Euler(0f, 0f, 90f), Vector3.Zero);
        return b.ToMesh("BusWheel");
    }
}
