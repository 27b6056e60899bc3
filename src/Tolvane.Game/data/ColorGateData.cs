namespace Tolvane.Game;

/// <summary>A colour gate of a way. Kept by normalisation; play attaches no behaviour to it.</summary>
public sealed class ColorGateData
{
    public bool enabled;

    public List<CarMaterialType> colors = new();

    public int departuresPerStep = 1;
}
