using BenchmarkDotNet.Attributes;

namespace Tolvane.Bench;

/// <summary>One frame of the engine loop on a busy scene; bytes allocated per frame should be 0.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private FrameScene scene = null!;

    [GlobalSetup]
    public void Setup() => scene = new FrameScene();

    [Benchmark]
    public void Frame() => scene.Frame();
}
