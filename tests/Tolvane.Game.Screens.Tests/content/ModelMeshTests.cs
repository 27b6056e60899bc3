using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Content;

public sealed class ModelMeshTests
{
    public static TheoryData<string> Meshes => new(AllMeshes().Keys);

    /// <summary>A triangle wound the wrong way is culled and leaves a hole; its face must point where its normals do.</summary>
    [Theory]
    [MemberData(nameof(Meshes))]
    public void EveryTriangleFacesTheWayItsNormalsPoint(string name)
    {
        var mesh = AllMeshes()[name];
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;

        Assert.True(t.Length > 0, $"{name} has no triangles");
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.Colors.Length);
        var wrong = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) <= 0f)
            {
                wrong++;
            }
        }

        Assert.Equal(0, wrong);
    }

    [Fact]
    public void TheHiddenMarkIsOnTheTileAndTheCornerThatEyesAndLimbsSampleIsPlain()
    {
        var texture = HiddenPersonMaterial.CreateTexture();
        var corner = texture.GetPixel(0, 0);
        var middle = texture.GetPixel(HiddenPersonMaterial.TextureSize / 2, 14);

        Assert.True(middle.R > corner.R + 0.4f, $"no mark in the tile ({middle} on {corner})");
        Assert.Equal(0f, HiddenPersonMaterial.MarkCoverage(0.5f, 0.5f));
    }

    private static Dictionary<string, Mesh> AllMeshes()
    {
        var meshes = new Dictionary<string, Mesh>
        {
            ["PersonBody"] = PersonMeshes.Body,
            ["PersonHead"] = PersonMeshes.Head,
            ["PersonUpperArm"] = PersonMeshes.UpperArm,
            ["PersonForearm"] = PersonMeshes.Forearm,
            ["PersonFoot"] = PersonMeshes.Foot,
            ["Wheel"] = CarMeshes.Wheel,
            ["SlotPad"] = SlotPadModel.BuildMesh(SlotPadModel.DefaultSize),
            ["IceBlock"] = IceBlockModel.BuildMesh(IceBlockModel.DefaultSize),
        };
        foreach (var seats in (int[])[12, 40])
        {
            var set = CarMeshes.For(seats);
            meshes[$"Body{seats}"] = set.Body;
            meshes[$"Top{seats}"] = set.Top;
            meshes[$"Glass{seats}"] = set.Glass;
            meshes[$"Trim{seats}"] = set.Trim;
        }

        foreach (var color in Enum.GetValues<CarMaterialType>())
        {
            meshes["Symbol" + color] = ColorSymbols.MeshFor(color)!;
        }

        return meshes;
    }
}
