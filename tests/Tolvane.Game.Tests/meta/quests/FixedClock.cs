namespace Tolvane.Game.Tests.Meta.Quests;

/// <summary>A clock the test sets; put in as the game's clock for the test's lifetime.</summary>
internal sealed class FixedClock : IGameClock, IDisposable
{
    public FixedClock(DateTime now)
    {
        Now = now;
        GameClock.Current = this;
    }

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;

    public void Dispose() => GameClock.Current = null!;
}
