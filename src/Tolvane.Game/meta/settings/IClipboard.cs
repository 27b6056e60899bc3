namespace Tolvane.Game;

/// <summary>The system clipboard, as far as the game needs it.</summary>
public interface IClipboard
{
    void SetText(string text);
}
