namespace Tolvane.Game;

/// <summary>
/// A popup that builds its heavy content at start-up, so its first opening does not stall. It may do so in
/// steps: each call of <see cref="PrewarmContent"/> does one, until <see cref="IsContentPrewarmed"/>.
/// </summary>
public interface IPopupContentPrewarmer
{
    bool IsContentPrewarmed { get; }

    void PrewarmContent();
}
