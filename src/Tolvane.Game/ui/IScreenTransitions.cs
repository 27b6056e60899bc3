namespace Tolvane.Game;

/// <summary>
/// The fades between screens the panels start: to the home screen and into play. A panel finds whichever
/// scene component offers this, so it knows the flow's transition by no type.
/// </summary>
public interface IScreenTransitions
{
    void TransitionHome();

    void TransitionPlaying();
}
