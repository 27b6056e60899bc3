/*
 * Drives ObjectPoolManager through creation, taking, returning, prewarming and clearing, and
 * checks its counts, callbacks, object names and log texts. The constructor prepares what the
 * tests share: a world, a container that holds the pooled objects, and a template that builds a
 * "Coin" with a Pooled component. Each test then makes its own pool with its own sizes. Pool
 * messages are read back from a memory sink, which Dispose removes from the static Log.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.core;

public sealed class ObjectPoolManagerTests : IDisposable
{
    private readonly MemoryLogSink log = new();
    private readonly World world = new();
    private readonly Template template;
    private readonly Transform container;

    public ObjectPoolManagerTests()
    {
        Log.AddSink(log);
        container = world.CreateObject("Container").Transform;
        // The pool chooses the parent and the template only builds under it; the Pooled component
        // is needed because the pools here hand out objects by that type.
        template = new Template("Coin", parent =>
        {
            var o = world.CreateObject("Coin", parent);
            o.AddComponent<Pooled>();
            return o;
        });
    }

    public void Dispose() => Log.RemoveSink(log);

    [Fact]
    public void MissingTemplateIsAnArgumentError() =>
        Assert.Throws<ArgumentNullException>(() => new ObjectPoolManager<Pooled>(null!, container, 1, 1, false));

    [Fact]
    public void MaximumNeverFallsBelowTheInitialSize()
    {
        // The maximum of 3 is below the initial size of 5, so it is raised to 5 and the pool
        // counts as full from the start.
        var pool = new ObjectPoolManager<Pooled>(template, container, 5, 3, false);

        Assert.Equal(5, pool.MaxPoolSize);
        Assert.Equal(5, pool.PooledCount);
        Assert.True(pool.IsPoolFull);
        Assert.Equal(new[] { "Coin_Pool_0", "Coin_Pool_4" }, new[] { container.GetChild(0).SceneObject.Name, container.GetChild(4).SceneObject.Name });
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(container.GetChild(i).SceneObject.ActiveSelf));
    }

    [Fact]
    public void AutoExpandStopsAtTheMaximumWithAWarning()
    {
        var spawned = new List<Pooled>();
        // Nothing is created up front and the maximum is 2, so the first two requests each create
        // an object and the third, with 2 of 2 already active, gets null and a warning.
        var pool = new ObjectPoolManager<Pooled>(template, container, 0, 2, true, spawned.Add, poolName: "Fx");

        var a = pool.GetFromPool(new Vector3(1, 2, 3), Quaternion.Identity, "Spark");
        var b = pool.GetFromPool(Vector3.Zero, Quaternion.Identity, "Spark");
        var c = pool.GetFromPool(Vector3.Zero, Quaternion.Identity, "Spark");

        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.Null(c);
        Assert.Equal(new[] { "Spark_0", "Spark_1" }, new[] { a!.SceneObject.Name, b!.SceneObject.Name });
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(2, pool.ActiveCount);
        Assert.Equal(new[] { a, b }, spawned);
        Assert.Contains(log.Entries, e => e.Text == "[ObjectPoolManager] Auto-expanding pool. Created new object: Spark_0");
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text == "[ObjectPoolManager] Pool is empty and cannot expand further!");
    }

    [Fact]
    public void EmptyPoolWithoutExpansionRefuses()
    {
        var pool = new ObjectPoolManager<Pooled>(template, container, 1, 1, false);
        Assert.NotNull(pool.GetFromPool(Vector3.Zero, Quaternion.Identity));
        Assert.Null(pool.GetFromPool(Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void ReturningTwiceIsRefusedTheSecondTime()
    {
        var despawned = 0;
        var pool = new ObjectPoolManager<Pooled>(template, container, 1, 2, false, onObjectDespawn: _ => despawned++);
        var obj = pool.GetFromPool(Vector3.Zero, Quaternion.Identity)!;
        // Detaching the object first gives the parent check a meaning: only ReturnToPool can put
        // it back under the container.
        obj.Transform.SetParent(null);

        pool.ReturnToPool(obj);
        // The object is no longer marked active by now, so this call just logs: the callback count
        // and the pooled count both stay at 1.
        pool.ReturnToPool(obj);

        Assert.Equal(1, despawned);
        Assert.Equal(1, pool.PooledCount);
        Assert.Same(container, obj.Transform.Parent);
        Assert.False(obj.SceneObject.ActiveSelf);
        Assert.Single(log.Entries, e => e.Text == "[ObjectPoolManager] Attempting to return an object that isn't marked as active!");
    }

    [Fact]
    public void ClearPoolDestroysEverything()
    {
        var pool = new ObjectPoolManager<Pooled>(template, container, 3, 3, false);
        var out1 = pool.GetFromPool(Vector3.Zero, Quaternion.Identity)!;
        pool.ClearPool();
        // A frame is stepped so that destruction put off until the end of a frame has happened
        // before the object and the container are checked.
        world.Step(0.016f);

        Assert.Equal(0, pool.ActiveCount);
        Assert.Equal(0, pool.PooledCount);
        Assert.True(out1.IsDestroyed);
        Assert.Equal(0, container.ChildCount);
    }

    [Fact]
    public void PrewarmCreatesUpToTheTargetCountingActiveObjects()
    {
        var pool = new ObjectPoolManager<Pooled>(template, container, 1, 10, false);
        pool.GetFromPool(Vector3.Zero, Quaternion.Identity);
        // The target of 4 includes the object already taken out, so 3 are created and the pool
        // ends with 1 active + 3 pooled.
        pool.PrewarmPool(4, "Warm");

        Assert.Equal(3, pool.PooledCount);
        Assert.Equal(1, pool.ActiveCount);
        pool.LogPoolState();
        Assert.Contains(log.Entries, e => e.Text == "[ObjectPoolManager] Active: 1, Pooled: 3, Max: 10");
    }

    internal sealed class Pooled : Component
    {
    }
}
