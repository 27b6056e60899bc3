/*
 * Drives buttons with simulated pointer input and checks when a click fires, how the button looks
 * while it is held, and what happens if a listener destroys it. The scenario test first lets
 * Prepare change the scene, then plays a pointer sequence chosen by the same scenario string, and
 * finally compares a counter raised by the click listener. The other tests play their sequences
 * directly. Listeners and scene changes must be in place before the first press, as the counter
 * sees only later clicks.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.UI;

public sealed class ButtonClickTests
{
    /// <summary>
    /// The centre of the 200 × 200 button that the tests place at (100, 100). OffButton lies
    /// outside that button and outside the second one at (500, 100).
    /// </summary>
    private static readonly Vector2 OnButton = new(200f, 200f);
    private static readonly Vector2 OffButton = new(800f, 1500f);

    /// <summary>
    /// The text selects the behaviour in two switches: Prepare for the scene, the one below for the
    /// pointer. A case that differs only in its scene needs no branch below and gets the default
    /// press and release.
    /// </summary>
    [Theory]
    [InlineData("press and release on the button", 1)]
    [InlineData("released elsewhere", 0)]
    [InlineData("pressed elsewhere, released on it", 0)]
    [InlineData("dragged off and back before release", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("made non-interactable while held", 0)]
    [InlineData("locked by a fade group", 0)]
    [InlineData("covered by a panel", 0)]
    [InlineData("covered by a panel that lets the pointer through", 1)]
    [InlineData("tap between two frames", 1)]
    [InlineData("pressed through a child graphic", 1)]
    public void A_click_needs_press_and_release_on_the_same_interactable_button(string scenario, int expectedClicks)
    {
        var scene = new UiScene();
        var button = scene.AddButton("Play", new UiRect(100f, 100f, 200f, 200f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Prepare(scene, button, scenario);

        switch (scenario)
        {
            case "released elsewhere":
                scene.Press(OnButton);
                scene.Release(OffButton);
                break;
            case "pressed elsewhere, released on it":
                scene.Press(OffButton);
                // The pointer travels onto the button while still held, so the release lands there
                // although the press did not.
                scene.MoveTo(OnButton);
                scene.Release(OnButton);
                break;
            case "dragged off and back before release":
                scene.Press(OnButton);
                scene.MoveTo(OffButton);
                scene.MoveTo(OnButton);
                scene.Release(OnButton);
                break;
            case "made non-interactable while held":
                scene.Press(OnButton);
                // Changed between press and release: interactability has to count at the release
                // too, not only when the press begins.
                button.Interactable = false;
                scene.Release(OnButton);
                break;
            case "tap between two frames":
                // Both input changes are fed before a single step, so the press and the release
                // must survive until that frame handles them. Reading just the latest pointer
                // state would lose the tap.
                scene.World.Input.Feed(OnButton, true);
                scene.World.Input.Feed(OnButton, false);
                scene.World.Step(UiScene.Dt);
                break;
            case "pressed through a child graphic":
                // The icon covers 120 to 200 on both axes, so (150, 150) is well inside it,
                // whereas OnButton would fall on its very corner.
                scene.Press(new Vector2(150f, 150f));
                scene.Release(new Vector2(150f, 150f));
                break;
            default:
                scene.Press(OnButton);
                scene.Release(OnButton);
                break;
        }

        Assert.Equal(expectedClicks, clicks);
    }

    /// <summary>
    /// Both listeners raise one counter, so zero proves that neither button fired. The release at
    /// (600, 200) is the centre of the second button.
    /// </summary>
    [Fact]
    public void Pressing_on_one_button_and_releasing_on_another_clicks_neither()
    {
        var scene = new UiScene();
        var first = scene.AddButton("First", new UiRect(100f, 100f, 200f, 200f));
        var second = scene.AddButton("Second", new UiRect(500f, 100f, 200f, 200f));
        var clicks = 0;
        first.OnClick.AddListener(() => clicks++);
        second.OnClick.AddListener(() => clicks++);

        scene.Press(OnButton);
        scene.Release(new Vector2(600f, 200f));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_pressed_look_follows_the_pointer_while_it_is_held()
    {
        var scene = new UiScene();
        var button = scene.AddButton("Play", new UiRect(100f, 100f, 200f, 200f));

        scene.Press(OnButton);
        Assert.Equal(ButtonState.Pressed, button.State);
        Assert.Same(button, scene.Events.PressedButton);

        // Still held: leaving the button drops the pressed look, and coming back restores it
        // without a new press.
        scene.MoveTo(OffButton);
        Assert.Equal(ButtonState.Normal, button.State);

        scene.MoveTo(OnButton);
        Assert.True(button.IsPressed);

        scene.Release(OnButton);
        Assert.False(button.IsPressed);
        // Highlighted rather than Normal, because the pointer still rests on the button after the
        // release.
        Assert.Equal(ButtonState.Highlighted, button.State);
        Assert.Null(scene.Events.PressedButton);

        scene.MoveTo(OffButton);
        Assert.Equal(ButtonState.Normal, button.State);

        button.Interactable = false;
        Assert.Equal(ButtonState.Disabled, button.State);
    }

    /// <summary>
    /// The click callback removes the very button being handled. The second press and release then
    /// hit the empty spot, which must neither throw nor find a leftover target.
    /// </summary>
    [Fact]
    public void A_listener_may_destroy_the_button_it_clicked()
    {
        var scene = new UiScene();
        var button = scene.AddButton("Close", new UiRect(100f, 100f, 200f, 200f));
        button.OnClick.AddListener(() => scene.World.Destroy(button.SceneObject));

        scene.Press(OnButton);
        scene.Release(OnButton);
        scene.Press(OnButton);
        scene.Release(OnButton);

        Assert.True(button.IsMissing());
        Assert.Null(scene.TopName(OnButton));
    }

    private static void Prepare(UiScene scene, Button button, string scenario)
    {
        switch (scenario)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "locked by a fade group":
                var holder = UiScene.AddRect("Holder", scene.Canvas.Transform, new UiRect(0f, 0f, 1080f, 1920f));
                // Keeping the world position leaves the button under OnButton, so only the group's
                // lock can stop the click.
                button.Transform.SetParent(holder.Transform, worldPositionStays: true);
                holder.SceneObject.AddComponent<FadeGroup>().Interactable = false;
                break;
            case "covered by a panel":
                // Added after the button and reaching up to y = 1000, the panel lies over the
                // whole button and takes the pointer first.
                scene.AddImage("Panel", new UiRect(0f, 0f, 1080f, 1000f));
                break;
            case "covered by a panel that lets the pointer through":
                scene.AddImage("Panel", new UiRect(0f, 0f, 1080f, 1000f)).SceneObject.AddComponent<FadeGroup>().BlocksRaycasts = false;
                break;
            case "pressed through a child graphic":
                // The button's own image is not a target; its child icon is.
                button.GetComponent<Image>()!.RaycastTarget = false;
                UiScene.AddImage("Icon", button.Transform, new UiRect(20f, 20f, 80f, 80f));
                break;
        }
    }
}
