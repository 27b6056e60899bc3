using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The surface of the curved road: the ribbon mesh the road builds, painted in the pale road tone with
/// a darker kerb stripe along both edges and a faint dashed centre line the queue of cars follows. The
/// road runs on straight past both ends of its arc, where the queue waits and the cars leave, so the
/// surface does too: a run-off strip at each end carries it out of the view.
/// </summary>
public static class RoadLook
{
    public const string MaterialName = "RoadSurface";
    public const string RunOffName = "RoadRunOff";

    /// <summary>How far each run-off reaches past the arc: beyond the view at any zoom of the framer.</summary>
    public const float RunOffLength = 24f;

    private const int RunOffSegments = 4;

    /// <summary>Across the road: the ribbon's u runs 0..1 from one edge to the other.</summary>
    public const int TextureWidth = 32;

    /// <summary>Along the road: the ribbon's v runs 0..1 over the whole length, so this many rows hold all the dashes.</summary>
    public const int TextureHeight = 128;

    private const int EdgePixels = 3;
    private const int DashCount = 16;
    private const float DashShare = 0.5f;
    private const int CentreLineHalfWidth = 1;

    /// <summary>How far the centre dashes go from the road tone towards the edge tone: a hint, not a marking.</summary>
    private const float CentreLineStrength = 0.45f;

    public static Material CreateMaterial() => new(ShaderKind.Lit, MaterialName) { Color = Color.White, Texture = CreateTexture() };

    /// <summary>Paints <paramref name="road"/>'s surface, now and whenever it rebuilds its ribbon.</summary>
    public static Material Apply(CarQueueCurveRoad road)
    {
        ArgumentNullException.ThrowIfNull(road);
        var material = CreateMaterial();
        road.roadMaterial = material;
        road.SceneObject.GetOrAddComponent<MeshRenderer>().Material = material;
        BuildRunOff(road, material, -RunOffLength, 0f);
        BuildRunOff(road, material, road.TotalLength, road.TotalLength + RunOffLength);
        return material;
    }

    public static Texture CreateTexture()
    {
        var texture = new Texture(TextureWidth, TextureHeight, MaterialName)
        {
            // Repeats along the road, so the run-offs continue the dashes (across, both ends are kerb anyway).
            WrapMode = TextureWrapMode.Repeat,
            FilterMode = FilterMode.Bilinear,
        };

        var dashLine = Color.Lerp(CloudTheme.WorldRoad, CloudTheme.WorldRoadEdge, CentreLineStrength);
        var middle = TextureWidth / 2;
        for (var y = 0; y < TextureHeight; y++)
        {
            var inDash = (y * DashCount % TextureHeight) < TextureHeight * DashShare;
            for (var x = 0; x < TextureWidth; x++)
            {
                var edge = x < EdgePixels || x >= TextureWidth - EdgePixels;
                var centre = inDash && x >= middle - CentreLineHalfWidth && x < middle + CentreLineHalfWidth;
                texture.SetPixel(x, y, edge ? CloudTheme.WorldRoadEdge : centre ? dashLine : CloudTheme.WorldRoad);
            }
        }

        return texture;
    }

    /// <summary>A straight strip of the road's width from <paramref name="from"/> to <paramref name="to"/> along its path, in world space.</summary>
    private static void BuildRunOff(CarQueueCurveRoad road, Material material, float from, float to)
    {
        var halfWidth = MathF.Max(0.5f, road.roadWidth) / 2f;
        var length = MathF.Max(road.TotalLength, 0.01f);
        var vertices = new Vector3[(RunOffSegments + 1) * 2];
        var uv = new Vector2[vertices.Length];
        var triangles = new int[RunOffSegments * 6];
        for (var i = 0; i <= RunOffSegments; i++)
        {
            var d = from + ((to - from) * i / RunOffSegments);
            var point = road.GetWorldPoint(d);
            var side = Vector3.Cross(Vector3.UnitY, road.GetWorldTangent(d));
            side = side.LengthSquared() < 1e-8f ? -Vector3.UnitZ : Vector3.Normalize(side);
            vertices[2 * i] = point - (side * halfWidth);
            vertices[(2 * i) + 1] = point + (side * halfWidth);
            uv[2 * i] = new Vector2(0f, d / length);
            uv[(2 * i) + 1] = new Vector2(1f, d / length);
        }

        // Same corner order as the arc's ribbon, so the strip faces up as it does.
        for (var i = 0; i < RunOffSegments; i++)
        {
            var a = 2 * i;
            triangles[(i * 6) + 0] = a;
            triangles[(i * 6) + 1] = a + 2;
            triangles[(i * 6) + 2] = a + 1;
            triangles[(i * 6) + 3] = a + 1;
            triangles[(i * 6) + 4] = a + 2;
            triangles[(i * 6) + 5] = a + 3;
        }

        var mesh = new Mesh(RunOffName);
        mesh.SetVertices(vertices);
        mesh.SetUv(uv);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();

        var strip = new SceneObject(RunOffName, road.Transform.Parent);
        var renderer = strip.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
