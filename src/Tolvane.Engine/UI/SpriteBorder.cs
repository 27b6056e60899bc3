namespace Tolvane.Engine;

/// <summary>Pixels of a sprite's edges that keep their size when the sprite is drawn sliced.</summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public bool IsEmpty => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}
