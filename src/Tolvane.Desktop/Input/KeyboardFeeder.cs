using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Desktop;

/// <summary>
/// Turns keys into the same pointer presses a mouse makes, after the mouse has been fed: holding 1–9 holds
/// the finger on lane 1–9 from the left (so a held key repeats like a held click); Enter taps the primary
/// button of the panel in front (PLAY, CLAIM, RETRY, GOT IT…) for one frame; any key skips the splash.
/// </summary>
public sealed class KeyboardFeeder
{
    public const int LaneKeys = 9;

    private int heldLane;
    private Vector2 heldAt;
    private bool tapping;

    /// <summary>The lane (1 to 9) a key holds down now; 0 for none.</summary>
    public int HeldLane => heldLane;

    /// <summary>
    /// Feeds this frame's keys; true when they moved the finger (held it, lifted it or tapped), so the
    /// mouse must not be fed over them this frame.
    /// </summary>
    public bool Feed(World world, IKeyboard keys)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.AnyKeyPressed && world.FindObjectOfType<LoadSplashScene>() is { HasLoadedNextScene: false } splash)
        {
            // Any key skips the splash, as a click does; the key does nothing else.
            splash.Skip();
            return false;
        }

        if (tapping)
        {
            // Lift the finger of last frame's Enter, so the button sees a whole click.
            tapping = false;
            world.Input.Feed(heldAt, false);
            return true;
        }

        var lane = 0;
        for (var k = 1; k <= LaneKeys && lane == 0; k++)
        {
            lane = keys.IsLaneKeyDown(k) ? k : 0;
        }

        if (lane != heldLane && heldLane != 0)
        {
            // Let go of the old lane for a frame before pressing another: a press is a new touch.
            heldLane = 0;
            world.Input.Feed(heldAt, false);
            return true;
        }

        if (lane != 0)
        {
            if (lane != heldLane && !PressPoints.TryGetWay(world, lane - 1, out heldAt))
            {
                return false;
            }

            heldLane = lane;
            world.Input.Feed(heldAt, true);
            return true;
        }

        if (keys.EnterPressed && PrimaryButton.FindFront(world) is { } button && PressPoints.TryGetButton(button, out heldAt))
        {
            tapping = true;
            world.Input.Feed(heldAt, true);
            return true;
        }

        return false;
    }
}
