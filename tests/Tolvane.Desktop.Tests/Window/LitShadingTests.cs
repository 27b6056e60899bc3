/*
 * Draws a row of tilted boxes to a PNG and compares the pixel at the centre of each visible face
 * with a colour worked out on the CPU. Build creates the scene from Cases; the test then walks the
 * same table, projects every face centre through the scene's camera and stores the colour Shade
 * gives for it. Only after that is the scene drawn and saved, and the picture is read back once
 * the window has closed. Build and the test loop must agree on columns, depths, lean and box size,
 * or the samples land on the wrong pixels.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Desktop.Tests;

/// <summary>
/// The scene pass's shading in a real window, against the look written out here on the CPU: wrapped
/// diffuse from the sun, the sky/ground ambient, the fresnel rim, texture times tint, unlit colour plus
/// emission. Each kind of material is drawn both as one call and as copies in one instanced call. The
/// boxes lean back, so each shows a face lit from above and one seen almost edge-on, where the rim is strong.
/// </summary>
[Collection(NativeWindowCollection.Name)]
public class LitShadingTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Must match the bytes Build writes into the texture, since Shade multiplies by this value
    /// instead of reading the texture.
    /// </summary>
    private static readonly Color TexturePixel = Color.FromBytes(200, 120, 60);

    /// <summary>
    /// With the camera pitched 58 degrees down, a lean of -25 turns the top face almost straight at
    /// the viewer (cosine about 0.99) and leaves the front face at cos 83° = 0.12, inside the 0.08
    /// to 0.25 band the test counts as grazing.
    /// </summary>
    private static readonly Quaternion Lean = Rotation.Euler(-25f, 0f, 0f);

    private static readonly Vector3[] FaceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>What a box shows: its tint, whether it is textured or unlit, its glow, and whether it has a twin (an instanced pair).</summary>
    private sealed record Case(string Name, Color Tint, bool Textured, bool Unlit, Color Emission, bool Pair);

    /// <summary>
    /// A case's index picks its column and, for a single box, its mesh name, so order decides where
    /// a box stands. The name appears in the failure message.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new("lit, instanced pair", Color.FromBytes(0xFF, 0x4F, 0x5E), false, false, Color.Black, true),
        new("lit, one call", Color.FromBytes(0x4D, 0x8D, 0xFF), false, false, Color.Black, false),
        new("lit and textured, instanced pair", Color.White, true, false, Color.Black, true),
        new("lit with a glow, one call", Color.FromBytes(0x30, 0x60, 0x40), false, false, new Color(0.15f, 0.1f, 0.05f), false),
        new("unlit with a glow, one call", new Color(0.2f, 0.3f, 0.4f), false, true, new Color(0.1f, 0.2f, 0.05f), false),
        new("unlit and textured, instanced pair", Color.FromBytes(0xFF, 0xD2, 0x3F), true, true, Color.Black, true),
    ];

    [WindowFact]
    public void Every_material_kind_shades_as_the_look_says_in_one_call_and_instanced()
    {
        var shot = Path.Combine(Path.GetTempPath(), "tolvane-lit-" + Guid.NewGuid().ToString("N") + ".png");
        var expected = new List<(string What, Vector3 At, Vector3 Rgb)>();
        using (var window = GameWindow.Open(Width, Height, out var error))
        {
            Assert.True(window is not null, error);
            using var font = UiFont.Load(FontLocator.Find());
            var world = Build(out var camera);
            // Set before any point is projected, so that screen points and the saved picture count
            // in the same pixels.
            world.Input.ScreenSize = new Vector2(Width, Height);
            world.Step(1f / 60f, _ => { });
            // The light values come from the stepped world, so Shade follows the sun and ambient
            // the scene holds and not a second copy written here.
            var lighting = Lighting.From(world.Services.Get<RenderRegistry>(), world.Services.Get<RenderSettings>());
            var toward = -camera.Transform.Forward;
            var grazing = 0;
            for (var i = 0; i < Cases.Length; i++)
            {
                var c = Cases[i];
                // The same depths as in Build. Seen from 58 degrees, 3 units of depth move the
                // twin about 2.5 units up the picture, more than the 1.3 or so a box covers, so
                // neither hides the other.
                foreach (var z in c.Pair ? [0f, 3f] : (float[])[0f])
                {
                    foreach (var local in FaceNormals)
                    {
                        var normal = Vector3.Transform(local, Lean);
                        var seen = Vector3.Dot(normal, toward);
                        // Drops faces turned away and those too thin on screen to sample, such as
                        // the two side faces, whose cosine is 0.
                        if (seen < 0.08f)
                        {
                            continue;
                        }

                        grazing += seen < 0.25f ? 1 : 0;
                        // A face centre lies half the box's 1.2 scale from its middle, along the
                        // turned normal.
                        var centre = new Vector3(Column(i), 0f, z) + (normal * 0.6f);
                        expected.Add(($"{c.Name}, face {local} at z {z}", camera.WorldToScreenPoint(centre), Shade(c, normal, lighting, toward)));
                    }
                }
            }

            // Nine boxes with one grazing face each give 9 against the 6 required; a changed
            // camera or lean that loses them fails here, before the colours are compared.
            Assert.True(grazing >= Cases.Length, "the boxes show no face almost edge-on, so the rim goes unchecked");

            // Declared after the font and before the renderer, so disposal runs renderer,
            // resources, font, and all of it before the window closes.
            using var resources = new GpuResources();
            using var renderer = RendererFactory.Create(font, resources);
            Assert.True(ScreenshotWriter.Save(renderer, world, Width, Height, shot));
        }

        try
        {
            var image = ScreenshotImage.Load(shot);
            foreach (var (what, at, rgb) in expected)
            {
                // Screen points count y from the bottom and the image from the top, so y 0 becomes
                // row 959.
                var c = image.At((int)at.X, Height - 1 - (int)at.Y);
                var want = rgb * 255f;
                // The worst single channel decides, and it may be off by 3 steps of 255, which
                // leaves room for rounding.
                var off = MathF.Max(MathF.Abs(c.R - want.X), MathF.Max(MathF.Abs(c.G - want.Y), MathF.Abs(c.B - want.Z)));
                Assert.True(off <= 3f, $"{what}: the pixel at {(int)at.X},{Height - 1 - (int)at.Y} is {c}, the look gives ({want.X:0}, {want.Y:0}, {want.Z:0})");
            }
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>The look of one face: the same terms the scene's lit shading promises, written plainly.</summary>
    private static Vector3 Shade(Case c, Vector3 normal, in Lighting l, Vector3 towardViewer)
    {
        var tint = new Vector3(c.Tint.R, c.Tint.G, c.Tint.B);
        var texel = c.Textured ? new Vector3(TexturePixel.R, TexturePixel.G, TexturePixel.B) : Vector3.One;
        var baseRgb = tint * texel;
        var glow = new Vector3(c.Emission.R, c.Emission.G, c.Emission.B);
        if (c.Unlit)
        {
            // Light plays no part here: tint (0.2, 0.3, 0.4) plus glow (0.1, 0.2, 0.05) gives
            // (0.3, 0.5, 0.45) whichever way the face points.
            return Vector3.Clamp(baseRgb + glow, Vector3.Zero, Vector3.One);
        }

        var facing = Vector3.Dot(normal, -Vector3.Normalize(l.Direction));
        // Wrapping carries the sun past the edge: a facing of 1 gives 1, 0 gives 0.29 and -0.4 or
        // less gives 0. The square taken below softens the fade, turning 0.29 into 0.08.
        var wrapped = Math.Clamp((facing + 0.4f) / 1.4f, 0f, 1f);
        var ambient = Vector3.Lerp(l.AmbientGround, l.AmbientSky, (normal.Y * 0.5f) + 0.5f);
        var lit = baseRgb * (ambient + (l.Color * l.Intensity * wrapped * wrapped));
        // Cubing keeps the rim to the edges: a cosine of 0.12 leaves about 0.68 of it, while the
        // top face at 0.99 gets practically none.
        var q = 1f - Math.Clamp(Vector3.Dot(normal, Vector3.Normalize(towardViewer)), 0f, 1f);
        lit += q * q * q * l.RimStrength * Vector3.Lerp(baseRgb, Vector3.One, 0.6f);
        // The glow joins after the lighting, so shade never dims it, and the sum is clamped as a
        // pixel would be.
        return Vector3.Clamp(lit + glow, Vector3.Zero, Vector3.One);
    }

    /// <summary>
    /// Six cases run from -3.5 to 3.5; the 1.4 step leaves a gap of 0.2 between boxes 1.2 wide.
    /// </summary>
    private static float Column(int i) => -3.5f + (i * 1.4f);

    private static World Build(out Camera camera)
    {
        var world = new World(1);
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = Color.FromBytes(0x3E, 0x4C, 0x8A);
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 20f, -12f), Rotation.Euler(58f, 0f, 0f));

        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);

        // Each texel has the same colour, so neither filtering nor texture coordinates can change
        // the expected value.
        var texture = new Texture(4, 4, "Plain");
        var pixels = new byte[4 * 4 * 4];
        for (var p = 0; p < pixels.Length; p += 4)
        {
            pixels[p] = 200;
            pixels[p + 1] = 120;
            pixels[p + 2] = 60;
            pixels[p + 3] = 255;
        }

        texture.SetPixels(pixels);
        var shared = FixtureMeshes.Box();
        for (var i = 0; i < Cases.Length; i++)
        {
            var c = Cases[i];
            var material = new Material(c.Unlit ? ShaderKind.Unlit : ShaderKind.Lit, c.Name)
            {
                Color = c.Tint,
                EmissionColor = c.Emission,
                Texture = c.Textured ? texture : null,
            };

            // A box of its own mesh is a batch of one, drawn in one call; a pair of one mesh goes out instanced.
            var mesh = c.Pair ? shared : FixtureMeshes.Box("Solo" + i);
            foreach (var z in c.Pair ? [0f, 3f] : (float[])[0f])
            {
                var obj = world.CreateObject(c.Name);
                obj.Transform.SetPositionAndRotation(new Vector3(Column(i), 0f, z), Lean);
                obj.Transform.LocalScale = new Vector3(1.2f);
                var renderer = obj.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.Material = material;
            }
        }

        return world;
    }
}
