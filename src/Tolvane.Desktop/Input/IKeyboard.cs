namespace Tolvane.Desktop;

/// <summary>The keys the game listens to, as the window reports them this frame.</summary>
public interface IKeyboard
{
    /// <summary>True while the lane key <paramref name="lane"/> (1 to 9, top row or keypad) is held.</summary>
    bool IsLaneKeyDown(int lane);

    /// <summary>True in the frame Enter (or the keypad's Enter) went down.</summary>
    bool EnterPressed { get; }

    /// <summary>True in a frame any key went down (a key skips the splash).</summary>
    bool AnyKeyPressed { get; }
}
