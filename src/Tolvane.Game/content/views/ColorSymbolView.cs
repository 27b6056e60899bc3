using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Shows the colour symbol of a person or a car on its <see cref="symbol"/> renderer while the player
/// has the symbols switched on, and hides it otherwise. It follows the colour wherever that is applied
/// (a person's colour, a car's colour) and keeps the symbol hidden while the colour itself is concealed
/// (a hidden person, an unrevealed mystery car), so the symbol never gives away what the look hides.
/// Colour code paints every renderer of a model, so the view puts the symbol's own material back when it
/// finds it replaced. Checked after the frame's updates, with the switch read once a frame for all the views
/// of the world (<see cref="ColorSymbolSwitch"/>); <see cref="Refresh"/> reads it afresh. Allocates nothing.
/// </summary>
public sealed class ColorSymbolView : Component, ILateUpdatable
{
    public MeshRenderer? symbol;

    private PeopleGridUnit? person;
    private CarSeatController? car;
    private bool sourcesLookedUp;
    private CarMaterialType shownColor;
    private ColorSymbolSwitch? frameSwitch;

    /// <summary>True while the symbol is on show.</summary>
    public bool IsShowing => symbol is not null && symbol.SceneObject.ActiveSelf;

    public void LateUpdate()
    {
        frameSwitch ??= World.Services.Get<ColorSymbolSwitch>();
        Refresh(frameSwitch.IsOnInFrame(World.Clock.FrameCount));
    }

    /// <summary>Brings the symbol up to date now: mesh, material and whether it shows.</summary>
    public void Refresh() => Refresh(ColorSymbols.IsEnabled);

    private void Refresh(bool symbolsOn)
    {
        if (symbol.IsMissing())
        {
            return;
        }

        // The player's switch first: with the symbols off (as most play) a crowd's views look up no colour.
        var show = false;
        var color = shownColor;
        Mesh? mesh = null;
        if (symbolsOn)
        {
            color = CurrentColor(out var concealed);
            mesh = ColorSymbols.MeshFor(color);
            show = mesh is not null && !concealed;
        }

        if (show && (color != shownColor || !ReferenceEquals(symbol!.Mesh, mesh)))
        {
            symbol!.Mesh = mesh;
            shownColor = color;
        }

        if (show && !ReferenceEquals(symbol!.Material, ColorSymbols.Material))
        {
            symbol.Material = ColorSymbols.Material;
        }

        if (symbol!.SceneObject.ActiveSelf != show)
        {
            symbol.SceneObject.SetActive(show);
        }
    }

    private CarMaterialType CurrentColor(out bool concealed)
    {
        if (!sourcesLookedUp)
        {
            sourcesLookedUp = true;
            person = SceneObject.GetComponent<PeopleGridUnit>();
            car = SceneObject.GetComponent<CarSeatController>();
        }

        if (!person.IsMissing())
        {
            concealed = person!.Hidden;
            return person.ColorType;
        }

        if (!car.IsMissing())
        {
            concealed = !QueueRules.ShowsColor(car!.IsMystery, car.IsMysteryRevealed);
            return car.ColorType;
        }

        concealed = true;
        return default;
    }
}
