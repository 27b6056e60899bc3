/*
 * Checks the generated meshes as plain geometry, without a world: winding against normals, the
 * coarse twins of a person's parts, and the texture behind the hidden look. AllMeshes is the
 * single table of meshes by name; the theories carry only names and look the mesh up again in each
 * case. A mesh added to that table is covered by the winding test at once, while a coarse twin is
 * compared only if its part is also listed in PersonParts.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Content;

public sealed class ModelMeshTests
{
    /// <summary>
    /// The names are the theory data, so a failing case is reported by the name of its mesh.
    /// </summary>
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
        // Normals and colours run parallel to the vertices, one each, and the loop below relies on
        // that when it indexes normals by vertex.
        Assert.Equal(v.Length, mesh.Colors.Length);
        var wrong = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges gives the side the winding faces. Corners (0,0,0),
            // (0,0,1), (1,0,0) give (0,1,0), which is up; swapping the last two gives down.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The three normals are summed, so smooth shading that leans single normals away still
            // passes. Zero counts as wrong too, which catches triangles without area.
            if (Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) <= 0f)
            {
                wrong++;
            }
        }

        Assert.Equal(0, wrong);
    }

    /// <summary>Each part's coarse twin, and the most of the full part's vertices it may keep.</summary>
    public static TheoryData<string, float> PersonParts => new()
    {
        { "PersonBody", 0.6f },
        { "PersonHead", 0.8f },
        { "PersonUpperArm", 0.75f },
        { "PersonForearm", 0.7f },
        { "PersonFoot", 0.65f },
    };

    /// <summary>
    /// A person's part drawn small swaps to its twin without a jump: the same pivot and box (within a hundredth
    /// of a unit, a fraction of a pixel where the twin is drawn), the same colours, far fewer vertices.
    /// </summary>
    [Theory]
    [MemberData(nameof(PersonParts))]
    public void EveryPersonPartHasACoarseTwinOfItsSizeAndColoursWithFarFewerVertices(string name, float mostOfTheVertices)
    {
        var full = AllMeshes()[name];
        var twin = full.Coarse;

        Assert.NotNull(twin);
        Assert.True(full.CoarseBelowPixels > 0f);
        // With a share of 0.6, a part of 100 vertices may keep at most 60 in its twin.
        Assert.True(twin.VertexCount <= full.VertexCount * mostOfTheVertices, $"{name}: the twin keeps {twin.VertexCount} of {full.VertexCount} vertices");
        AssertClose(full.Bounds.Min, twin.Bounds.Min, 0.01f, name);
        AssertClose(full.Bounds.Max, twin.Bounds.Max, 0.01f, name);
        // Colours are compared as sets: the twin may use each one on fewer vertices, but may
        // neither lose a colour nor add one.
        var colours = full.Colors.ToArray().ToHashSet();
        Assert.True(colours.SetEquals(twin.Colors.ToArray()), $"{name}: the twin is painted {string.Join(", ", twin.Colors.ToArray().Distinct())}, the part {string.Join(", ", colours)}");
        // A twin without texture coordinates under a textured part, or the reverse, would change
        // its look at the swap.
        Assert.Equal(full.Uv.Length > 0, twin.Uv.Length > 0);
    }

    [Fact]
    public void TheHiddenMarkIsOnTheTileAndTheCornerThatEyesAndLimbsSampleIsPlain()
    {
        var texture = HiddenPersonMaterial.CreateTexture();
        var corner = texture.GetPixel(0, 0);
        // The sample lies halfway across the texture in row 14, and its red must exceed the
        // corner's by more than 0.4.
        var middle = texture.GetPixel(HiddenPersonMaterial.TextureSize / 2, 14);

        Assert.True(middle.R > corner.R + 0.4f, $"no mark in the tile ({middle} on {corner})");
        Assert.Equal(0f, HiddenPersonMaterial.MarkCoverage(0.5f, 0.5f));
    }

    /// <summary>
    /// The limit applies to the straight distance between the corners, not to each axis on its own.
    /// </summary>
    private static void AssertClose(Vector3 want, Vector3 got, float within, string what) =>
        Assert.True(Vector3.Distance(want, got) <= within, $"{what}: the twin's corner is at {got}, the part's at {want}");

    private static Dictionary<string, Mesh> AllMeshes()
    {
        // The coarse twins are listed as meshes of their own, so their winding is checked like
        // that of the full parts.
        var meshes = new Dictionary<string, Mesh>
        {
            ["PersonBody"] = PersonMeshes.Body,
            ["PersonHead"] = PersonMeshes.Head,
            ["PersonUpperArm"] = PersonMeshes.UpperArm,
            ["PersonForearm"] = PersonMeshes.Forearm,
            ["PersonFoot"] = PersonMeshes.Foot,
            ["PersonBodyCoarse"] = PersonMeshes.Body.Coarse!,
            ["PersonHeadCoarse"] = PersonMeshes.Head.Coarse!,
            ["PersonUpperArmCoarse"] = PersonMeshes.UpperArm.Coarse!,
            ["PersonForearmCoarse"] = PersonMeshes.Forearm.Coarse!,
            ["PersonFootCoarse"] = PersonMeshes.Foot.Coarse!,
            ["Wheel"] = CarMeshes.Wheel,
            ["SlotPad"] = SlotPadModel.BuildMesh(SlotPadModel.DefaultSize),
            ["IceBlock"] = IceBlockModel.BuildMesh(IceBlockModel.DefaultSize),
        };
        // 12 and 40 are the ends of the seat ladder tested in ModelCarTests.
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
            // MeshFor returns null for the value 0, so this entry relies on the enum having no
            // member with that value.
            meshes["Symbol" + color] = ColorSymbols.MeshFor(color)!;
        }

        return meshes;
    }
}
