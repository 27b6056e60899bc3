using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One simple symbol per colour, for players who cannot tell some colours apart: an ink shape on a round
/// white plate with a dark edge, so it reads on every body colour. Shown on heads and roofs while the
/// preference "ColorSymbols" is 1. Symbol meshes lie flat in the x–z plane, facing up, one unit across,
/// their top towards +z; they are built once and shared.
/// </summary>
public static class ColorSymbols
{
    public const string PreferenceKey = "ColorSymbols";

    // Radii in the symbol's unit space: the dark edge, the plate, and the ink shape inside it.
    private const float EdgeRadius = 0.5f;
    private const float PlateRadius = 0.44f;
    private const float InkRadius = 0.29f;

    // Layers stand apart far enough that the depth buffer keeps them in order at play-camera distance.
    private const float PlateLift = 0.03f;
    private const float InkLift = 0.06f;

    private const int RoundSegments = 28;

    private static readonly Lazy<Mesh>[] Meshes = CreateMeshes();
    private static readonly Lazy<Material> SharedMaterial = new(() => new Material(ShaderKind.Unlit, "ColorSymbol") { Color = Color.White });

    /// <summary>True while the player asked for the symbols (the preference is 1; it defaults to 0).</summary>
    public static bool IsEnabled => Prefs.GetInt(PreferenceKey, 0) == 1;

    /// <summary>The unlit white material the symbols draw with; their colours ride in the vertices.</summary>
    public static Material Material => SharedMaterial.Value;

    /// <summary>The shape of a colour; <see cref="ColorSymbolShape.None"/> for a value outside the nine colours.</summary>
    public static ColorSymbolShape ShapeFor(CarMaterialType color) =>
        color >= CarMaterialType.Color1_Red && color <= CarMaterialType.Color9_Teal ? (ColorSymbolShape)(int)color : ColorSymbolShape.None;

    /// <summary>The shared symbol mesh of a colour, or null for a value outside the nine colours.</summary>
    public static Mesh? MeshFor(CarMaterialType color)
    {
        var shape = ShapeFor(color);
        return shape == ColorSymbolShape.None ? null : Meshes[(int)shape].Value;
    }

    /// <summary>The outline of a star-shaped symbol as (x, z) points round its centre; empty for the crescent, which is no fan.</summary>
    public static Vector2[] Outline(ColorSymbolShape shape) => shape switch
    {
        ColorSymbolShape.Circle => Polygon(RoundSegments, InkRadius, 0f),
        ColorSymbolShape.Triangle => Offset(Polygon(3, InkRadius * 1.15f, 90f), new Vector2(0f, -0.04f)),
        ColorSymbolShape.Square => Polygon(4, InkRadius * 1.2f, 45f),
        ColorSymbolShape.Diamond => Squash(Polygon(4, InkRadius * 1.15f, 90f), new Vector2(0.72f, 1f)),
        ColorSymbolShape.Star => Star(5, InkRadius * 1.12f, InkRadius * 0.48f),
        ColorSymbolShape.Heart => Heart(InkRadius),
        ColorSymbolShape.Cross => Cross(InkRadius * 1.05f, InkRadius * 0.36f),
        ColorSymbolShape.Hexagon => Polygon(6, InkRadius * 1.08f, 0f),
        _ => [],
    };

    private static Lazy<Mesh>[] CreateMeshes()
    {
        var meshes = new Lazy<Mesh>[(int)ColorSymbolShape.Hexagon + 1];
        for (var i = 0; i < meshes.Length; i++)
        {
            var shape = (ColorSymbolShape)i;
            meshes[i] = new Lazy<Mesh>(() => Build(shape));
        }

        return meshes;
    }

    private static Mesh Build(ColorSymbolShape shape)
    {
        var b = new MeshBuilder { Color = ModelPalette.Ink };
        b.AddFlatFan(Vector3.Zero, Polygon(RoundSegments, EdgeRadius, 0f));
        b.Color = ModelPalette.SymbolPlate;
        b.AddFlatFan(new Vector3(0f, PlateLift, 0f), Polygon(RoundSegments, PlateRadius, 0f));
        b.Color = ModelPalette.Ink;
        if (shape == ColorSymbolShape.Crescent)
        {
            AddCrescent(b, InkLift);
        }
        else
        {
            b.AddFlatFan(new Vector3(0f, InkLift, 0f), Outline(shape));
        }

        return b.ToMesh("ColorSymbol_" + shape);
    }

    // A moon: the strip between an outer arc and an inner arc of a circle shifted to the right.
    private static void AddCrescent(MeshBuilder b, float y)
    {
        const int steps = 16;
        var outer = InkRadius * 1.05f;
        var shift = new Vector2(InkRadius * 0.45f, InkRadius * 0.12f);
        var inner = InkRadius * 0.85f;
        for (var i = 0; i < steps; i++)
        {
            var a0 = Arc(i, steps);
            var a1 = Arc(i + 1, steps);
            var o0 = outer * Direction(a0);
            var o1 = outer * Direction(a1);
            var i0 = InnerPoint(o0, shift, inner);
            var i1 = InnerPoint(o1, shift, inner);
            b.AddFlatQuad(y, o0, o1, i1, i0);
        }
    }

    // The crescent's outer arc runs round the left from top to bottom.
    private static float Arc(int i, int steps) => MathF.PI * (0.28f + (1.44f * i / steps));

    // Where the inner circle cuts the line from the outer point towards the inner circle's centre, kept on the outer circle at the tips.
    private static Vector2 InnerPoint(Vector2 outerPoint, Vector2 innerCenter, float innerRadius)
    {
        var towards = outerPoint - innerCenter;
        var length = towards.Length();
        return length <= innerRadius ? outerPoint : innerCenter + (towards / length * innerRadius);
    }

    private static Vector2 Direction(float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(cos, sin);
    }

    private static Vector2[] Polygon(int corners, float radius, float startDegrees)
    {
        var points = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            points[i] = radius * Direction((startDegrees * Mathx.Deg2Rad) + (MathF.Tau * i / corners));
        }

        return points;
    }

    private static Vector2[] Star(int tips, float outer, float inner)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = (i % 2 == 0 ? outer : inner) * Direction((MathF.PI * 0.5f) + (MathF.PI * i / tips));
        }

        return points;
    }

    // The classic heart curve, point down (towards −z), scaled to the ink radius.
    private static Vector2[] Heart(float radius)
    {
        const int steps = 40;
        var points = new Vector2[steps];
        for (var i = 0; i < steps; i++)
        {
            var t = MathF.Tau * i / steps;
            var s = MathF.Sin(t);
            var x = 16f * s * s * s;
            var z = (13f * MathF.Cos(t)) - (5f * MathF.Cos(2f * t)) - (2f * MathF.Cos(3f * t)) - MathF.Cos(4f * t);
            points[i] = new Vector2(x, z + 2.5f) * (radius / 15f);
        }

        return points;
    }

    // A plus sign: twelve corners round the centre, all in view of it, so a fan fills it.
    private static Vector2[] Cross(float reach, float halfWidth) =>
    [
        new(halfWidth, reach), new(halfWidth, halfWidth), new(reach, halfWidth), new(reach, -halfWidth),
        new(halfWidth, -halfWidth), new(halfWidth, -reach), new(-halfWidth, -reach), new(-halfWidth, -halfWidth),
        new(-reach, -halfWidth), new(-reach, halfWidth), new(-halfWidth, halfWidth), new(-halfWidth, reach),
    ];

    private static Vector2[] Offset(Vector2[] points, Vector2 by)
    {
        for (var i = 0; i < points.Length; i++)
        {
            points[i] += by;
        }

        return points;
    }

    private static Vector2[] Squash(Vector2[] points, Vector2 by)
    {
        for (var i = 0; i < points.Length; i++)
        {
            points[i] *= by;
        }

        return points;
    }
}
