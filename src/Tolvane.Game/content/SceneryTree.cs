using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// A small round tree: a short tapered trunk under a cluster of three soft low-poly crowns in the tree
/// green, the lower ones a shade deeper so the cluster reads as volume from the tilted play camera.
/// </summary>
public static class SceneryTree
{
    public const string Name = "Tree";

    private static readonly Color Trunk = CloudTheme.Hex("#A9746A");
    private static readonly Color CrownShade = Color.Lerp(CloudTheme.WorldTree, CloudTheme.GreenD, 0.45f);
    private static readonly Color CrownLight = Color.Lerp(CloudTheme.WorldTree, CloudTheme.White, 0.12f);

    private const float TrunkHeight = 0.75f;
    private const float TrunkRadius = 0.16f;

    // Few segments on purpose: faceted enough to read as low-poly, round enough to read as friendly.
    private const int CrownSegments = 9;
    private const int CrownRings = 6;

    private static Mesh? sharedMesh;
    private static Material? sharedMaterial;

    public static Mesh Mesh => LazyInitializer.EnsureInitialized(ref sharedMesh, BuildMesh);

    public static Material Material => LazyInitializer.EnsureInitialized(ref sharedMaterial, static () => ModelPalette.NeutralMaterial(Name));

    /// <summary>Shadow blob under the crown; the renderer scales it with the tree.</summary>
    public static readonly Vector2 ShadowSize = new(1.9f, 1.7f);

    /// <summary>A tree of <paramref name="scale"/> at <paramref name="position"/>, turned by <paramref name="yawDegrees"/> so a row of them does not repeat.</summary>
    public static SceneObject Build(Transform? parent, Vector3 position, float scale, float yawDegrees)
    {
        var tree = new SceneObject(Name, parent);
        tree.Transform.Position = position;
        tree.Transform.Rotation = Rotation.Euler(0f, yawDegrees, 0f);
        tree.Transform.LocalScale = new Vector3(scale);
        var renderer = tree.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
        renderer.Material = Material;
        renderer.CastShadow = true;
        renderer.BlobShadowSize = ShadowSize;
        return tree;
    }

    public static Mesh BuildMesh()
    {
        var b = new MeshBuilder { Color = Trunk };
        ReadOnlySpan<Vector2> trunk = [new(TrunkRadius * 1.25f, 0f), new(TrunkRadius, TrunkHeight * 0.4f), new(TrunkRadius * 0.8f, TrunkHeight)];
        b.AddLathe(Vector3.Zero, trunk, 7, Vector2.One);

        b.Color = CrownShade;
        b.AddEllipsoid(new Vector3(-0.36f, 1.05f, 0.05f), new Vector3(0.55f, 0.5f, 0.55f), CrownSegments, CrownRings);
        b.AddEllipsoid(new Vector3(0.38f, 1.0f, -0.08f), new Vector3(0.5f, 0.46f, 0.5f), CrownSegments, CrownRings);
        b.Color = CrownLight;
        b.AddEllipsoid(new Vector3(0f, 1.5f, 0f), new Vector3(0.68f, 0.62f, 0.66f), CrownSegments, CrownRings);
        return b.ToMesh(Name);
    }
}
