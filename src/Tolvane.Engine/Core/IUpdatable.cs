namespace Tolvane.Engine;

/// <summary>Opt-in per-frame update: only components that implement it cost anything each frame.</summary>
public interface IUpdatable
{
    void Update();
}
