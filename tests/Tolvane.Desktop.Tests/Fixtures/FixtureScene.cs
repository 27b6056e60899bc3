/*
 * Builds a fixed world for drawing tests. Build sets up the camera and light, places the meshes
 * through AddMesh, adds a 3D label and ends with BuildHud, which lays a canvas with a titled panel
 * over the scene. The world is returned unstepped, so the caller drives it. Positions, colours and
 * the title are constants, which lets a check look for a known colour at a known place.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Desktop.Tests;

/// <summary>
/// A small scene with things at known places: a red box on the left, a blue box on the right, a green
/// ground slab, a row of people, a 3D label, and a HUD with a rounded yellow panel holding a title.
/// </summary>
public static class FixtureScene
{
    /// <summary>
    /// Ground is the camera's background colour; the slab itself has a slightly lighter blue.
    /// </summary>
    public static readonly Color Ground = Color.FromBytes(0x3E, 0x4C, 0x8A);
    public static readonly Color Red = Color.FromBytes(0xFF, 0x4F, 0x5E);
    public static readonly Color Blue = Color.FromBytes(0x4D, 0x8D, 0xFF);
    public static readonly Color Yellow = Color.FromBytes(0xFF, 0xD2, 0x3F);
    public static readonly Color Ink = Color.FromBytes(0x1D, 0x1B, 0x2E);

    public const string Title = "Level 7";

    public static World Build(LaunchOptions options)
    {
        // With no seed given, 1 is used, so runs repeat.
        var world = new World(options.Seed ?? 1);

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = Ground;
        // From height 20 a 58 degree downward tilt meets the ground about 12.5 units ahead (20 /
        // tan 58°). Starting at z -12, that is near z 0.5, which keeps the origin close to the
        // middle of the picture.
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 20f, -12f), Rotation.Euler(58f, 0f, 0f));

        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);

        // The box has sides of 1, so each scale below is the object's size in world units. The
        // slab is 0.5 high and centred at -0.25, putting its top at y 0, where the 1.5 cubes
        // centred at 0.75 rest.
        var box = FixtureMeshes.Box();
        AddMesh(world, "Slab", box, new Vector3(0f, -0.25f, 0f), new Vector3(9f, 0.5f, 9f), Color.FromBytes(0x45, 0x54, 0x9A), shadow: false);
        AddMesh(world, "Left", box, new Vector3(-3f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f), Red, shadow: true);
        AddMesh(world, "Right", box, new Vector3(3f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f), Blue, shadow: true);

        var person = FixtureMeshes.Person();
        for (var i = 0; i < 5; i++)
        {
            // People 0, 2 and 4 are yellow, 1 and 3 green, standing at x -2 to 2.
            var tint = i % 2 == 0 ? Yellow : Color.FromBytes(0x3C, 0xCB, 0x6C);
            AddMesh(world, $"Person{i}", person, new Vector3(-2f + i, 0f, -2.5f), new Vector3(1.2f), tint, shadow: true);
        }

        var label = world.CreateObject("Label");
        // The label has the camera's 58 degree tilt, so it faces the view squarely.
        label.Transform.SetPositionAndRotation(new Vector3(0f, 2.5f, 1f), Rotation.Euler(58f, 0f, 0f));
        var text3d = label.AddComponent<TextMesh3D>();
        text3d.Text = "7/12";
        text3d.FontSize = 10f;
        text3d.BoxSize = new Vector2(4f, 1.2f);
        text3d.WordWrap = false;

        BuildHud(world);
        return world;
    }

    private static void AddMesh(World world, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, bool shadow)
    {
        var obj = world.CreateObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // Every object gets its own material, so its colour stays its own although meshes are
        // shared.
        renderer.Material = new Material(ShaderKind.Lit, name) { Color = color };
        renderer.CastShadow = shadow;
        renderer.BlobShadowSize = new Vector2(1.1f, 1.1f);
    }

    private static void BuildHud(World world)
    {
        var root = world.CreateObject("HUD");
        root.AddComponent<Canvas>();

        var panel = world.CreateObject("TitlePanel", root.Transform);
        var rect = panel.AddComponent<RectTransform>();
        // Anchors and pivot all sit at the top centre, so the panel hangs 60 units below the
        // canvas's top edge and keeps its 560x150 size.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -60f);
        rect.SizeDelta = new Vector2(560f, 150f);
        var image = panel.AddComponent<Image>();
        image.Color = Yellow;
        image.PanelStyle = new PanelStyle(48f, Color.FromBytes(0xF2, 0xA5, 0x16), 8f);

        var titleObject = world.CreateObject("Title", panel.Transform);
        var titleRect = titleObject.AddComponent<RectTransform>();
        // Anchors spread from corner to corner with a zero SizeDelta make the title fill the
        // panel, so centred text lands in the panel's middle.
        titleRect.AnchorMin = Vector2.Zero;
        titleRect.AnchorMax = Vector2.One;
        titleRect.SizeDelta = Vector2.Zero;
        var title = titleObject.AddComponent<Text>();
        title.Value = Title;
        title.FontSize = 84f;
        title.Color = Ink;
        title.Alignment = TextAlignment.Center;
    }
}
