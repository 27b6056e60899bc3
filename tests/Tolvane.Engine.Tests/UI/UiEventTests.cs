/*
 * Checks how UiEvent keeps and calls its listeners: no duplicates, one failure not stopping the
 * rest, and changes made during a firing held back until the next. Each test counts calls or
 * records their order in a local that the listeners capture.
 */
using Tolvane.Engine.Tests.AssetRegistry;

namespace Tolvane.Engine.Tests.UI;

public sealed class UiEventTests
{
    [Fact]
    public void A_listener_is_held_once_and_can_be_removed()
    {
        var ui = new UiEvent();
        var calls = 0;
        // Kept in a variable so that adding and removing use the same delegate.
        Action listener = () => calls++;

        ui.AddListener(listener);
        ui.AddListener(listener);
        ui.Invoke();
        Assert.Equal(1, calls);

        Assert.True(ui.RemoveListener(listener));
        Assert.False(ui.RemoveListener(listener));
        ui.Invoke();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        using var log = new LogCapture();
        var ui = new UiEvent();
        var order = new List<string>();
        ui.AddListener(() => order.Add("first"));
        ui.AddListener(() => throw new InvalidOperationException("boom"));
        ui.AddListener(() => order.Add("third"));

        ui.Invoke();

        Assert.Equal(["first", "third"], order);
        Assert.Contains(log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Listeners_changed_during_a_firing_take_effect_on_the_next()
    {
        var ui = new UiEvent();
        var calls = new List<string>();
        // Declared before it is assigned because the listener has to name itself to be removed.
        Action? once = null;
        once = () =>
        {
            calls.Add("once");
            ui.RemoveListener(once!);
            ui.AddListener(() => calls.Add("added"));
        };
        ui.AddListener(once);

        // The first firing runs just "once", although it adds another listener on the way. The
        // second runs just "added", because "once" has removed itself.
        ui.Invoke();
        ui.Invoke();

        Assert.Equal(["once", "added"], calls);
    }
}
