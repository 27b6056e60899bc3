using System.Text.Json.Serialization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The look of one colour. Materials are built in code by the content builders, so they are not stored in the file.</summary>
public sealed class ColorMaterialEntry
{
    public CarMaterialType colorType = CarMaterialType.Color4_Blue;

    [JsonIgnore]
    public Material? material;
}
