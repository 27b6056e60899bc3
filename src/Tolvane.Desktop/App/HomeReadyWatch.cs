using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Desktop;

/// <summary>
/// Notes when the home screen first takes a press (its PLAY button usable with nothing in front of it) and
/// logs the seconds since the process started: the figure the start-up is measured by.
/// </summary>
public sealed class HomeReadyWatch
{
    public const string PlayButtonName = "Button_Play";

    // A few looks a second are plenty; the watch stops once home is ready or the start is long over.
    private const int FramesBetweenLooks = 3;
    private const double GiveUpSeconds = 60;

    private int frames;

    /// <summary>Seconds from process start to the first frame home took presses; null until then.</summary>
    public double? ReadySeconds { get; private set; }

    public bool IsWatching => ReadySeconds is null && !GaveUp;

    private bool GaveUp { get; set; }

    public void Poll(World world, double secondsSinceStart)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!IsWatching || frames++ % FramesBetweenLooks != 0)
        {
            return;
        }

        if (secondsSinceStart > GiveUpSeconds)
        {
            GaveUp = true;
            return;
        }

        if (PrimaryButton.FindFront(world) is { } button && button.SceneObject.Name == PlayButtonName && PrimaryButton.IsPressableNow(world, button))
        {
            ReadySeconds = secondsSinceStart;
            Log.Debug($"Home interactive {secondsSinceStart:0.00} s after start.");
        }
    }
}
