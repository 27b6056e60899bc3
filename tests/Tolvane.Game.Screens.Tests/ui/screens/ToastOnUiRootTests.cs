using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Ui.Screens;

/// <summary>The game's UI root carries the toast, so any screen can show a notice with one call.</summary>
public sealed class ToastOnUiRootTests : IDisposable
{
    private readonly ScreensFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_toast_asked_for_during_play_shows_over_the_hud_and_play_goes_on()
    {
        fx.Play();

        Assert.True(CloudToast.Show("Hello from the game"));
        fx.StepSeconds(0.5f);

        var toast = CloudToast.Instance;
        Assert.NotNull(toast);
        Assert.Same(fx.Ui.SceneObject, toast.SceneObject.Transform.Parent!.SceneObject);
        Assert.Equal("Hello from the game", toast.CurrentText);
        Assert.True(toast.pill!.SceneObject.ActiveInHierarchy);
        Assert.Equal(GameplayState.Playing, fx.Controller.GameplayState);
    }
}
