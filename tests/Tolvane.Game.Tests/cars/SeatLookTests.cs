/*
 * Checks how a car looks apart from its seat counts. The painting tests assemble bare cars by
 * hand, without a seat controller, to show which renderers are collected, which of them get the
 * colour and when nothing is painted. The others use the fixture's world, where a step lets labels
 * turn to the camera and the built-in mask texture can be loaded and sampled pixel by pixel.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Cars;

/// <summary>The car's look around its seats: colour painting, camera-facing labels and the mystery mask picture.</summary>
public sealed class SeatLookTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;

    private readonly SeatCarFixture fx = new();

    [Fact]
    public void OnlyNamedBodyPartsAreRepaintedAndWheelsInAnyCaseAreNeverCollected()
    {
        var car = new SceneObject("Car");
        var collector = car.AddComponent<CarGetMaterials>();
        var visual = car.AddComponent<CarVisual>();
        visual.carGetMaterials = collector;
        var body = Part(car.Transform, "Bus_Mini_Body");
        var roof = Part(car.Transform, "BusTop");
        var trim = Part(car.Transform, "Bus_Trim");
        // The wheel name is in lower case and sits on a parent without a renderer. The hub below
        // it carries a paintable name, so it stays out only if the exclusion covers children too.
        var axle = new SceneObject("frontwheel_left", car.Transform);
        var hub = Part(axle.Transform, "Bus_Mini_Body");
        new SceneObject("Label", car.Transform).AddComponent<TextMesh3D>();
        var paint = new Material(name: "Red");
        var config = new PeopleGridConfigSO();
        config.carColorMaterials.Add(new ColorMaterialEntry { colorType = Red, material = paint });
        visual.SetColorConfig(config);

        Assert.True(visual.TryApplyMaterial(Red));

        // The trim is collected but keeps its paint, so collecting and painting are separate
        // choices. The label's renderer is not collected at all.
        Assert.Equal([body, roof, trim], collector.meshRenderers);
        Assert.Same(paint, body.Material);
        Assert.Same(paint, roof.Material);
        Assert.Same(SeatCarFixture.BodyPaint, trim.Material);
        Assert.Same(SeatCarFixture.BodyPaint, hub.Material);
    }

    [Fact]
    public void PaintingWithoutAColourMaterialLeavesTheCarAsItWas()
    {
        var car = new SceneObject("Car");
        var visual = car.AddComponent<CarVisual>();
        var body = Part(car.Transform, "Bus_Mini_Body");
        // Neither a collector nor a configuration is present yet, and the call must report false
        // without throwing.
        Assert.False(visual.TryApplyMaterial(Red));

        car.AddComponent<CarGetMaterials>();
        // Now both are present, but the configuration has no entry for red, so there is still
        // nothing to paint with.
        visual.SetColorConfig(new PeopleGridConfigSO());
        Assert.False(visual.TryApplyMaterial(Red));
        Assert.Same(SeatCarFixture.BodyPaint, body.Material);

        var controller = car.AddComponent<CarController>();
        controller.ChangeMaterial(Red);
        Assert.Same(SeatCarFixture.BodyPaint, body.Material);
    }

    [Fact]
    public void LabelsTiltTowardsTheCameraAndKeepTheirRotationWhenOnIt()
    {
        // The camera is 10 up and 10 back from the label at the origin, so the tilt is atan(10 /
        // 10) = 45 degrees. The label's own 30 degree turn about Y must survive.
        var camera = fx.CreateCamera(new Vector3(0f, 10f, -10f), Quaternion.Identity);
        var label = new SceneObject("Label");
        label.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        var billboard = label.AddComponent<BillboardToCamera>();
        var key = new SceneObject("Key");
        key.AddComponent<BillboardToCamera>().mode = BillboardMode.FullBillboard;
        fx.World.Step(SeatCarFixture.Dt);

        var labelEuler = Rotation.ToEuler(label.Transform.Rotation);
        Assert.Equal(30f, labelEuler.Y, 1);
        Assert.Equal(45f, labelEuler.X, 1);
        // The key's forward axis points from the camera through the key, here along (0, -10, 10)
        // normalised, so its back is turned to the camera.
        var keyForward = Vector3.Transform(Vector3.UnitZ, key.Transform.Rotation);
        Assert.True(Vector3.Distance(Vector3.Normalize(-camera.Transform.Position), keyForward) < 0.01f, $"{keyForward}");

        var before = label.Transform.Rotation;
        // At the camera's own position the direction has zero length and cannot be normalised, so
        // the previous rotation must be kept.
        label.Transform.Position = camera.Transform.Position;
        fx.World.Step(SeatCarFixture.Dt);
        Assert.Equal(before, label.Transform.Rotation);
        // The test never sets this mode, so it is the default.
        Assert.Equal(BillboardMode.XAxisOnly, billboard.mode);
    }

    [Fact]
    public void TheBuiltInMaskShowsLightQuestionMarksOnADarkTile()
    {
        var mask = Assets.For(fx.World).Load<Material>(CarSeatController.MysteryMaskAssetName)!;
        var texture = mask.Texture!;
        var size = MysteryMaskMaterial.TextureSize;

        Assert.Equal(TextureWrapMode.Repeat, texture.WrapMode);
        var dark = texture.GetPixel(2, 2);
        var light = 0;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Light is judged relative to the sampled background, as red at least 0.3 above
                // it, so the tile's exact shade may change.
                light += texture.GetPixel(x, y).R > dark.R + 0.3f ? 1 : 0;
            }
        }

        // Between 5 and 25 percent of the pixels must be light, which rules out both an empty tile
        // and one that is mostly mark.
        Assert.InRange(light, size * size / 20, size * size / 4);
        // Rows count upwards from the bottom of the mark: row 8 is background, row 14 the dot and
        // row 26 the stem. A vertically flipped texture would be expected to break this order.
        Assert.True(texture.GetPixel(size / 2, 14).R > 0.8f, "the dot of the mark");
        Assert.True(texture.GetPixel(size / 2, 26).R > 0.8f, "the stem of the mark");
        Assert.True(texture.GetPixel(size / 2, 8).R < 0.5f, "below the dot is background");
    }

    private static MeshRenderer Part(Transform parent, string name)
    {
        var renderer = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = SeatCarFixture.BoxMesh;
        renderer.Material = SeatCarFixture.BodyPaint;
        return renderer;
    }
}
