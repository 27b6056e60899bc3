using System.Collections;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Bench;

/// <summary>
/// A world shaped like a busy level frame: 1,000 enabled components with a trivial Update,
/// 200 routines waiting, 500 running tweens and 300 transforms whose world matrices change.
/// </summary>
public sealed class FrameScene
{
    public const float FrameTime = 1f / 60f;

    public FrameScene()
    {
        World = new World(seed: 7);
        var root = World.CreateObject("BenchRoot");

        for (var i = 0; i < 1000; i++)
        {
            World.CreateObject("Ticker_" + i, root.Transform).AddComponent<Ticker>();
        }

        var waiterHost = World.CreateObject("Waiters", root.Transform).AddComponent<RoutineHost>();
        var longWait = new WaitForSeconds(1e6f);
        for (var i = 0; i < 200; i++)
        {
            waiterHost.StartRoutine(WaitForever(longWait));
        }

        for (var i = 0; i < 500; i++)
        {
            var t = World.CreateObject("Tweened_" + i, root.Transform).Transform;
            t.TweenLocalPosition(new Vector3(i % 7, 1f, i % 5), 2f + (i % 3)).SetLoops(-1, LoopType.Yoyo);
        }

        var movedRoot = World.CreateObject("Moved", root.Transform);
        var mover = movedRoot.AddComponent<Mover>();
        for (var i = 0; i < 300; i++)
        {
            mover.Targets.Add(World.CreateObject("Moved_" + i, movedRoot.Transform).Transform);
        }

        // Warm up: join the update lists, run Start, let the tweens begin.
        World.StepFrames(120, FrameTime);
    }

    public World World { get; }

    public void Frame() => World.Step(FrameTime);

    private static IEnumerator WaitForever(WaitForSeconds wait)
    {
        while (true)
        {
            yield return wait;
        }
    }

    private sealed class Ticker : Component, IUpdatable
    {
        private int ticks;

        public void Update() => ticks++;
    }

    private sealed class RoutineHost : Component
    {
    }

    /// <summary>Moves its targets every frame and reads their world matrices, as a renderer would.</summary>
    private sealed class Mover : Component, IUpdatable
    {
        private float phase;

        public List<Transform> Targets { get; } = new();

        public float Checksum { get; private set; }

        public void Update()
        {
            phase += Time.DeltaTime;
            var sum = 0f;
            for (var i = 0; i < Targets.Count; i++)
            {
                var t = Targets[i];
                t.LocalPosition = new Vector3(MathF.Sin(phase + i), 0f, MathF.Cos(phase + i));
                sum += t.LocalToWorldMatrix.M41;
            }

            Checksum = sum;
        }
    }
}
