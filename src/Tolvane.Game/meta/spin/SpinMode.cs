namespace Tolvane.Game;

/// <summary>Where the wheel's next spin starts: back at 0° after each spin, or where the last one stopped.</summary>
public enum SpinMode
{
    ResetToStart = 0,
    ContinueFromCurrent = 1,
}
