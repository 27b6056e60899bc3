using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The look of the countdown label besides its colour: the outline drawn round its glyphs.</summary>
public readonly record struct TimerTextLook(Color OutlineColor, float OutlineWidth)
{
    public void ApplyTo(Text text)
    {
        text.OutlineColor = OutlineColor;
        text.OutlineWidth = OutlineWidth;
    }
}
