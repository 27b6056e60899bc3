using System.Numerics;

namespace Tolvane.Engine.Tests.Cameras;

/// <summary>The cameras the tests look through: the play scene's pitched orthographic camera and a perspective one.</summary>
internal static class CameraFixtures
{
    public static readonly Vector3 PlayPosition = new(0f, 34.52f, -13.62f);

    /// <summary>The play camera: (0, 34.52, −13.62), pitched 66° down, orthographic half height 14, on the default 1080 × 1920 screen.</summary>
    public static Camera PlayCamera(World world)
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = PlayPosition;
        camera.Transform.Rotation = Rotation.Euler(66f, 0f, 0f);
        camera.Orthographic = true;
        camera.OrthographicSize = 14f;
        return camera;
    }

    /// <summary>A perspective camera at (3, 12, −15) looking at (1, 0, 2), 40° field of view.</summary>
    public static Camera PerspectiveCamera(World world)
    {
        var camera = world.CreateObject("Perspective Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(3f, 12f, -15f);
        camera.Transform.LookAt(new Vector3(1f, 0f, 2f));
        camera.FieldOfView = 40f;
        return camera;
    }

    public static Camera Make(World world, bool orthographic) => orthographic ? PlayCamera(world) : PerspectiveCamera(world);
}
