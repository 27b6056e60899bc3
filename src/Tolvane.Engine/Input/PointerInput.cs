using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// The one finger of the game (the left mouse button or a touch). The host feeds the raw state before a
/// frame; the world latches it in its input phase, so edges last exactly one frame.
/// Screen positions are in pixels of the game view with the origin at its bottom-left and y pointing up
/// (the host converts from its window coordinates).
/// </summary>
public sealed class PointerInput
{
    private bool fedDown;
    private Vector2 fedPosition;
    private bool fedBack;
    private float fedScroll;
    private bool pressQueued;
    private bool releaseQueued;

    public bool IsPressed { get; private set; }

    public bool Began { get; private set; }

    public bool Ended { get; private set; }

    public Vector2 ScreenPosition { get; private set; }

    /// <summary>True on the frame the "back" action (Escape) was asked for.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Mouse wheel notches this frame: positive when the wheel turned away from the player (scroll up).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Size of the game view in pixels, set by the host (tests default to 1080 × 1920).</summary>
    public Vector2 ScreenSize { get; set; } = new(1080f, 1920f);

    /// <summary>Reports the current raw state; a press and release between two frames still count as a tap.</summary>
    public void Feed(Vector2 screenPosition, bool down)
    {
        if (down && !fedDown)
        {
            pressQueued = true;
        }

        if (!down && fedDown)
        {
            releaseQueued = true;
        }

        fedDown = down;
        fedPosition = screenPosition;
    }

    public void FeedBack() => fedBack = true;

    /// <summary>Adds wheel notches for the next frame.</summary>
    public void FeedScroll(float notches) => fedScroll += notches;

    internal void Latch()
    {
        ScreenPosition = fedPosition;
        Began = pressQueued;
        Ended = releaseQueued;
        IsPressed = fedDown;
        BackPressed = fedBack;
        pressQueued = false;
        releaseQueued = false;
        fedBack = false;
        ScrollDelta = fedScroll;
        fedScroll = 0f;
    }
}
