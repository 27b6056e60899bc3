/*
 * Checks the colour symbols drawn on people and cars as a second cue beside the paint. The switch
 * is an integer preference, read through ColorSymbols and shown by a ColorSymbolView on each
 * person and car. The tests write that preference, step the world and read IsShowing. A hidden
 * person or mystery car must keep its symbol off even while the switch is on.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Content;

public sealed class ModelSymbolTests : IDisposable
{
    /// <summary>
    /// Field initializers run in order, so the sandbox exists before the fixture builds its world,
    /// and Dispose ends it after each test case.
    /// </summary>
    private readonly GameDataSandbox sandbox = new();
    private readonly ModelFixture fixture = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void TheNineColoursHaveNineDifferentShapes()
    {
        var colors = Enum.GetValues<CarMaterialType>();
        var shapes = colors.Select(ColorSymbols.ShapeFor).ToArray();
        // The footprint is sorted and free of duplicates, so two meshes that list the same points
        // in another order still compare as equal.
        var inks = colors.Select(c => InkFootprint(ColorSymbols.MeshFor(c)!)).ToArray();

        Assert.Equal(9, shapes.Distinct().Count());
        Assert.DoesNotContain(ColorSymbolShape.None, shapes);
        for (var i = 0; i < inks.Length; i++)
        {
            // Starting at i + 1 compares each pair once, 36 pairs for nine colours. Distinct shape
            // values alone would not show that the drawn meshes differ.
            for (var j = i + 1; j < inks.Length; j++)
            {
                Assert.False(inks[i].SequenceEqual(inks[j]), $"{colors[i]} and {colors[j]} draw the same ink");
            }
        }

        // The value 0 is no colour, and callers get null instead of a mesh for it.
        Assert.Null(ColorSymbols.MeshFor(0));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void SymbolsShowOnlyWhileThePreferenceIsOne(int? preference, bool shown)
    {
        // Null leaves the preference unwritten, which tests the default: symbols are off until the
        // player turns them on. The value 2 shows that just 1 counts as on, not any nonzero
        // number.
        if (preference is { } value)
        {
            Prefs.SetInt(ColorSymbols.PreferenceKey, value);
        }

        var person = fixture.Person(CarMaterialType.Color6_Pink);
        var car = fixture.Car(12, CarMaterialType.Color6_Pink);
        fixture.World.Step(ModelFixture.Dt);

        Assert.Equal(shown, ColorSymbols.IsEnabled);
        Assert.Equal(shown, person.SceneObject.GetComponent<ColorSymbolView>()!.IsShowing);
        Assert.Equal(shown, car.SceneObject.GetComponent<ColorSymbolView>()!.IsShowing);
    }

    [Fact]
    public void TheSwitchFlippedBetweenFramesReachesEveryViewInTheNextFrame()
    {
        // The views read the switch once a frame between them: each flip must still show in the very next frame.
        var people = new[] { fixture.Person(CarMaterialType.Color1_Red), fixture.Person(CarMaterialType.Color4_Blue) };
        var car = fixture.Car(12, CarMaterialType.Color1_Red);
        // On, off and on again covers both directions, and the second switch to on shows that
        // turning off leaves the views able to return.
        foreach (var on in new[] { true, false, true })
        {
            Prefs.SetInt(ColorSymbols.PreferenceKey, on ? 1 : 0);
            fixture.World.Step(ModelFixture.Dt);

            Assert.All(people, p => Assert.Equal(on, p.SceneObject.GetComponent<ColorSymbolView>()!.IsShowing));
            Assert.Equal(on, car.SceneObject.GetComponent<ColorSymbolView>()!.IsShowing);
        }

        // Refresh reads the switch afresh, within the frame.
        Prefs.SetInt(ColorSymbols.PreferenceKey, 0);
        var view = people[0].SceneObject.GetComponent<ColorSymbolView>()!;
        // No step comes between the write and this call, so a value remembered from the last frame
        // would leave the symbol showing.
        view.Refresh();
        Assert.False(view.IsShowing);
    }

    [Fact]
    public void TheSymbolFollowsTheColourKeepsItsOwnLookAndNeverGivesAwayAHiddenColour()
    {
        // The switch is on from the start, so the hidden states are the only reason for the
        // symbols to be absent below.
        Prefs.SetInt(ColorSymbols.PreferenceKey, 1);
        var hidden = fixture.Person(CarMaterialType.Color2_Yellow, hidden: true);
        var mystery = fixture.Car(16, CarMaterialType.Color3_Green);
        mystery.SetMystery(true, fixture.Config.HiddenPeopleMaterial);
        fixture.World.Step(ModelFixture.Dt);

        Assert.False(hidden.SceneObject.GetComponent<ColorSymbolView>()!.IsShowing);
        Assert.False(mystery.SceneObject.GetComponent<ColorSymbolView>()!.IsShowing);

        hidden.Reveal();
        // The colour changes after the reveal, so a symbol chosen once at Initialize would still
        // be the one for Color2_Yellow and fail the mesh check.
        hidden.SetColor(CarMaterialType.Color9_Teal);
        mystery.RevealMystery();
        fixture.World.Step(ModelFixture.Dt);

        var symbol = hidden.Transform.FindDeep(PersonModel.SymbolName)!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True(symbol.SceneObject.ActiveSelf);
        Assert.Same(ColorSymbols.MeshFor(CarMaterialType.Color9_Teal), symbol.Mesh);
        // The symbol has a shared material of its own; painted like the body, it would not stand
        // out from it.
        Assert.Same(ColorSymbols.Material, symbol.Material);
        Assert.True(mystery.SceneObject.GetComponent<ColorSymbolView>()!.IsShowing);
    }

    // The ink layer's outline: the vertices above the plate, rounded so float noise does not count.
    private static (int X, int Z)[] InkFootprint(Mesh mesh) =>
        mesh.Vertices.ToArray()
            .Where(v => v.Y > 0.05f)
            .Select(v => ((int)MathF.Round(v.X * 1000f), (int)MathF.Round(v.Z * 1000f)))
            .Distinct()
            .OrderBy(p => p)
            .ToArray();
}
