namespace Tolvane.Engine;

/// <summary>Opt-in update that runs after routines and tweens have advanced this frame.</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}
