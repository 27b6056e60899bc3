/*
 * Builds the synthetic world that the engine's renderer draws, and records each mesh it adds so
 * that BareLoop can draw the same ones. Build empties the two static lists, then Add refills them
 * while creating the road, cars and people, so the lists describe only the latest world. BuildHud
 * adds the canvas elements, which are not recorded; BareLoop draws its own HUD. SetShadows works
 * on the recorded renderers and does nothing before a build.
 */
using System.Numerics;
using Tolvane.Desktop.Tests;
using Tolvane.Engine;

namespace Tolvane.Bench.Desktop;

/// <summary>The benchmark's scene: 400 people in three lanes' worth of rows, 12 cars on a road, and a full HUD.</summary>
public static class BenchScene
{
    public const int People = 400;
    public const int Cars = 12;

    /// <summary>
    /// BuildHud indexes this directly with 0 to 5, so it needs at least six entries; cars and
    /// people wrap around with a remainder.
    /// </summary>
    private static readonly Color[] Palette =
    [
        Color.FromBytes(0xFF, 0x4F, 0x5E), Color.FromBytes(0x4D, 0x8D, 0xFF), Color.FromBytes(0x3C, 0xCB, 0x6C),
        Color.FromBytes(0xFF, 0xD2, 0x3F), Color.FromBytes(0x7B, 0x6C, 0xFF), Color.FromBytes(0xFF, 0x9F, 0x1C),
    ];

    /// <summary>Every mesh placement of the scene, for the bare loop to draw the same things.</summary>
    public static List<(Mesh Mesh, Matrix4x4 World, Color Color)> Placements { get; } = new();

    /// <summary>The scene's mesh renderers, for the profiler to switch their shadows.</summary>
    public static List<MeshRenderer> Renderers { get; } = new();

    public static World Build()
    {
        Placements.Clear();
        Renderers.Clear();
        var world = new World(7);
        var camObject = world.CreateObject("Main Camera");
        camObject.Tag = Camera.MainCameraTag;
        var camera = camObject.AddComponent<Camera>();
        camera.Orthographic = true;
        // This size, the background colour and the pose below are repeated as literals in
        // BareLoop; change them together or the two loops no longer show the same view.
        camera.OrthographicSize = 16f;
        camera.BackgroundColor = Color.FromBytes(0x3E, 0x4C, 0x8A);
        camObject.Transform.SetPositionAndRotation(new Vector3(0f, 34.52f, -13.62f), Rotation.Euler(66f, 0f, 0f));
        world.CreateObject("Sun").AddComponent<Light>().Transform.Rotation = Rotation.Euler(50f, -30f, 0f);

        var box = FixtureMeshes.Box();
        var person = FixtureMeshes.Person();
        Add(world, "Road", box, new Vector3(0f, -0.1f, 12f), new Vector3(26f, 0.2f, 5f), Color.FromBytes(0xE7, 0xE3, 0xF4), false);
        for (var i = 0; i < Cars; i++)
        {
            // Cars stand 2 units apart from x = -11 to x = 11, centred on the road's own z of 12.
            Add(world, $"Car{i}", box, new Vector3(-11f + (i * 2f), 0.6f, 12f), new Vector3(1.6f, 1.2f, 3f), Palette[i % Palette.Length], true);
        }

        for (var i = 0; i < People; i++)
        {
            var lane = i % 4;
            var row = i / 4;
            // Four lanes are centred on x = -7.5, -2.5, 2.5 and 7.5. Each is four people wide, 0.9
            // apart, with -1.35 centring the four, and 25 deep going back from z = 6. For i = 100,
            // lane is 0 and row is 25, giving x = -7.5 + 0.9 - 1.35 = -7.95 and z = 6 - 6 * 0.9 =
            // 0.6.
            var pos = new Vector3(-7.5f + (lane * 5f) + ((row % 4) * 0.9f) - 1.35f, 0f, 6f - ((row / 4) * 0.9f));
            // Sixteen consecutive people fill one line across all four lanes, so i / 16 gives each
            // line a single colour.
            Add(world, $"Person{i}", person, pos, new Vector3(1f), Palette[(i / 16) % Palette.Length], true);
        }

        BuildHud(world);
        return world;
    }

    /// <summary>Switches the shadows of every caster (the road never casts one).</summary>
    public static void SetShadows(bool on)
    {
        foreach (var renderer in Renderers)
        {
            // The road is known by its name alone. Switching back on sets every other renderer to
            // cast, whatever Add was given, so a new object that must not cast needs a name
            // starting with "Road".
            renderer.CastShadow = on && !renderer.SceneObject.Name.StartsWith("Road", StringComparison.Ordinal);
        }
    }

    private static void Add(World world, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, bool shadow)
    {
        var obj = world.CreateObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // Each object gets a material of its own, even where mesh and colour are equal.
        renderer.Material = new Material(ShaderKind.Lit, name) { Color = color };
        renderer.CastShadow = shadow;
        renderer.BlobShadowSize = new Vector2(0.9f, 0.9f);
        // Read the matrix only after position and scale are set: it is stored by value, so moving
        // the object later leaves the placement as it was.
        Placements.Add((mesh, obj.Transform.LocalToWorldMatrix, color));
        Renderers.Add(renderer);
    }

    private static void BuildHud(World world)
    {
        var root = world.CreateObject("HUD");
        root.AddComponent<Canvas>();
        for (var i = 0; i < 6; i++)
        {
            // Three columns 400 apart and two rows 170 apart, measured from the top centre: i = 4
            // is column 1, row 1, at (0, -270).
            var panel = Element(world, root.Transform, $"Panel{i}", new Vector2(0.5f, 1f), new Vector2(-400f + (i % 3 * 400f), -100f - (i / 3 * 170f)), new Vector2(340f, 140f));
            var image = panel.AddComponent<Image>();
            image.Color = Palette[i];
            image.PanelStyle = new PanelStyle(40f, Color.White, 6f);
            var label = Element(world, panel.Transform, $"Text{i}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 120f));
            var text = label.AddComponent<Text>();
            text.Value = i == 0 ? "Level 12" : $"{i * 1250:N0}";
            text.FontSize = 64f;
            text.Alignment = TextAlignment.Center;
            // Even panels get outlined text and odd ones plain, so the HUD exercises both.
            text.OutlineWidth = i % 2 == 0 ? 4f : 0f;
        }

        var timer = Element(world, root.Transform, "Timer", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(200f, 200f));
        var fill = timer.AddComponent<Image>();
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0.7f;
        fill.Color = Palette[3];
    }

    private static SceneObject Element(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = world.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }
}
