using System.Text.Json.Serialization;

namespace Tolvane.Levels;

/// <summary>One event as it was raised, with the game time of its frame and its payload (left out when it carries none).</summary>
public sealed record SimulationEvent(
    string Name,
    double Time,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] int? Level = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] bool? IsWin = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Color = null);
