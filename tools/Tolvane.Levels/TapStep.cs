namespace Tolvane.Levels;

/// <summary>One step of a tap script: which way (0-based, left to right), when, and how long it is held.</summary>
public sealed record TapStep(TapStepKind Kind, int Way, double AtSeconds = 0, double HoldSeconds = 0);
