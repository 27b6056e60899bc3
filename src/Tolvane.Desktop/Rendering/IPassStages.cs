namespace Tolvane.Desktop;

/// <summary>Told as each stage of the scene pass ends, so a profiler can time the stages one by one.</summary>
public interface IPassStages
{
    /// <summary>The stage just finished: 0 gather, 1 opaque, 2 shadows, 3 lines, 4 transparent, 5 particles, 6 labels.</summary>
    void StageDone(int stage);
}
