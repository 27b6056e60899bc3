/*
 * Checks that a spend finds the coin bar under the gameplay HUD, counts it from the old total to
 * the new one and floats the price on the overlay. Both tests create the overlay first, then a bar
 * whose parent decides the outcome: under an object with UIPanelGamePlay it reacts, elsewhere
 * nothing is shown.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.UI.Fx;

/// <summary>The coin-spend feedback on the gameplay HUD's coin counter.</summary>
public sealed class CloudCoinHudTests : IDisposable
{
    private readonly FxFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void ASpendCountsTheHudCounterDownAndFloatsThePriceInRed()
    {
        DataManager.SetCoin(250);
        var overlay = fx.CreateFx();
        var hud = fx.World.CreateObject("HUD", fx.UiRoot.Transform);
        hud.AddComponent<RectTransform>();
        hud.AddComponent<UIPanelGamePlay>();
        var bar = fx.CreateBar(InventoryType.Gold, new Vector2(0f, 800f), hud.Transform);
        fx.Step();

        CloudCoinHud.PlaySpend(250, 150, 100);
        // Looked up at once and kept, because the text may be gone from the overlay by the time it
        // is checked.
        var price = overlay.Transform.FindDeep("FloatText")?.SceneObject.GetComponent<Text>();
        fx.Step(10);
        var midway = int.Parse(bar.valueText!.Value, System.Globalization.CultureInfo.InvariantCulture);
        fx.StepSeconds(1f);

        Assert.NotNull(price);
        Assert.Equal("-100", price.Value);
        Assert.Equal(CloudTheme.Red.R, price.Color.R);
        // Ten frames in, the counter must lie strictly between 150 and 250, so a jump straight to
        // the end fails.
        Assert.InRange(midway, 151, 249);
        Assert.Equal("150", bar.valueText.Value);
    }

    [Fact]
    public void WithoutAHudCounterASpendShowsNothing()
    {
        var overlay = fx.CreateFx();
        fx.CreateBar(InventoryType.Gold, Vector2.Zero); // a coin bar, but not on the HUD

        CloudCoinHud.PlaySpend(250, 150, 100);

        Assert.Null(overlay.Transform.FindDeep("FloatText"));
        Assert.Empty(fx.Errors);
    }
}
