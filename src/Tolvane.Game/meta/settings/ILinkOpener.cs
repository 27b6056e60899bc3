namespace Tolvane.Game;

/// <summary>The system's browser and mail client: opens one checked link; false when it could not.</summary>
public interface ILinkOpener
{
    bool Open(Uri link);
}
