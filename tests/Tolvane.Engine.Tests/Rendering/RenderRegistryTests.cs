/*
 * Checks which renderers and lights the world's RenderRegistry lists as components are enabled,
 * disabled and destroyed, and what mesh, line and text renderers report about themselves.
 * Components are made through the world's objects and join the registry without an explicit call,
 * so the tests change state on the component or its parent and then read the registry or the
 * bounds. Version numbers are compared only as raised or unchanged, not by value. A World is built
 * per test, so nothing carries over.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.Rendering;

[Collection(AllocationCountCollection.Name)]
public sealed class RenderRegistryTests
{
    [Fact]
    public void RenderersJoinWhenEnabledAndLeaveWhenSwitchedOffOrDestroyed()
    {
        var world = new World();
        var registry = world.Services.Get<RenderRegistry>();
        var parent = world.CreateObject("board");
        var a = world.CreateObject("a", parent.Transform).AddComponent<MeshRenderer>();
        var b = world.CreateObject("b").AddComponent<TextMesh3D>();
        var c = world.CreateObject("c").AddComponent<LineRenderer>();
        // Compared as an array, so the order of joining counts here; the later checks with two
        // renderers use sets, because order after a removal or a return is not promised.
        Assert.Equal(new Renderer[] { a, b, c }, registry.Renderers.ToArray());

        var version = registry.Version;
        a.Enabled = false;
        Assert.Equal(new HashSet<Renderer> { b, c }, registry.Renderers.ToArray().ToHashSet());
        Assert.True(registry.Version > version);

        a.Enabled = true;
        // The renderer itself stays enabled; it leaves because an object above it is inactive, and
        // comes back when that parent is switched on again.
        parent.SetActive(false);
        world.Destroy(c.SceneObject);
        // Destroy takes effect during the next step, so the registry is read only after one.
        world.Step(1f / 60f);
        Assert.Equal(new Renderer[] { b }, registry.Renderers.ToArray());

        parent.SetActive(true);
        Assert.Equal(new HashSet<Renderer> { a, b }, registry.Renderers.ToArray().ToHashSet());
    }

    [Fact]
    public void TheFirstEnabledLightIsTheMainLight()
    {
        var world = new World();
        var registry = world.Services.Get<RenderRegistry>();
        var sun = world.CreateObject("sun").AddComponent<Light>();
        // A turned light makes the direction check mean something: a fixed default direction would
        // not match the transform's forward.
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        var fill = world.CreateObject("fill").AddComponent<Light>();

        Assert.Same(sun, registry.MainLight);
        Assert.Equal(sun.Transform.Forward, sun.Direction);
        // Disabling the main light hands the role to the next enabled one and takes the first out
        // of Lights.
        sun.Enabled = false;
        Assert.Same(fill, registry.MainLight);
        Assert.Equal(1, registry.Lights.Length);
    }

    [Fact]
    public void MeshBoundsFollowTheTransformAndTheMesh()
    {
        var world = new World();
        var parent = world.CreateObject("car");
        var renderer = world.CreateObject("body", parent.Transform).AddComponent<MeshRenderer>();
        var mesh = new Mesh("box");
        mesh.SetVertices(new[] { new Vector3(-1f, 0f, -2f), new Vector3(1f, 1f, 2f) });
        renderer.Mesh = mesh;
        Assert.Equal(Bounds.FromMinMax(new Vector3(-1f, 0f, -2f), new Vector3(1f, 1f, 2f)), renderer.Bounds);

        // Only the parent is moved and turned, so the box must follow the whole chain. A quarter
        // turn about Y swaps the X and Z lengths: size (2, 1, 4) becomes (4, 1, 2), and the centre
        // (0, 0.5, 0) moves to (5, 0.5, 0).
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        parent.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        Core.LifecycleTests.AssertClose(new Vector3(5f, 0.5f, 0f), renderer.Bounds.Center);
        Core.LifecycleTests.AssertClose(new Vector3(4f, 1f, 2f), renderer.Bounds.Size);

        // The renderer is not told about the new vertices; it has to notice that its mesh changed.
        // Heights 0 to 3 put the centre at 1.5.
        mesh.SetVertices(new[] { Vector3.Zero, new Vector3(0f, 3f, 0f) });
        Core.LifecycleTests.AssertClose(new Vector3(5f, 1.5f, 0f), renderer.Bounds.Center);

        // Without a mesh the bounds shrink to a point at the transform's position rather than
        // throwing.
        renderer.Mesh = null;
        Assert.Equal(new Bounds(new Vector3(5f, 0f, 0f), Vector3.Zero), renderer.Bounds);
    }

    [Fact]
    public void MaterialSlotsAreCopiedInAndGrowOnDemand()
    {
        var world = new World();
        var renderer = world.CreateObject("body").AddComponent<MeshRenderer>();
        var paint = new Material(name: "paint");
        var glass = new Material(name: "glass");
        var slots = new Material?[] { paint, glass };

        renderer.SetMaterials(slots);
        slots[0] = glass;
        Assert.Same(paint, renderer.Material);

        // Setting slot 3 of a renderer with two slots grows it to four and leaves the skipped slot
        // 2 null. Reading past the end gives null and does not grow anything.
        renderer.SetMaterial(3, paint);
        Assert.Equal(new Material?[] { paint, glass, null, paint }, renderer.Materials.ToArray());
        Assert.Null(renderer.GetMaterial(7));

        var empty = world.CreateObject("empty").AddComponent<MeshRenderer>();
        Assert.Null(empty.Material);
        // Material stands for slot 0, so setting it on a renderer with no slots creates that one
        // slot.
        empty.Material = glass;
        Assert.Equal(1, empty.MaterialCount);
    }

    /// <summary>
    /// Slots set again with as many materials as the renderer has are copied into its own array without
    /// allocating; a changed count gets a new array; either way a later change to the source shows nowhere.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(2, 3, false)]
    [InlineData(3, 1, false)]
    public void SetMaterialsCopiesIntoTheRenderersOwnSlots(int before, int after, bool allocatesNothing)
    {
        var world = new World();
        var renderer = world.CreateObject("body").AddComponent<MeshRenderer>();
        var paint = new Material(name: "paint");
        var mask = new Material(name: "mask");
        var first = new Material?[before];
        Array.Fill(first, paint);
        var second = new Material?[after];
        Array.Fill(second, mask);
        renderer.SetMaterials(first);
        var other = world.CreateObject("other").AddComponent<MeshRenderer>();
        // Both renderers are given the same array. If they kept it instead of copying, the
        // in-place write of the second set would show up in the other renderer.
        other.SetMaterials(first);

        // Only the second SetMaterials lies between the two readings. The source arrays are
        // changed after that, so that a kept reference would show in the checks below.
        var start = GC.GetAllocatedBytesForCurrentThread();
        renderer.SetMaterials(second);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        second[0] = paint;
        first[0] = mask;

        Assert.Equal(Enumerable.Repeat<Material?>(mask, after), renderer.Materials.ToArray());
        Assert.Equal(Enumerable.Repeat<Material?>(paint, before), other.Materials.ToArray());
        // Checked in both directions: a shrink from 3 to 1 must allocate as well, since the slot
        // array has exactly as many entries as there are materials.
        Assert.Equal(allocatesNothing, bytes == 0);
    }

    [Fact]
    public void LineBoundsHoldThePointsInTheirSpace()
    {
        var world = new World();
        var line = world.CreateObject("rope").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(0f, 10f, 0f);
        line.Width = 0.2f;
        // The points span x 0 to 4 and y -1 to 0, and half the width, 0.1, is added on every side.
        // The line starts in world space, so the transform's height of 10 has no effect until
        // UseWorldSpace is false, when the top goes from 0.1 to 10.1.
        line.SetPositions(new[] { Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(4f, -1f, 0f) });

        Core.LifecycleTests.AssertClose(new Vector3(-0.1f, -1.1f, -0.1f), line.Bounds.Min);
        Core.LifecycleTests.AssertClose(new Vector3(4.1f, 0.1f, 0.1f), line.Bounds.Max);

        line.UseWorldSpace = false;
        Core.LifecycleTests.AssertClose(new Vector3(4.1f, 10.1f, 0.1f), line.Bounds.Max);
    }

    [Fact]
    public void LinePointsCanBeResizedAndMovedOneByOne()
    {
        var world = new World();
        var line = world.CreateObject("rope").AddComponent<LineRenderer>();
        line.PositionCount = 3;
        var version = line.Version;

        line.SetPosition(1, Vector3.One);
        // Shrinking drops points from the end and keeps the rest; the points made by the earlier
        // count of 3 started at zero.
        line.PositionCount = 2;

        Assert.Equal(new[] { Vector3.Zero, Vector3.One }, line.Positions);
        Assert.True(line.Version > version);
        // Unlike a material slot, a point outside the range is ignored: it neither throws nor
        // grows the line.
        line.SetPosition(5, Vector3.One);
        Assert.Equal(2, line.PositionCount);
    }

    [Fact]
    public void TextBoundsAreTheLayoutBoxAndOnlyRealChangesRaiseTheVersion()
    {
        var world = new World();
        var label = world.CreateObject("SeatText").AddComponent<TextMesh3D>();
        label.BoxSize = new Vector2(4f, 1.2f);
        label.Transform.Position = new Vector3(0f, 3f, 0f);
        label.Transform.LocalScale = new Vector3(2f);

        // The box of 4 × 1.2 is doubled by the scale and has no depth; it is centred on the
        // transform and does not depend on the text, which has not been set yet.
        Core.LifecycleTests.AssertClose(new Vector3(8f, 2.4f, 0f), label.Bounds.Size);
        Core.LifecycleTests.AssertClose(new Vector3(0f, 3f, 0f), label.Bounds.Center);

        label.Text = "7/12";
        var version = label.Version;
        // Assigning an equal text must leave the version alone, while null is stored as an empty
        // string and, being a real change from "7/12", raises it.
        label.Text = "7/12";
        Assert.Equal(version, label.Version);
        label.Text = null!;
        Assert.Equal(string.Empty, label.Text);
        Assert.True(label.Version > version);
        Assert.Equal(0.8f, label.LineHeightAt(8f), 5);
    }
}
