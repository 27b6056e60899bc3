using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The ice over a frozen lane's head row: a translucent block with bevelled, hard-cut faces so it
/// catches the light like ice, and its count ("Count", a 3D label) on the front face turned towards the
/// camera. <see cref="IceMechanic"/> finds the label, counts it down and melts the block.
/// The block stands at the way's origin over the head row, which sits at <see cref="DefaultRowOffset"/>.
/// </summary>
public static class IceBlockModel
{
    public const string Name = "IceBlock";
    public const string BlockName = "Ice";
    public const string CountName = "Count";

    /// <summary>Covers one row of four people at the lanes' 0.82-unit column spacing with a little to spare.</summary>
    public static readonly Vector3 DefaultSize = new(3.4f, 1.25f, 0.95f);

    /// <summary>Where a way's head row stands in front of the way's origin.</summary>
    public const float DefaultRowOffset = -1.25f;

    private const float CornerRadius = 0.18f;
    private const float BevelRadius = 0.12f;
    private const float CountFontSize = 10f;
    private static readonly Vector2 CountBox = new(2f, 1.4f);
    private static readonly Color CountColor = new(0.08f, 0.22f, 0.42f);

    public static Template Template() => Template(DefaultSize, DefaultRowOffset);

    public static Template Template(Vector3 size, float rowOffset) => new(Name, parent => Build(parent, size, rowOffset));

    public static SceneObject Build(Transform? parent, Vector3 size, float rowOffset)
    {
        var root = new SceneObject(Name, parent);
        var block = new SceneObject(BlockName, root.Transform);
        block.Transform.LocalPosition = new Vector3(0f, 0f, rowOffset);
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = BuildMesh(size);
        renderer.Material = CreateMaterial();

        var count = new SceneObject(CountName, root.Transform);
        count.Transform.LocalPosition = new Vector3(0f, size.Y + 0.35f, rowOffset);
        var label = count.AddComponent<TextMesh3D>();
        label.Text = string.Empty;
        label.FontSize = CountFontSize;
        label.BoxSize = CountBox;
        label.Bold = true;
        label.WordWrap = false;
        label.Alignment = TextAlignment.Center;
        label.Color = CountColor;
        count.AddComponent<BillboardToCamera>().mode = BillboardMode.FullBillboard;

        root.AddComponent<IceMechanic>();
        return root;
    }

    public static Material CreateMaterial() => new(ShaderKind.Lit, Name)
    {
        Color = ModelPalette.Ice,
        EmissionColor = ModelPalette.IceGlow,
        Transparent = true,
    };

    public static Mesh BuildMesh(Vector3 size)
    {
        var b = new MeshBuilder { Color = Color.White };
        b.AddRoundedSlab(Vector3.Zero, new Vector2(size.X, size.Z), size.Y, CornerRadius, BevelRadius, edgeSteps: 1, cornerSteps: 2);

        // The bevel catches more light than the faces, like the worn edges of a cut block.
        b.Recolor(0, p => p.Y > size.Y - BevelRadius - 0.001f, ModelPalette.IceEdge);
        b.MakeFaceted();
        return b.ToMesh("IceBlock");
    }
}
