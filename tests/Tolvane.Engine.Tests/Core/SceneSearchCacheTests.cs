/*
 * Checks the cache behind the World's look-ups by name and by component type from two sides:
 * unchanged scenes must not be walked again, and changed ones must not give old answers.
 * SceneSearches counts the walks, so its difference shows how often the cache was bypassed. The
 * staleness tests first ask, to fill the cache, then change the scene and ask again.
 */
using Tolvane.Engine;

namespace Tolvane.Engine.Tests.Core;

/// <summary>Look-ups by name and type are answered from a cache until the scene changes, and never go stale.</summary>
public class SceneSearchCacheTests
{
    [Fact]
    public void Repeated_look_ups_in_an_unchanged_scene_walk_it_once()
    {
        var world = new World();
        var root = world.CreateObject("Root");
        world.CreateObject("Slot", root.Transform).AddComponent<Probe>();

        // Sampled after the scene is built, so that only the walks caused by the look-ups below
        // are counted.
        var before = world.SceneSearches;
        for (var i = 0; i < 50; i++)
        {
            Assert.NotNull(world.Find("Slot"));
            Assert.NotNull(world.FindObjectOfType<Probe>());
            // A miss has to be remembered as well; otherwise this line alone would cost 50 walks.
            Assert.Null(world.Find("Nowhere"));
        }

        // Moving an object is no change of the scene's structure.
        root.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
        world.StepFrames(10, 1f / 60f);
        Assert.NotNull(world.Find("Slot"));

        // One walk for each distinct question: "Slot", Probe and "Nowhere". The move, the ten
        // frames and the final look-up add none.
        Assert.Equal(3, world.SceneSearches - before);
    }

    [Theory]
    [InlineData("renamed", "second", "first")]
    [InlineData("destroyed", "second", "second")]
    [InlineData("deactivated", "second", "second")]
    [InlineData("roots reordered", "second", "second")]
    [InlineData("reparented", "second", "second")]
    [InlineData("component disabled", "first", "second")]
    [InlineData("component removed", "first", "second")]
    public void Every_change_of_the_scene_is_seen_by_the_next_look_up(string change, string byName, string byType)
    {
        var world = new World();
        var a = world.CreateObject("A");
        var b = world.CreateObject("B");
        // Both objects share a name and carry a Probe. The first is found because its root A comes
        // before B, so a change of order, activity or name can hand the answer to the second.
        var first = world.CreateObject("Slot", a.Transform);
        var firstProbe = first.AddComponent<Probe>();
        var second = world.CreateObject("Slot", b.Transform);
        var secondProbe = second.AddComponent<Probe>();

        // These look-ups put the first object and its probe in the cache; without them the change
        // below could not expose a stale answer.
        Assert.Same(first, world.Find("Slot"));
        Assert.Same(firstProbe, world.FindObjectOfType<Probe>());

        switch (change)
        {
            case "renamed":
                first.Name = "Old slot";
                break;
            case "destroyed":
                world.DestroyImmediate(first);
                break;
            case "deactivated":
                // Only the parent is deactivated, which must also hide the child from both
                // look-ups.
                a.SetActive(false);
                break;
            case "roots reordered":
                b.Transform.SetSiblingIndex(0);
                break;
            case "reparented":
                second.Transform.SetParent(a.Transform);
                // Once both objects are under A, the second has to be moved ahead of the first to
                // win.
                second.Transform.SetAsFirstSibling();
                break;
            case "component disabled":
                // The object stays active, so its name still finds it, while the search by type
                // passes over the disabled probe and returns the second.
                firstProbe.Enabled = false;
                break;
            default:
                world.DestroyImmediate(firstProbe);
                break;
        }

        Assert.Same(byName == "first" ? first : second, world.Find("Slot"));
        Assert.Same(byType == "first" ? firstProbe : secondProbe, world.FindObjectOfType<Probe>());
    }

    [Fact]
    public void A_name_that_was_missing_is_found_once_it_appears()
    {
        var world = new World();
        Assert.Null(world.Find("Late"));
        // The two look-ups differ in whether they accept inactive objects, so both misses are
        // stored here and both must be dropped when the object appears.
        Assert.Null(world.FindIncludingInactive("Late"));
        var late = world.CreateObject("Late");
        late.SetActive(false);

        Assert.Null(world.Find("Late"));
        Assert.Same(late, world.FindIncludingInactive("Late"));
        // Activation alone must drop the miss that Find stored two lines up in its inactive state.
        late.SetActive(true);
        Assert.Same(late, world.Find("Late"));
    }

    private sealed class Probe : Component
    {
    }
}
