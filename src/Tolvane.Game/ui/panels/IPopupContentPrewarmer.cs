namespace Tolvane.Game;

/// <summary>A popup that builds its heavy content at start-up, so its first opening does not stall.</summary>
public interface IPopupContentPrewarmer
{
    bool IsContentPrewarmed { get; }

    void PrewarmContent();
}
