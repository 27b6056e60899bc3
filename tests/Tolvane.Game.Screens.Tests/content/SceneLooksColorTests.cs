/*
 * Checks the colours that PlayColorMaterials registers into a level configuration. The tests ask
 * that people and cars get separate materials of the same colour, that the colours stay far enough
 * apart to be told from each other, and that registering leaves earlier entries alone. Each test
 * reads the shared colour list or fills a configuration of its own, and Distance gives the measure
 * for the comparisons.
 */
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Content;

public sealed class SceneLooksColorTests
{
    [Fact]
    public void Every_colour_gets_its_own_material_for_people_and_for_cars_and_the_hidden_look_is_set()
    {
        var config = new PeopleGridConfigSO();
        PlayColorMaterials.Register(config);

        Assert.Equal(9, PlayColorMaterials.AllColors.Count);
        foreach (var type in PlayColorMaterials.AllColors)
        {
            Assert.True(config.TryGetPeopleMaterial(type, out var person) && person is not null, $"{type} people");
            Assert.True(config.TryGetCarMaterial(type, out var car) && car is not null, $"{type} car");
            Assert.NotSame(person, car);
            Assert.Equal(person!.Color, car!.Color);
            Assert.Equal(1f, person.Color.A);
        }

        Assert.NotNull(config.HiddenPeopleMaterial);
        Assert.Equal(9, config.peopleColorMaterials.Count);
        Assert.Equal(9, config.carColorMaterials.Count);
    }

    [Fact]
    public void No_two_colours_are_close_enough_to_be_taken_for_each_other()
    {
        // Euclidean distance in 0..1 RGB; 0.2 keeps even the blue family (blue, sky blue, teal, purple) apart.
        const float minimumApart = 0.2f;
        var colors = PlayColorMaterials.AllColors;
        for (var i = 0; i < colors.Count; i++)
        {
            var a = PlayColorMaterials.ColorOf(colors[i]);
            Assert.True(Distance(a, CloudTheme.WorldGround) > minimumApart, $"{colors[i]} sinks into the ground");
            // Starting at i + 1 takes each pair once and keeps a colour from being measured
            // against itself, which would give 0 and fail.
            for (var j = i + 1; j < colors.Count; j++)
            {
                var b = PlayColorMaterials.ColorOf(colors[j]);
                Assert.True(Distance(a, b) > minimumApart, $"{colors[i]} and {colors[j]} look alike");
            }
        }
    }

    [Fact]
    public void Registering_keeps_the_entries_and_materials_a_configuration_already_has()
    {
        var own = new Material(ShaderKind.Lit, "OwnRed");
        var hidden = new Material(ShaderKind.Lit, "OwnHidden");
        var config = new PeopleGridConfigSO { hiddenPeopleMaterial = hidden };
        config.peopleColorMaterials.Add(new ColorMaterialEntry { colorType = CarMaterialType.Color1_Red, material = own });
        // This entry names a colour but holds no material. The car count of 9 at the end holds
        // only if Register reuses it instead of adding a second green.
        config.carColorMaterials.Add(new ColorMaterialEntry { colorType = CarMaterialType.Color3_Green });

        PlayColorMaterials.Register(config);
        // Taken between the two Register calls, so the later comparison fails if the second call
        // swaps the material for a new one.
        config.TryGetCarMaterial(CarMaterialType.Color3_Green, out var green);
        PlayColorMaterials.Register(config);

        config.TryGetPeopleMaterial(CarMaterialType.Color1_Red, out var red);
        Assert.Same(own, red);
        Assert.Same(hidden, config.HiddenPeopleMaterial);
        config.TryGetCarMaterial(CarMaterialType.Color3_Green, out var greenAgain);
        Assert.Same(green, greenAgain);
        Assert.Equal(9, config.peopleColorMaterials.Count);
        Assert.Equal(9, config.carColorMaterials.Count);
    }

    /// <summary>
    /// Alpha plays no part. A difference of 0.09 in red and 0.12 in green gives sqrt(0.0081 +
    /// 0.0144) = 0.15, which is under the 0.2 limit.
    /// </summary>
    private static float Distance(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B;
        return MathF.Sqrt((dr * dr) + (dg * dg) + (db * db));
    }
}
