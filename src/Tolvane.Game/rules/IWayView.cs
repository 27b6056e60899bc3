namespace Tolvane.Game;

/// <summary>
/// One way as the press rules read it: whether it can be pressed at all, its head row and the run behind it.
/// The rules answer it from a board at rest, the scene from its live way, so both decide a press alike.
/// </summary>
public interface IWayView
{
    /// <summary>Gone or iced: a press on it does nothing.</summary>
    bool IsBlocked { get; }

    /// <summary>Rows still moving out: the press waits.</summary>
    bool IsBusy { get; }

    /// <summary>The head row's colour; false when the way has no rows.</summary>
    bool TryGetHeadColor(out int color);

    /// <summary>People in the head row.</summary>
    int HeadPeople { get; }

    bool HasLinkedHead { get; }

    /// <summary>The head row and the row it is linked with, one colour, both still in the way.</summary>
    bool HasCompleteLinkedHead { get; }

    /// <summary>The head row and the free, shown rows of its colour right behind it (at least 1).</summary>
    int HeadRun { get; }

    /// <summary>People in the first <paramref name="rows"/> rows.</summary>
    int PeopleInHeadRows(int rows);
}
