/*
 * Reads the UI elements that UiDump collects from a world and checks their order, text, state and
 * place, and the JSON made from them. Each test brings a fixture to a known screen, steps frames
 * so that the panels can settle, then finds elements by the end of their path. The fixture lives
 * for one test and is disposed as the method ends.
 */
using System.Text.Json;
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Boosters;

namespace Tolvane.Game.Tests.Ui.Screens;

public sealed class UiDumpTests
{
    [Fact]
    public void The_home_screen_lists_its_play_button_with_its_text_and_its_place_in_view_fractions()
    {
        using var fx = new ScreensFixture();
        fx.Ui.ShowHome();
        fx.StepSeconds(1f);

        // Assert.Single demands exactly one match, so a button listed twice fails here as surely
        // as a missing one.
        var play = Assert.Single(UiDump.Collect(fx.World), e => e.path.EndsWith("/UIPanelHome/Button_Play", StringComparison.Ordinal));

        Assert.Equal(("PLAY", true, true), (play.text, play.button, play.interactable));
        var rect = fx.Home.SceneObject.Transform.FindDeep("Button_Play")!.SceneObject.GetComponent<RectTransform>()!;
        Assert.True(rect.LocalPointToScreenPoint(rect.Rect.Center, out var centre));
        // The rect holds left, top, width and height, so the centre is the start plus half the
        // extent.
        var x = play.rect[0] + (play.rect[2] / 2f);
        var y = play.rect[1] + (play.rect[3] / 2f);
        Assert.Equal(centre.X / ScreensFixture.Screen.X, x, 2);
        // Screen points count up from the bottom and the dump counts down from the top: a centre a
        // quarter of the way up reads 0.75.
        Assert.Equal(1f - (centre.Y / ScreensFixture.Screen.Y), y, 2);
        Assert.DoesNotContain(UiDump.Collect(fx.World), e => e.path.Contains("/UIPanelGamePlay/", StringComparison.Ordinal));
    }

    [Fact]
    public void An_open_popup_comes_before_the_screen_under_it_and_hidden_parts_are_left_out()
    {
        using var fx = new BoosterFixture();
        fx.Play();
        fx.Tap(GameplayBoosterType.Shuffle);
        fx.Step(40);

        var elements = UiDump.Collect(fx.World);

        var buy = elements.FindIndex(e => e.path.EndsWith("/Button_BuyCoins", StringComparison.Ordinal));
        var bar = elements.FindIndex(e => e.path.EndsWith("/Button_Booster_Shuffle", StringComparison.Ordinal));
        // FindIndex gives -1 when nothing matches; the bounds then fail for either index, so both
        // are known to be found before elements[bar] is read.
        Assert.InRange(buy, 0, bar - 1);
        Assert.Equal("Shuffle 90", elements[bar].text); // caption and price tag; the hidden badge and padlock are not read
        Assert.DoesNotContain(elements, e => e.path.Contains("UIPanelWin", StringComparison.Ordinal));
        Assert.DoesNotContain(elements, e => e.path.Contains("/Badge", StringComparison.Ordinal) || e.path.Contains("/Lock", StringComparison.Ordinal));

        // No advertisement here: the ad button is read as not taking presses, with its note.
        Assert.False(Assert.Single(elements, e => e.path.EndsWith("/Button_BuyAd", StringComparison.Ordinal)).interactable);
        Assert.Equal(RewardedAdButton.UnavailableText, Assert.Single(elements, e => e.path.EndsWith("/Note", StringComparison.Ordinal)).text);
        var json = JsonDocument.Parse(UiDump.ToJson(fx.World)).RootElement.GetProperty("elements");
        Assert.Equal(elements.Count, json.GetArrayLength());
        Assert.Equal(4, json[0].GetProperty("rect").GetArrayLength());
    }
}
