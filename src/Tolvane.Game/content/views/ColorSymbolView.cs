using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Shows the colour symbol of a person or a car on its <see cref="symbol"/> renderer while the player
/// has the symbols switched on, and hides it otherwise. It follows the colour wherever that is applied
/// (a person's colour, a car's colour) and keeps the symbol hidden while the colour itself is concealed
/// (a hidden person, an unrevealed mystery car), so the symbol never gives away what the look hides.
/// Colour code paints every renderer of a model, so the view puts the symbol's own material back when it
/// finds it replaced. Checked after the frame's updates, with the player's switch read once a frame for all
/// the views of a world (each read of the preference takes the store's lock and hashes the key, once for each
/// of a crowd's views before); <see cref="Refresh"/> reads it afresh. Allocates nothing.
/// </summary>
public sealed class ColorSymbolView : Component, ILateUpdatable
{
    public MeshRenderer? symbol;

    private PeopleGridUnit? person;
    private CarSeatController? car;
    private bool sourcesLookedUp;
    // The switch as read in the last frame that asked, and which world's frame that was. Kept per thread and
    // matched by reference (no hashing of any object), so worlds on other threads never share it.
    [ThreadStatic]
    private static World? switchWorld;
    [ThreadStatic]
    private static int switchFrame;
    [ThreadStatic]
    private static bool switchOn;

    private CarMaterialType shownColor;

    /// <summary>True while the symbol is on show.</summary>
    public bool IsShowing => symbol is not null && symbol.SceneObject.ActiveSelf;

    public void LateUpdate() => Refresh(SwitchInThisFrame(World));

    /// <summary>Brings the symbol up to date now: mesh, material and whether it shows.</summary>
    public void Refresh() => Refresh(ColorSymbols.IsEnabled);

    private static bool SwitchInThisFrame(World world)
    {
        var frame = world.Clock.FrameCount;
        if (!ReferenceEquals(switchWorld, world) || switchFrame != frame)
        {
            switchOn = ColorSymbols.IsEnabled;
            switchWorld = world;
            switchFrame = frame;
        }

        return switchOn;
    }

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
