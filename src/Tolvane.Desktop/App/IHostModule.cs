using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// A part of the desktop back end that lives as long as the window and follows the world frame by frame
/// (the audio device is one). Modules start after the window opens and are disposed before it closes.
/// </summary>
public interface IHostModule : IDisposable
{
    /// <summary>The world is built and about to run its first frame.</summary>
    void Start(World world);

    /// <summary>Runs after each frame the world stepped.</summary>
    void AfterFrame(World world);

    /// <summary>The window lost (true) or regained (false) the focus; the game is paused meanwhile.</summary>
    void SetPaused(bool paused);
}
