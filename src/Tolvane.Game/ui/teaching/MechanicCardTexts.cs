/*
 * Maps each mechanic kind to the fixed wording that UIPanelMechanicCard.Show copies into its title
 * and body.
 */
namespace Tolvane.Game;

/// <summary>The title and the one sentence of each mechanic's card.</summary>
public static class MechanicCardTexts
{
    /// <summary>
    /// An unlisted kind gives two empty strings instead of throwing, so the card would still open,
    /// with no words on it. A new MechanicKind therefore needs an entry here as well as a case in
    /// LevelMechanics.Uses.
    /// </summary>
    public static (string Title, string Body) Of(MechanicKind kind) => kind switch
    {
        MechanicKind.HiddenPeople => ("HIDDEN PEOPLE", "Grey people show their colour when they reach the front of their lane."),
        MechanicKind.LinkedRows => ("LINKED ROWS", "Rows tied by a rope leave together, so their car needs room for both."),
        MechanicKind.BigCars => ("BIGGER CARS", "Big cars take more people: fill every seat before they drive off."),
        MechanicKind.MysteryCars => ("MYSTERY CARS", "A car marked ? shows its colour only when it reaches the front."),
        MechanicKind.LockedSlots => ("LOCKED SLOTS", "A padlocked slot opens after enough cars leave, or when the car with its key drives off."),
        MechanicKind.Ice => ("FROZEN LANES", "Ice holds a lane until its count of cars has driven away."),
        MechanicKind.BatteryRows => ("BATTERY ROWS", "Send a row with a battery to a car before its time runs out."),
        _ => (string.Empty, string.Empty),
    };
}
