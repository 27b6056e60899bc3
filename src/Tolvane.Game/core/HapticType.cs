namespace Tolvane.Game;

/// <summary>The three vibration strengths; <see cref="HapticManager.IntensityOf"/> gives their intensity.</summary>
public enum HapticType
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}
