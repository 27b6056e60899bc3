using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The nine play colours as materials, handed to the level configuration's colour entries (people and
/// cars each get their own set, so a fade on one never shows on the other) together with the hidden
/// person's look. Bright, friendly tones chosen to stay apart from each other and from the blue ground.
/// </summary>
public static class PlayColorMaterials
{
    public const string NameFormat = "Paint_{0}";

    private static readonly Color Red = CloudTheme.Red;
    private static readonly Color Yellow = CloudTheme.Yellow;
    private static readonly Color Green = CloudTheme.Green;
    private static readonly Color Blue = CloudTheme.Blue;
    private static readonly Color Purple = CloudTheme.Hex("#A25CF2");
    private static readonly Color Pink = CloudTheme.Hex("#FF6FAE");
    private static readonly Color Orange = CloudTheme.Orange;
    private static readonly Color SkyBlue = CloudTheme.Hex("#5ED3F7");
    private static readonly Color Teal = CloudTheme.Hex("#12A89A");

    /// <summary>Every play colour, in the order of the colour index.</summary>
    public static IReadOnlyList<CarMaterialType> AllColors { get; } = Enum.GetValues<CarMaterialType>();

    /// <summary>The surface colour of <paramref name="type"/>; a neutral grey for a value outside the nine.</summary>
    public static Color ColorOf(CarMaterialType type) => type switch
    {
        CarMaterialType.Color1_Red => Red,
        CarMaterialType.Color2_Yellow => Yellow,
        CarMaterialType.Color3_Green => Green,
        CarMaterialType.Color4_Blue => Blue,
        CarMaterialType.Color5_Purple => Purple,
        CarMaterialType.Color6_Pink => Pink,
        CarMaterialType.Color7_Orange => Orange,
        CarMaterialType.Color8_SkyBlue => SkyBlue,
        CarMaterialType.Color9_Teal => Teal,
        _ => CloudTheme.Grey,
    };

    public static Material Create(CarMaterialType type) =>
        new(ShaderKind.Lit, string.Format(System.Globalization.CultureInfo.InvariantCulture, NameFormat, type)) { Color = ColorOf(type) };

    /// <summary>
    /// Gives every colour of <paramref name="config"/> a material for people and cars, and the hidden look.
    /// Entries and materials that are already there stay as they are, so it is safe to call again.
    /// </summary>
    public static void Register(PeopleGridConfigSO config)
    {
        ArgumentNullException.ThrowIfNull(config);
        config.peopleColorMaterials ??= new List<ColorMaterialEntry>();
        config.carColorMaterials ??= new List<ColorMaterialEntry>();
        Fill(config.peopleColorMaterials);
        Fill(config.carColorMaterials);
        config.hiddenPeopleMaterial ??= HiddenPersonMaterial.Create();
    }

    private static void Fill(List<ColorMaterialEntry> entries)
    {
        foreach (var type in AllColors)
        {
            var entry = entries.Find(e => e is not null && e.colorType == type);
            if (entry is null)
            {
                entries.Add(new ColorMaterialEntry { colorType = type, material = Create(type) });
            }
            else
            {
                entry.material ??= Create(type);
            }
        }
    }
}
