using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Slots;

namespace Tolvane.Game.Tests.Level;

/// <summary>The "LINK 8" badge reads as a solid tag over the heads, square to the view wherever it stands.</summary>
public sealed class LinkBadgeTests
{
    [Theory]
    [InlineData(-4f, -10f)]
    [InlineData(5f, -3f)]
    public void TheBadgeStandsOnAPillSquareToTheOrthographicViewAboveTheHeads(float x, float z)
    {
        var fx = new SlotFixture();
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 34.5f, -13.6f), Rotation.Euler(66f, 0f, 0f));
        var first = fx.Row(CarMaterialType.Color4_Blue, new Vector3(x, 0f, z), link: 9);
        var second = fx.Row(CarMaterialType.Color4_Blue, new Vector3(x, 0f, z - 0.85f), link: 9);
        var rope = PeopleObstacleVisuals.CreateRope(first, second, null);

        fx.StepSeconds(0.2f);

        var label = rope.badge!.Label!;
        Assert.Equal(PeopleLinkedRowsVisual.BadgeText, label.Text);
        var backing = label.Transform.Find(BadgeBacking.Name);
        Assert.NotNull(backing);
        Assert.True(backing!.SceneObject.ActiveInHierarchy);
        Assert.NotNull(backing.SceneObject.GetComponent<MeshRenderer>()!.Mesh);

        // Square to the view: the label faces along the camera's forward, upright on the screen.
        Assert.True(Vector3.Dot(label.Transform.Forward, cameraObject.Transform.Forward) > 0.999f, $"forward {label.Transform.Forward}");
        Assert.True(Vector3.Dot(label.Transform.Up, cameraObject.Transform.Up) > 0.999f, $"up {label.Transform.Up}");

        // Above the heads of both rows.
        Assert.True(label.Transform.Position.Y > 1.5f);
    }
}
