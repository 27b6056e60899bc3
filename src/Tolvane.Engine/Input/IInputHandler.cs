namespace Tolvane.Engine;

/// <summary>Runs in the input phase of each frame, after the pointer state was latched.</summary>
public interface IInputHandler
{
    void ProcessInput(World world);
}
