namespace Tolvane.Engine;

/// <summary>
/// The enabled cameras of one world, so <see cref="Camera.Main"/> and the back end never search the
/// scene. Cameras join on enable and leave on disable.
/// </summary>
public sealed class CameraRegistry
{
    private readonly List<Camera> cameras = new();
    private Camera? main;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public ReadOnlySpan<Camera> Cameras => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cameras);

    /// <summary>
    /// An enabled camera tagged "MainCamera" (the first found, then kept while it stays enabled and tagged),
    /// else the first enabled camera, else null.
    /// </summary>
    public Camera? Main
    {
        get
        {
            // The cached camera stays valid while it is enabled and tagged; anything else is looked up again
            // (a tag can change at any time, and the list holds only a few cameras).
            if (main is not null && main.IsActiveAndEnabled && main.SceneObject.Tag == Camera.MainCameraTag)
            {
                return main;
            }

            main = null;
            foreach (var camera in cameras)
            {
                if (camera.SceneObject.Tag == Camera.MainCameraTag)
                {
                    main = camera;
                    return main;
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    internal void Add(Camera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void Remove(Camera camera)
    {
        cameras.Remove(camera);
        if (ReferenceEquals(main, camera))
        {
            main = null;
        }
    }
}
