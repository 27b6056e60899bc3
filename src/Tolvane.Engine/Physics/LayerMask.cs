namespace Tolvane.Engine;

/// <summary>Bit masks of the 32 scene layers: bit n set means layer n takes part.</summary>
public static class LayerMask
{
    public const int Nothing = 0;

    public const int Everything = ~0;

    /// <summary>The layer that ray casts always skip (badges, labels and other decorations sit on it).</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>The mask holding the given layers; numbers outside 0..31 are reported and left out.</summary>
    public static int GetMask(params int[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var mask = Nothing;
        foreach (var layer in layers)
        {
            if (layer < 0 || layer >= SceneObject.LayerCount)
            {
                Log.Warning($"[LayerMask] Layer {layer} is outside 0..{SceneObject.LayerCount - 1} and was left out of the mask.");
                continue;
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => layer >= 0 && layer < SceneObject.LayerCount && (mask & (1 << layer)) != 0;
}
