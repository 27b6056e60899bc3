/*
 * Pins down how Camera.Main picks a camera: an enabled, active camera with the main tag wins,
 * otherwise another usable camera is taken, and null is the answer if none is left. Camera.Main
 * looks in the current world, while Camera.GetMain takes the world as an argument.
 */
namespace Tolvane.Engine.Tests.Cameras;

public sealed class CameraMainTests
{
    [Fact]
    public void TheTaggedCameraWinsOverEarlierOnes()
    {
        var world = new World();
        var first = world.CreateObject("first").AddComponent<Camera>();
        var tagged = world.CreateObject("tagged").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);

        tagged.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);
    }

    [Fact]
    public void DisabledAndInactiveCamerasAreSkipped()
    {
        var world = new World();
        var tagged = world.CreateObject("tagged").AddComponent<Camera>();
        tagged.SceneObject.Tag = Camera.MainCameraTag;
        var other = world.CreateObject("other").AddComponent<Camera>();

        tagged.Enabled = false;
        Assert.Same(other, Camera.Main);
        other.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);

        tagged.Enabled = true;
        Assert.Same(tagged, Camera.Main);
    }

    [Fact]
    public void EachWorldHasItsOwnMainCamera()
    {
        var first = new World();
        var camera = first.CreateObject("camera").AddComponent<Camera>();
        // A newly built world becomes the current one, so Camera.Main is null until MakeCurrent
        // brings the first world back.
        var second = new World();

        Assert.Null(Camera.Main);
        Assert.Same(camera, Camera.GetMain(first));
        first.MakeCurrent();
        Assert.Same(camera, Camera.Main);
        Assert.Null(Camera.GetMain(second));
    }
}
