using System.Numerics;

namespace Tolvane.Engine.Tests.UI;

/// <summary>A world with one screen-overlay canvas and helpers to place elements and drive the pointer.</summary>
internal sealed class UiScene
{
    public const float Dt = 1f / 60f;

    public UiScene(float screenWidth = 1080f, float screenHeight = 1920f)
    {
        World = new World();
        World.Input.ScreenSize = new Vector2(screenWidth, screenHeight);
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public World World { get; }

    public Canvas Canvas { get; }

    public UiEventSystem Events => UiEventSystem.For(World);

    /// <summary>An element anchored at its parent's bottom-left with pivot (0, 0): the rectangle is given in the parent's corner units.</summary>
    public static RectTransform AddRect(string name, Transform parent, UiRect rect)
    {
        var obj = parent.SceneObject.World.CreateObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = rect.Size;
        rt.AnchoredPosition = rect.Min;
        return rt;
    }

    public static Image AddImage(string name, Transform parent, UiRect rect) =>
        AddRect(name, parent, rect).SceneObject.AddComponent<Image>();

    public Image AddImage(string name, UiRect rect) => AddImage(name, Canvas.Transform, rect);

    public Button AddButton(string name, UiRect rect)
    {
        var image = AddImage(name, rect);
        return image.SceneObject.AddComponent<Button>();
    }

    public Canvas AddCanvas(string name, int sortingOrder, CanvasRenderMode mode = CanvasRenderMode.ScreenOverlay)
    {
        var canvas = World.CreateObject(name).AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// An orthographic camera looking along +z from z = -10, placed so world (x, y) shows at screen pixel
    /// ((x - left) × ppu, (y - bottom) × ppu).
    /// </summary>
    public static Camera AddOrthoCamera(World world, string name, float left, float bottom, float pixelsPerUnit)
    {
        var screen = world.Input.ScreenSize;
        var camera = world.CreateObject(name).AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = screen.Y / (2f * pixelsPerUnit);
        camera.Transform.Position = new Vector3(left + (screen.X / (2f * pixelsPerUnit)), bottom + (screen.Y / (2f * pixelsPerUnit)), -10f);
        return camera;
    }

    public void Press(Vector2 screen)
    {
        World.Input.Feed(screen, true);
        World.Step(Dt);
    }

    public void MoveTo(Vector2 screen)
    {
        World.Input.Feed(screen, World.Input.IsPressed);
        World.Step(Dt);
    }

    public void Release(Vector2 screen)
    {
        World.Input.Feed(screen, false);
        World.Step(Dt);
    }

    public string? TopName(Vector2 screen) => Events.TryRaycastTopmost(screen, out var hit) ? hit.SceneObject.Name : null;
}
