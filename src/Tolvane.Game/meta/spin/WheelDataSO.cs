namespace Tolvane.Game;

/// <summary>The lucky wheel's configuration asset: its prizes in wheel order, clockwise from the top.</summary>
public sealed class WheelDataSO
{
    /// <summary>Name of the built-in asset.</summary>
    public const string ResourcePath = "Lucky Spin/Wheel Data";

    public List<WheelPiece?> wheelPieces = new();

    /// <summary>The shipped wheel; none (logged) when the file is missing or broken.</summary>
    public static WheelDataSO? Load() => MetaConfigFile.Load<WheelDataSO>(ResourcePath);
}
