/*
 * Painting runs through TryApplyMaterial: it finds the renderer holder and the colour
 * configuration, looks up the material for the asked colour, then puts it on the matching
 * renderers. Both references are kept in fields once found, so later calls reuse them.
 * SetColorConfig only stores a configuration; nothing is repainted until the next apply call.
 */
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Paints the car's body parts with the colour material of its colour from the level configuration.</summary>
public sealed class CarVisual : Component
{
    /// <summary>Only renderers on nodes with exactly these names carry the body colour.</summary>
    public static readonly IReadOnlyList<string> ColorTargetRendererNames = ["Bus_Mini_Body", "BusTop"];

    public CarGetMaterials? carGetMaterials;
    public PeopleGridConfigSO? peopleGridConfig;

    /// <summary>
    /// Null is ignored, so a configuration set or loaded earlier stays in use.
    /// </summary>
    public void SetColorConfig(PeopleGridConfigSO? config)
    {
        if (config is not null)
        {
            peopleGridConfig = config;
        }
    }

    /// <summary>
    /// Does no lookup of its own: while carGetMaterials is unset the result is a new empty list,
    /// otherwise the component's own list, not a copy.
    /// </summary>
    public List<Renderer> GetMeshRenderers() => carGetMaterials.IsMissing() ? new List<Renderer>() : carGetMaterials!.meshRenderers;

    /// <summary>
    /// True means the material was found, even if no renderer matched; each false is logged and
    /// leaves the renderers untouched.
    /// </summary>
    public bool TryApplyMaterial(CarMaterialType type)
    {
        if (carGetMaterials.IsMissing())
        {
            carGetMaterials = SceneObject.GetComponent<CarGetMaterials>();
        }

        if (carGetMaterials.IsMissing())
        {
            Log.Warning("[CarVisual] Missing CarGetMaterials reference on " + SceneObject.Name);
            return false;
        }

        // A configuration already set wins over the built-in one; a failed load leaves the field
        // null, so the next call tries again.
        peopleGridConfig ??= Assets.For(World).TryLoad<PeopleGridConfigSO>(PeopleGridConfigSO.ResourcePath, out var builtIn) ? builtIn : null;
        if (peopleGridConfig is null)
        {
            Log.Warning("[CarVisual] Missing PeopleGridConfigSO on " + SceneObject.Name);
            return false;
        }

        if (!peopleGridConfig.TryGetCarMaterial(type, out var material) || material is null)
        {
            Log.Warning($"[CarVisual] Missing material preset for {type} on {SceneObject.Name}");
            return false;
        }

        var list = carGetMaterials!.meshRenderers;
        if (list.Count == 0)
        {
            // The loop reads the list instance taken above, so collected renderers reach it only
            // when added to that instance.
            carGetMaterials.CollectMeshRenderers();
        }

        for (var i = 0; i < list.Count; i++)
        {
            var renderer = list[i];
            if (renderer.IsMissing() || renderer.MaterialCount == 0 || !IsColorTarget(renderer.SceneObject.Name))
            {
                continue;
            }

            // Only slot 0 takes the colour; a renderer's further slots keep their materials.
            renderer.SetMaterial(0, material);
        }

        return true;
    }

    public void ApplyColor1RedMaterial() => TryApplyMaterial(CarMaterialType.Color1_Red);

    public void ApplyColor2YellowMaterial() => TryApplyMaterial(CarMaterialType.Color2_Yellow);

    public void ApplyColor3GreenMaterial() => TryApplyMaterial(CarMaterialType.Color3_Green);

    public void ApplyColor4BlueMaterial() => TryApplyMaterial(CarMaterialType.Color4_Blue);

    public void ApplyColor5PurpleMaterial() => TryApplyMaterial(CarMaterialType.Color5_Purple);

    public void ApplyColor6PinkMaterial() => TryApplyMaterial(CarMaterialType.Color6_Pink);

    public void ApplyColor7OrangeMaterial() => TryApplyMaterial(CarMaterialType.Color7_Orange);

    public void ApplyColor8SkyBlueMaterial() => TryApplyMaterial(CarMaterialType.Color8_SkyBlue);

    public void ApplyColor9TealMaterial() => TryApplyMaterial(CarMaterialType.Color9_Teal);

    private static bool IsColorTarget(string name)
    {
        for (var i = 0; i < ColorTargetRendererNames.Count; i++)
        {
            if (string.Equals(ColorTargetRendererNames[i], name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
