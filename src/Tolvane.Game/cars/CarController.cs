/*
 * Applies a colour to a car in one step: ChangeMaterial finds the visual if needed and hands it
 * the colour, and the parameterless methods each fix one colour and go through it, so they share
 * its lookup and its missing check.
 */
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Forwards a colour change of the car to its <see cref="CarVisual"/>.</summary>
public sealed class CarController : Component
{
    public CarVisual? carVisual;

    public void ChangeMaterial(CarMaterialType type)
    {
        if (carVisual.IsMissing())
        {
            // Runs only while the field is missing, so an assigned visual is kept and a found one
            // serves later calls.
            carVisual = SceneObject.GetComponent<CarVisual>();
        }

        if (carVisual.IsMissing())
        {
            Log.Warning("[CarController] Missing CarVisual reference on " + SceneObject.Name);
            // The colour is dropped, not remembered; the next call searches again.
            return;
        }

        carVisual!.TryApplyMaterial(type);
    }

    public void ApplyColor1RedMaterial() => ChangeMaterial(CarMaterialType.Color1_Red);

    public void ApplyColor2YellowMaterial() => ChangeMaterial(CarMaterialType.Color2_Yellow);

    public void ApplyColor3GreenMaterial() => ChangeMaterial(CarMaterialType.Color3_Green);

    public void ApplyColor4BlueMaterial() => ChangeMaterial(CarMaterialType.Color4_Blue);

    public void ApplyColor5PurpleMaterial() => ChangeMaterial(CarMaterialType.Color5_Purple);

    public void ApplyColor6PinkMaterial() => ChangeMaterial(CarMaterialType.Color6_Pink);

    public void ApplyColor7OrangeMaterial() => ChangeMaterial(CarMaterialType.Color7_Orange);

    public void ApplyColor8SkyBlueMaterial() => ChangeMaterial(CarMaterialType.Color8_SkyBlue);

    public void ApplyColor9TealMaterial() => ChangeMaterial(CarMaterialType.Color9_Teal);
}
