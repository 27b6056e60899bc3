using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// A flat rounded pill behind a camera-facing label, so a badge reads as one solid tag over whatever stands
/// behind it. It lies in the label's own x-y plane, a little behind the text (the label is read from −z).
/// </summary>
public static class BadgeBacking
{
    public const string Name = "Backing";

    /// <summary>Label-local size of the pill: the label's text plus a rim of about half a line.</summary>
    public static readonly Vector2 Size = new(3.3f, 1.05f);

    private const float Thickness = 0.08f;
    private const float Behind = 0.12f;

    private static readonly Dictionary<Color, Mesh> Meshes = new();
    private static Material? sharedMaterial;

    /// <summary>Puts a pill of <paramref name="color"/> behind the label at <paramref name="label"/>, once.</summary>
    public static SceneObject Attach(Transform label, Color color)
    {
        ArgumentNullException.ThrowIfNull(label);
        var node = label.Find(Name)?.SceneObject ?? new SceneObject(Name, label) { Layer = PeopleObstacleVisuals.IgnoreRaycastLayer };
        node.Transform.LocalPosition = new Vector3(0f, 0f, Behind);

        // The slab is built flat on x-z with its top face up; a quarter turn about x stands it up in the label's plane, top towards the camera.
        node.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        var renderer = node.GetOrAddComponent<MeshRenderer>();
        renderer.Mesh = MeshFor(color);
        renderer.Material = LazyInitializer.EnsureInitialized(ref sharedMaterial, static () => ModelPalette.NeutralMaterial(Name));
        renderer.CastShadow = false;
        return node;
    }

    private static Mesh MeshFor(Color color)
    {
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(color, out var mesh))
            {
                var b = new MeshBuilder { Color = color };
                b.AddRoundedSlab(Vector3.Zero, Size, Thickness, Size.Y * 0.5f, Thickness * 0.4f);
                mesh = b.ToMesh(Name);
                Meshes[color] = mesh;
            }

            return mesh;
        }
    }
}
