using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The mat a waiting slot's people stand on: a soft rounded square, pale, sitting in a slightly raised
/// rim of a deeper tone, low enough that people's shadows fall across it.
/// </summary>
public static class SlotPadModel
{
    public const string Name = "SlotPad";
    public const string MatName = "SlotMat";

    /// <summary>
    /// Four slots side by side at a 4.2-unit spacing keep a clear gap between pads; deep enough that a full
    /// slot of twelve, heads included, stands inside its pad as the camera sees it.
    /// </summary>
    public static readonly Vector2 DefaultSize = new(3.7f, 3.9f);

    /// <summary>
    /// The pad sits a little behind the slot's centre: seen from the play camera the back row's heads rise
    /// above their feet, so the pad reaches further back than in front.
    /// </summary>
    public const float DefaultCenterZ = 0.3f;

    private const float RimWidth = 0.16f;
    private const float RimHeight = 0.09f;
    private const float MatHeight = 0.06f;
    private const float CornerRadius = 0.55f;

    public static Template Template() => Template(DefaultSize);

    public static Template Template(Vector2 size) => new(Name, parent => Build(parent, size));

    public static SceneObject Build(Transform? parent, Vector2 size)
    {
        var pad = new SceneObject(Name, parent);
        var mat = new SceneObject(MatName, pad.Transform);
        mat.Transform.LocalPosition = new Vector3(0f, 0f, DefaultCenterZ);
        var renderer = mat.AddComponent<MeshRenderer>();
        renderer.Mesh = BuildMesh(size);
        renderer.Material = ModelPalette.NeutralMaterial(Name);
        return pad;
    }

    public static Mesh BuildMesh(Vector2 size)
    {
        var b = new MeshBuilder { Color = ModelPalette.SlotRim };

        // The rim is the outer slab; the mat a second, lower-edged slab just inside it that stands proud by a
        // hair, so it reads as a mat laid in a frame.
        b.AddRoundedSlab(Vector3.Zero, size, RimHeight, CornerRadius, RimHeight * 0.6f);
        b.Color = ModelPalette.SlotMat;
        var inner = size - new Vector2(2f * RimWidth);
        b.AddRoundedSlab(Vector3.Zero, inner, RimHeight + MatHeight * 0.25f, CornerRadius - RimWidth, MatHeight * 0.5f);
        return b.ToMesh("SlotPad");
    }
}
