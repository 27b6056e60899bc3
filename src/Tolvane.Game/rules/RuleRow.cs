namespace Tolvane.Game;

/// <summary>
/// One row of four people as the rules see it; <see cref="LinkedId"/> 0 means a free row, <see cref="BatterySeconds"/> 0 no battery.
/// <see cref="Shown"/> marks a row hidden on start that has already shown its colour and keeps it wherever a booster moves it.
/// </summary>
public readonly record struct RuleRow(int Color, bool HiddenOnStart, int LinkedId, float BatterySeconds, bool Shown = false);
