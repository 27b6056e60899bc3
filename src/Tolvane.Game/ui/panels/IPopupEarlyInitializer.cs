namespace Tolvane.Game;

/// <summary>A popup that sets itself up at start-up, before it is first opened.</summary>
public interface IPopupEarlyInitializer
{
    bool IsInitialized { get; }

    void EarlyInitialize();
}
