/*
 * Exercises the process-wide event hub: its single instance, the order of calls, and subscribing,
 * raising and clearing. Tests attach handlers, raise events through the On methods or a
 * DataManager write, and compare counts or recorded calls. The hub outlives a test, so a clean
 * start depends on the sandbox, whose constructor clears all events. Two small listener classes
 * show the two ways of subscribing on enable.
 */
namespace Tolvane.Game.Tests.Core;

public sealed class EventManagerTests : IDisposable
{
    private readonly GameDataSandbox _data = new();

    public void Dispose() => _data.Dispose();

    private static EventManager Hub => EventManager.Instance;

    /// <summary>A resource bar: subscribes when enabled, unsubscribes when disabled.</summary>
    private sealed class ResourceBar
    {
        public int Received { get; private set; }

        public void OnEnable() => Hub.UpdateInventory += OnInventory;

        public void OnDisable() => Hub.UpdateInventory -= OnInventory;

        private void OnInventory(InventoryType type, int value) => Received++;
    }

    /// <summary>A panel: unsubscribes first, then subscribes, when enabled.</summary>
    private sealed class HomePanel
    {
        public int Received { get; private set; }

        public void OnEnable()
        {
            // Removing a handler that is not registered does nothing, so this makes repeated
            // enabling leave exactly one registration. ResourceBar has no such step and relies on
            // being disabled in between.
            Hub.UpdateInventory -= OnInventory;
            Hub.UpdateInventory += OnInventory;
        }

        public void OnDisable() => Hub.UpdateInventory -= OnInventory;

        private void OnInventory(InventoryType type, int value) => Received++;
    }

    [Fact]
    public void Every_access_returns_the_same_instance_also_from_many_threads()
    {
        var seen = new EventManager[32];
        // Each iteration writes only its own slot, so the array needs no lock.
        Parallel.For(0, seen.Length, i => seen[i] = EventManager.Instance);

        Assert.Same(EventManager.Instance, EventManager.Instance);
        Assert.All(seen, e => Assert.Same(EventManager.Instance, e));
    }

    [Fact]
    public void Raising_without_listeners_does_nothing()
    {
        Hub.OnDailyReward(true);
        Hub.OnUpdateCoin();
        Hub.OnUpdateInventory(InventoryType.Titan, 3);
        Hub.OnWinGame();
        Hub.OnLoseGame();
        Hub.OnSpamLevel();
    }

    [Fact]
    public void Enabled_disabled_and_enabled_again_receives_each_UpdateInventory_once()
    {
        var bar = new ResourceBar();
        var panel = new HomePanel();

        bar.OnEnable();
        panel.OnEnable();
        bar.OnDisable();
        panel.OnDisable();
        bar.OnEnable();
        panel.OnEnable();
        panel.OnEnable(); // enabling twice never registers twice

        DataManager.UpdateGem(5);

        Assert.Equal(1, bar.Received);
        Assert.Equal(1, panel.Received);
    }

    [Fact]
    public void A_Gold_write_reaches_UpdateCoin_listeners_before_any_UpdateInventory_listener()
    {
        var order = new List<string>();
        void OnInventory(InventoryType type, int value) => order.Add($"inventory {type} {value}");
        Hub.UpdateInventory += OnInventory; // subscribed first on purpose
        // Although it is subscribed second, this handler must run first. The order comes from
        // DataManager raising UpdateCoin before UpdateInventory, not from the order of
        // subscription.
        Hub.UpdateCoin += () => order.Add("coin");

        DataManager.UpdateCoin(25);

        Assert.Equal(["coin", "inventory Gold 25"], order);
    }

    [Fact]
    public void Listeners_run_in_subscription_order_and_a_double_subscription_runs_twice()
    {
        var calls = new List<string>();
        void First(bool state) => calls.Add($"first {state}");
        void Second(bool state) => calls.Add($"second {state}");
        Hub.DailyReward += First;
        Hub.DailyReward += Second;
        Hub.DailyReward += First;
        // Takes out one matching registration and leaves the others in order, so First, Second,
        // First becomes First, First.
        Hub.DailyReward -= Second;
        Hub.DailyReward -= Second; // not registered any more: nothing happens

        Hub.OnDailyReward(false);

        Assert.Equal(["first False", "first False"], calls);
    }

    [Fact]
    public void A_listener_that_subscribes_during_a_raise_is_called_from_the_next_raise_on()
    {
        var calls = 0;
        void Late() => calls++;
        void Subscriber()
        {
            // Delegates are immutable, so the running raise finishes the list it started with and
            // Late is not called in it. Subscriber removes itself, so Late is added once and the
            // second raise brings the count to 1.
            Hub.WinGame -= Subscriber;
            Hub.WinGame += Late;
        }

        Hub.WinGame += Subscriber;

        Hub.OnWinGame();
        Assert.Equal(0, calls);
        Hub.OnWinGame();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void After_ClearAllEvents_no_listener_of_any_event_is_called()
    {
        var calls = 0;
        Hub.DailyReward += _ => calls++;
        Hub.UpdateCoin += () => calls++;
        Hub.UpdateInventory += (_, _) => calls++;
        Hub.WinGame += () => calls++;
        Hub.LoseGame += () => calls++;
        Hub.SpamLevel += () => calls++;

        Hub.ClearAllEvents();
        Hub.OnDailyReward(true);
        Hub.OnUpdateCoin();
        Hub.OnUpdateInventory(InventoryType.Gold, 1);
        Hub.OnWinGame();
        Hub.OnLoseGame();
        Hub.OnSpamLevel();
        // Repeats the check through a currency write, which raises UpdateCoin and UpdateInventory
        // from outside the test.
        DataManager.SetCoin(3);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void Concurrent_subscriptions_are_never_lost()
    {
        var calls = 0;
        // Each iteration adds one handler. If two threads extended the same old list, one addition
        // would be lost and the count would end below 200.
        Parallel.For(0, 200, _ => Hub.LoseGame += () => Interlocked.Increment(ref calls));

        Hub.OnLoseGame();

        Assert.Equal(200, calls);
    }
}
