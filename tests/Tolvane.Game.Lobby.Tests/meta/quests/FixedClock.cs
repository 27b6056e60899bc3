namespace Tolvane.Game.Tests.Meta.Quests;

/// <summary>A clock the test sets; the game's clock reads it for the test's lifetime.</summary>
internal sealed class FixedClock : IDisposable
{
    public FixedClock(DateTime now)
    {
        Now = now;
        GameClock.Use(() => Now);
    }

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;

    public void Dispose() => GameClock.Reset();
}
