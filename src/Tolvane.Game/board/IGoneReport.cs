namespace Tolvane.Game;

/// <summary>Told by a person that its walk can no longer end at its goal: it was switched off or destroyed.</summary>
public interface IGoneReport
{
    void PersonGone(PeopleGridUnit person);
}
