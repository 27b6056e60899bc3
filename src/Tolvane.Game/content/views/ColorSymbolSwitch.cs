namespace Tolvane.Game;

/// <summary>
/// The player's colour-symbol switch as the views of one world read it after a frame's updates: the
/// preference is looked up once a frame, not once for each of a crowd's views (each look-up takes the
/// store's lock and hashes the key). A world service (<c>World.Services</c>), so worlds never share it.
/// </summary>
public sealed class ColorSymbolSwitch
{
    private int frame = -1;
    private bool on;

    /// <summary>The switch as it stands in frame <paramref name="frameCount"/>, read at its first ask in that frame.</summary>
    public bool IsOnInFrame(int frameCount)
    {
        if (frameCount != frame)
        {
            on = ColorSymbols.IsEnabled;
            frame = frameCount;
        }

        return on;
    }
}
