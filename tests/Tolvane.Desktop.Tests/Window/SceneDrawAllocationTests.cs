using System.Numerics;
using Raylib_cs;
using Tolvane.Engine;
using Color = Tolvane.Engine.Color;
using Material = Tolvane.Engine.Material;

namespace Tolvane.Desktop.Tests;

/// <summary>
/// The window's scene drawing between presses: labels and looks that come and go mid-level (a car's count, a
/// padlock's, a hidden person's gloss) are drawn with states and batches made ahead, so those frames allocate
/// nothing (a check on bytes, not a timing test).
/// </summary>
public class SceneDrawAllocationTests
{
    [WindowFact]
    public void Labels_that_go_for_a_while_and_new_labels_are_drawn_without_allocating()
    {
        using var window = GameWindow.Open(320, 240, out var error);
        Assert.True(window is not null, error);
        using var font = UiFont.Load(FontLocator.Find());
        using var drawer = new LabelDrawer(font);
        var world = new World(1);
        var stays = Label(world, "3/12");
        var leaves = Label(world, "1");
        var arrives = Label(world, "10/16");

        void Frame(bool withLeaving, bool withArriving)
        {
            Raylib.BeginDrawing();
            drawer.Clear();
            drawer.Add(stays);
            if (withLeaving)
            {
                drawer.Add(leaves);
            }

            if (withArriving)
            {
                drawer.Add(arrives);
            }

            drawer.Draw();
            Raylib.EndDrawing();
        }

        for (var i = 0; i < 5; i++)
        {
            Frame(withLeaving: true, withArriving: false);
        }

        // One label goes for longer than the drawer keeps a state, a new one comes, the gone one comes back.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var keptWhileGone = -1;
        for (var i = 0; i < 900; i++)
        {
            Frame(withLeaving: i < 100 || i >= 750, withArriving: i >= 700);
            if (i == 650)
            {
                keptWhileGone = drawer.StateCount;
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, keptWhileGone);
        Assert.Equal(3, drawer.StateCount);
        Assert.Equal(0, allocated);
    }

    [WindowTheory]
    [InlineData(1)]
    [InlineData(60)]
    public void A_look_that_first_shows_mid_level_and_one_that_comes_back_later_are_batched_without_allocating(int kindsAtLoad)
    {
        using var window = GameWindow.Open(320, 240, out var error);
        Assert.True(window is not null, error);
        using var resources = new GpuResources();
        using var shader = new LitShader();
        using var batcher = new MeshBatcher(shader, resources, useInstancing: true);
        var box = resources.Get(FixtureMeshes.Box());
        var plain = new Material(ShaderKind.Lit, "Plain") { Color = Color.White };
        var gloss = new Material(ShaderKind.Lit, "Gloss") { Color = Color.White, EmissionColor = new Color(0.05f, 0.05f, 0.09f, 1f) };
        var flat = new Material(ShaderKind.Unlit, "Flat") { Color = Color.White };

        void Frame(Material? extra)
        {
            Raylib.BeginDrawing();
            batcher.Clear();
            // A level's own kinds of copies (here told apart by their sorting order), the first with a dozen copies.
            for (var i = 0; i < 12; i++)
            {
                batcher.Add(Item(box, plain, i));
            }

            for (var kind = 1; kind < kindsAtLoad; kind++)
            {
                batcher.Add(Item(box, plain, 0) with { SortingOrder = kind });
            }

            if (extra is not null)
            {
                batcher.Add(Item(box, extra, 0));
                batcher.Add(Item(box, extra, 1));
            }

            batcher.DrawOpaque();
            Raylib.EndDrawing();
        }

        for (var i = 0; i < 5; i++)
        {
            Frame(null);
        }

        // A glossy copy shows for a while and goes; long after, an unlit one shows, then the gloss again.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var keptLong = -1;
        var afterForgetting = -1;
        for (var i = 0; i < 1000; i++)
        {
            Frame(i is >= 100 and < 200 ? gloss : i >= 950 ? flat : i >= 920 ? gloss : null);
            if (i == 150)
            {
                keptLong = batcher.BatchCount;
            }
            else if (i == 910)
            {
                afterForgetting = batcher.BatchCount;
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((kindsAtLoad + 1, kindsAtLoad, kindsAtLoad + 2), (keptLong, afterForgetting, batcher.BatchCount));
        Assert.Equal(0, allocated);
    }

    private static TextMesh3D Label(World world, string text)
    {
        var label = world.CreateObject("Label " + text).AddComponent<TextMesh3D>();
        label.Text = text;
        label.BoxSize = new Vector2(2f, 1f);
        label.AutoSize = true;
        label.FontSizeMin = 2f;
        label.FontSizeMax = 7f;
        return label;
    }

    private static DrawItem Item(GpuMesh mesh, Material material, int index) => new()
    {
        Mesh = mesh,
        Material = material,
        World = Matrix4x4.CreateTranslation(index * 0.01f, 0f, 0f),
        Queue = material.RenderQueue,
    };
}
