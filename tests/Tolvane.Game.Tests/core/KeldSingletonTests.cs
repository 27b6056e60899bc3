/*
 * Exercises the singleton base class through the empty Service subclass, covering a duplicate, a
 * missing instance, a destroyed one and a scene unload. The tests all read the static
 * Service.Instance, so each builds its own World and expects nothing from an earlier test to show
 * through. The memory sink is added to the static Log in the constructor and taken off again in
 * Dispose, which keeps one test's entries out of the next.
 */
using Tolvane.Engine;

namespace Tolvane.Game.Tests.core;

public sealed class KeldSingletonTests : IDisposable
{
    private readonly MemoryLogSink log = new();

    public KeldSingletonTests() => Log.AddSink(log);

    public void Dispose() => Log.RemoveSink(log);

    [Fact]
    public void SecondInstanceDestroysItsOwnObjectAndTheFirstStays()
    {
        var world = new World();
        var first = world.CreateObject("first").AddComponent<Service>();
        var secondObject = world.CreateObject("second");
        secondObject.AddComponent<Service>();
        world.Step(0.016f);

        Assert.True(secondObject.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, Service.Instance);
    }

    [Fact]
    public void InstanceIsFoundInTheSceneAndAMissingOneIsReported()
    {
        var world = new World();
        Assert.Null(Service.Instance);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Text == "An instance of " + typeof(Service).FullName + " is needed in the scene, but there is none.");

        var holder = world.CreateObject("holder");
        // The service joins an inactive holder that is switched on before the lookup, so the same
        // property that just reported a missing instance must now find one.
        holder.SetActive(false);
        var service = holder.AddComponent<Service>();
        holder.SetActive(true);

        Assert.Same(service, Service.Instance);
    }

    [Fact]
    public void DestroyedInstanceCountsAsNone()
    {
        var world = new World();
        var obj = world.CreateObject("svc");
        obj.AddComponent<Service>();
        // No frame is stepped after this, so if the destroyed service still counted, the one added
        // next would be the duplicate and Instance would not be it.
        world.DestroyImmediate(obj);
        var next = world.CreateObject("svc2").AddComponent<Service>();

        Assert.Same(next, Service.Instance);
    }

    [Fact]
    public void DontDestroyInstanceSurvivesASceneChange()
    {
        var world = new World();
        var keeper = world.CreateObject("keeper");
        // The mode is set before AddComponent, so it is already in place when the component is
        // attached.
        var svc = new Service { _changDestroy = KeldSingleton<Service>.ChangeDestroy.DontDestroy };
        keeper.AddComponent(svc);
        var other = world.CreateObject("scenery");

        world.UnloadScene();

        Assert.False(keeper.IsDestroyed);
        Assert.True(other.IsDestroyed);
        Assert.Same(svc, Service.Instance);
    }

    private sealed class Service : KeldSingleton<Service>
    {
    }
}
