using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The person's parts, built once and shared by every person (meshes are plain data). Each part is
/// modelled about its own pivot: the body from the ground, the head from the neck, the arm segments
/// hanging down from the shoulder and elbow.
/// </summary>
public static class PersonMeshes
{
    /// <summary>Height of the top of the body, where the neck joins it.</summary>
    public const float NeckHeight = 0.6f;

    public const float HeadRadius = 0.2f;

    public const float UpperArmLength = 0.15f;

    // Round parts get enough segments to look smooth from the play camera, few enough for a full board:
    // a person stands some 30 pixels tall in the window and a software GL shades every vertex on the
    // main thread, so a segment more than the silhouette needs is frame time for nothing. Smooth normals
    // round off what the facets leave.
    private static readonly Detail Full = new(BodySegments: 12, HeadSegments: 12, HeadRings: 8, LimbSegments: 6, SmallRings: 5, EyeSegments: 6, EyeRings: 4, AllBodyRings: true);

    // The twin drawn while a part is only a few pixels high: a facet there is well under a pixel deep, so
    // the silhouette and the smooth shading look the same at far fewer vertices. Where the twin's cut reaches
    // further out than the full part's (six sides reach 0.87 of the radius front to back, four the whole
    // of it), its radii are drawn in to match, so the twin's box is the full part's. The head keeps its
    // whole sphere and the body its segments round: the hidden look's "?" lies across them and bends on
    // wider facets; the head's twin saves on its eyes, a pixel or two across.
    private static readonly Detail Coarse = new(BodySegments: 12, HeadSegments: 12, HeadRings: 8, LimbSegments: 4, SmallRings: 4, EyeSegments: 4, EyeRings: 2, AllBodyRings: false);

    // On-screen size (a part's largest side) under which each twin looks like its full part: a body or head
    // with half its rings stays within about a pixel of the full profile up to this size, and a four-sided
    // limb, a sixth as thick as it is long, a little under a pixel thick side to side.
    private const float RoundPartBelowPixels = 28f;
    private const float LimbBelowPixels = 16f;

    private static readonly Lazy<Mesh> BodyMesh = new(() => WithTwin(BuildBody, RoundPartBelowPixels));
    private static readonly Lazy<Mesh> HeadMesh = new(() => WithTwin(BuildHead, RoundPartBelowPixels));
    private static readonly Lazy<Mesh> UpperArmMesh = new(() => WithTwin(BuildUpperArm, LimbBelowPixels));
    private static readonly Lazy<Mesh> ForearmMesh = new(() => WithTwin(BuildForearm, LimbBelowPixels));
    private static readonly Lazy<Mesh> FootMesh = new(() => WithTwin(BuildFoot, LimbBelowPixels));

    public static Mesh Body => BodyMesh.Value;

    public static Mesh Head => HeadMesh.Value;

    public static Mesh UpperArm => UpperArmMesh.Value;

    public static Mesh Forearm => ForearmMesh.Value;

    public static Mesh Foot => FootMesh.Value;

    private static Mesh WithTwin(Func<Detail, string, Mesh> build, float belowPixels)
    {
        var mesh = build(Full, "");
        mesh.SetCoarse(build(Coarse, "Coarse"), belowPixels);
        return mesh;
    }

    /// <summary>A plump bean: wide hips, a slight waist, a round top; its texture tile covers the chest and back.</summary>
    private static Mesh BuildBody(Detail detail, string suffix)
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, 0.07f), new(0.1f, 0.075f), new(0.16f, 0.1f), new(0.19f, 0.16f), new(0.2f, 0.24f),
            new(0.19f, 0.34f), new(0.175f, 0.44f), new(0.16f, 0.52f), new(0.12f, 0.58f), new(0.06f, 0.615f), new(0f, 0.625f),
        ];

        // The coarse bean keeps the bottom, the widest ring and the top, and every other ring between.
        ReadOnlySpan<Vector2> coarse = [profile[0], profile[2], profile[4], profile[6], profile[8], profile[10]];
        b.AddLathe(Vector3.Zero, detail.AllBodyRings ? profile : coarse, detail.BodySegments, new Vector2(1f, 0.86f));
        return b.ToMesh("PersonBody" + suffix);
    }

    /// <summary>A round head, a touch wider than tall, with two glossy dark eyes on its front (+z).</summary>
    private static Mesh BuildHead(Detail detail, string suffix)
    {
        var b = new MeshBuilder();
        var center = new Vector3(0f, HeadRadius * 0.92f, 0f);
        b.AddEllipsoid(center, new Vector3(HeadRadius * 1.04f, HeadRadius * 0.95f, HeadRadius), detail.HeadSegments, detail.HeadRings);

        // The eyes carry no "?" of the hidden look: they sample the plain corner of its texture.
        var eyes = b.VertexCount;
        b.Color = ModelPalette.Ink;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddEllipsoid(center + new Vector3(side * 0.075f, 0.02f, HeadRadius * 0.9f), Fit(new Vector3(0.032f, 0.045f, 0.03f), detail.EyeSegments, detail.EyeRings, Full.EyeSegments, Full.EyeRings), detail.EyeSegments, detail.EyeRings);
        }

        b.FlattenUv(eyes, Vector2.Zero);
        return b.ToMesh("PersonHead" + suffix);
    }

    private static Mesh BuildUpperArm(Detail detail, string suffix) => Limb("PersonUpperArm" + suffix, UpperArmLength + 0.03f, 0.055f, withHand: false, detail);

    private static Mesh BuildForearm(Detail detail, string suffix) => Limb("PersonForearm" + suffix, 0.12f, 0.05f, withHand: true, detail);

    /// <summary>A capsule hanging down from its pivot; the forearm ends in a round mitten of a hand.</summary>
    private static Mesh Limb(string name, float length, float radius, bool withHand, Detail detail)
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector2> profile =
        [
            new(-length - radius, 0f), new(-length - (radius * 0.7f), radius * 0.7f), new(-length, radius),
            new(0f, radius), new(radius * 0.7f, radius * 0.7f), new(radius, 0f),
        ];
        b.AddLathe(Vector3.Zero, Swap(profile), detail.LimbSegments, new Vector2(1f, SideReach(Full.LimbSegments) / SideReach(detail.LimbSegments)));
        if (withHand)
        {
            b.AddEllipsoid(new Vector3(0f, -length - 0.02f, 0f), Fit(new Vector3(0.065f, 0.07f, 0.065f), detail.LimbSegments, detail.SmallRings, Full.LimbSegments, Full.SmallRings), detail.LimbSegments, detail.SmallRings);
        }

        b.FlattenUv(0, Vector2.Zero);
        return b.ToMesh(name);
    }

    /// <summary>A little rounded shoe, longer than wide, toe towards +z.</summary>
    private static Mesh BuildFoot(Detail detail, string suffix)
    {
        var b = new MeshBuilder();
        b.AddEllipsoid(new Vector3(0f, 0.045f, 0.025f), Fit(new Vector3(0.065f, 0.05f, 0.095f), detail.LimbSegments, detail.SmallRings, Full.LimbSegments, Full.SmallRings), detail.LimbSegments, detail.SmallRings);
        b.FlattenUv(0, Vector2.Zero);
        return b.ToMesh("PersonFoot" + suffix);
    }

    // Profiles above read more easily as (height, radius); the lathe takes (radius, height).
    private static Vector2[] Swap(ReadOnlySpan<Vector2> heightRadius)
    {
        var result = new Vector2[heightRadius.Length];
        for (var i = 0; i < heightRadius.Length; i++)
        {
            result[i] = new Vector2(heightRadius[i].Y, heightRadius[i].X);
        }

        return result;
    }

    /// <summary>An ellipsoid's radii for a cut of <paramref name="segments"/> and <paramref name="rings"/> that reaches as far as the full cut's.</summary>
    private static Vector3 Fit(Vector3 radii, int segments, int rings, int fullSegments, int fullRings)
    {
        var across = RingReach(fullRings) / RingReach(rings);
        return new Vector3(radii.X * across, radii.Y, radii.Z * across * SideReach(fullSegments) / SideReach(segments));
    }

    /// <summary>How far front to back (z) a lathe of <paramref name="segments"/> reaches, as a share of its radius.</summary>
    private static float SideReach(int segments)
    {
        var reach = 0f;
        for (var s = 0; s < segments; s++)
        {
            reach = MathF.Max(reach, MathF.Sin(MathF.Tau * s / segments));
        }

        return reach;
    }

    /// <summary>How far from its axis an ellipsoid of <paramref name="rings"/> reaches, as a share of its radius (an odd count has no equator).</summary>
    private static float RingReach(int rings)
    {
        var reach = 0f;
        for (var i = 0; i <= rings; i++)
        {
            reach = MathF.Max(reach, MathF.Cos(MathF.PI * ((float)i / rings - 0.5f)));
        }

        return reach;
    }

    /// <summary>How finely the round parts are cut.</summary>
    private readonly record struct Detail(int BodySegments, int HeadSegments, int HeadRings, int LimbSegments, int SmallRings, int EyeSegments, int EyeRings, bool AllBodyRings);
}
