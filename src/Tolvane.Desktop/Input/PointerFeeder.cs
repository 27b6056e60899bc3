using System.Numerics;
using Raylib_cs;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// Hands the window's input to the world before each frame: the left mouse button (or the first touch)
/// is the finger, its position converted into game-view pixels (origin bottom-left, y up); Escape is "back".
/// </summary>
public sealed class PointerFeeder
{
    private Vector2 lastPosition;

    /// <param name="view">Where the game view sits in the window, in screen points.</param>
    /// <param name="pixelsPerPoint">Framebuffer pixels per screen point (above 1 on high-DPI screens).</param>
    /// <param name="keysHoldPointer">True when the keys moved the finger this frame: the mouse then stays out of it.</param>
    public void Feed(World world, ViewLayout view, Vector2 pixelsPerPoint, bool keysHoldPointer = false)
    {
        var input = world.Input;
        input.ScreenSize = view.Size * pixelsPerPoint;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            input.FeedBack();
        }

        if (keysHoldPointer)
        {
            return;
        }

        bool down;
        Vector2 point;
        if (Raylib.GetTouchPointCount() > 0)
        {
            down = true;
            point = Raylib.GetTouchPosition(0);
        }
        else
        {
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
            point = Raylib.GetMousePosition();
        }

        // A press that starts in the bars beside the view is no press on the game.
        if (down && !input.IsPressed && !view.Contains(point))
        {
            down = false;
        }

        lastPosition = view.WindowToView(point) * pixelsPerPoint;
        input.Feed(lastPosition, down);

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f && view.Contains(Raylib.GetMousePosition()))
        {
            input.FeedScroll(wheel);
        }
    }

    /// <summary>Releases the finger, so a press held while the window lost focus does not stay stuck down.</summary>
    public void Release(World world) => world.Input.Feed(lastPosition, false);
}
