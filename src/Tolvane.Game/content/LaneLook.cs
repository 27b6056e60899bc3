using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The strip a way's rows stand in: a low cream track in a warm rim, rounded at the front where people
/// step out, running back as far as the level's rows need. Built as a child of the way, so it follows the
/// way wherever a level's layout puts it.
/// </summary>
public static class LaneLook
{
    public const string Name = "Lane";

    /// <summary>Seam of ground left between neighbouring lanes.</summary>
    public const float Gap = 0.16f;

    /// <summary>Used when the level gives no way spacing: the default spacing of 2.2 less the seam.</summary>
    public const float DefaultWidth = 2.04f;

    private const float MinimumWidth = 1f;

    /// <summary>Way-local z of the lane's front end: a little in front of where the head row steps out.</summary>
    public const float FrontZ = 0.55f;

    /// <summary>Length of a lane before a level says how many rows it holds.</summary>
    public const float DefaultLength = 6f;

    private const float RimWidth = 0.12f;
    private const float RimHeight = 0.05f;
    private const float TrackHeight = 0.07f;
    private const float CornerRadius = 0.6f;

    // Lanes share one mesh per width and length (a level uses one of each) and one material.
    private static readonly Dictionary<(float Width, float Length), Mesh> MeshesBySize = new();
    private static Material? sharedMaterial;

    public static Material Material => LazyInitializer.EnsureInitialized(ref sharedMaterial, static () => ModelPalette.NeutralMaterial(Name));

    /// <summary>The lane width for ways <paramref name="waySpacing"/> apart: the spacing less the seam.</summary>
    public static float WidthFor(float waySpacing) => waySpacing > 0f ? MathF.Max(MinimumWidth, waySpacing - Gap) : DefaultWidth;

    /// <summary>Puts a lane of <paramref name="width"/> under <paramref name="way"/>, reusing the one it already has.</summary>
    public static SceneObject Attach(Transform way, float width = DefaultWidth, float length = DefaultLength)
    {
        ArgumentNullException.ThrowIfNull(way);
        var lane = way.Find(Name)?.SceneObject ?? new SceneObject(Name, way);
        var renderer = lane.GetOrAddComponent<MeshRenderer>();
        renderer.Mesh = MeshFor(width, length);
        renderer.Material = Material;
        return lane;
    }

    public static Mesh MeshFor(float width, float length = DefaultLength)
    {
        var key = (MathF.Round(width, 2), MathF.Round(MathF.Max(length, 2f * CornerRadius), 2));
        lock (MeshesBySize)
        {
            if (!MeshesBySize.TryGetValue(key, out var mesh))
            {
                mesh = BuildMesh(key.Item1, key.Item2);
                MeshesBySize[key] = mesh;
            }

            return mesh;
        }
    }

    public static Mesh BuildMesh(float width, float length = DefaultLength)
    {
        var center = new Vector3(0f, 0f, FrontZ - (length / 2f));
        var b = new MeshBuilder { Color = CloudTheme.WorldLaneRim };
        b.AddRoundedSlab(center, new Vector2(width, length), RimHeight, CornerRadius, RimHeight * 0.6f);
        b.Color = CloudTheme.WorldLane;
        var inner = new Vector2(width - (2f * RimWidth), length - (2f * RimWidth));
        b.AddRoundedSlab(center, inner, TrackHeight, CornerRadius - RimWidth, TrackHeight * 0.5f);
        return b.ToMesh(Name);
    }
}
