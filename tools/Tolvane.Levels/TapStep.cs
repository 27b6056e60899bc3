using Tolvane.Game;

namespace Tolvane.Levels;

/// <summary>One step of a tap script: which way (0-based, left to right) or which booster, when, and how long it is held.</summary>
public sealed record TapStep(TapStepKind Kind, int Way, double AtSeconds = 0, double HoldSeconds = 0, GameplayBoosterType? Booster = null);
