using Raylib_cs;
using Tolvane.Game;

namespace Tolvane.Desktop;

/// <summary>The window's clipboard through raylib (it needs the window open, as the settings page always has it).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib.SetClipboardText(text);
    }
}
