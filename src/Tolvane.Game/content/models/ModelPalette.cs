using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The neutral colours of the models, shared so every piece agrees: soft inks rather than black, cool
/// glass, warm lamp light. Parts in these colours carry them as vertex colours and draw with
/// <see cref="NeutralMaterial"/>, so a whole car's trim is one material.
/// </summary>
public static class ModelPalette
{
    /// <summary>Eyes and symbol ink: a deep violet, softer than black on the pastel colours.</summary>
    public static readonly Color Ink = new(0.13f, 0.12f, 0.2f);

    /// <summary>Parts that take the colour material: white, so the material's colour shows as it is.</summary>
    public static readonly Color Paintable = Color.White;

    public static readonly Color Glass = new(0.25f, 0.36f, 0.5f);
    public static readonly Color GlassShine = new(0.62f, 0.78f, 0.9f);
    public static readonly Color Tyre = new(0.2f, 0.2f, 0.26f);
    public static readonly Color Hubcap = new(0.88f, 0.89f, 0.93f);
    public static readonly Color Bumper = new(0.34f, 0.34f, 0.42f);
    public static readonly Color Headlight = new(1f, 0.95f, 0.72f);
    public static readonly Color Taillight = new(0.96f, 0.36f, 0.36f);
    public static readonly Color Door = new(0.93f, 0.93f, 0.97f);

    /// <summary>The round plate a colour symbol sits on: warm white, readable on every body colour.</summary>
    public static readonly Color SymbolPlate = new(0.99f, 0.98f, 0.95f);

    public static readonly Color SlotMat = new(0.93f, 0.92f, 0.97f);
    public static readonly Color SlotRim = new(0.62f, 0.64f, 0.8f);

    /// <summary>
    /// Ice: a clear sky cyan, a little see-through so the people frozen inside still show. Paler tints
    /// vanish against the cream lanes.
    /// </summary>
    public static readonly Color Ice = new(0.42f, 0.78f, 1f, 0.8f);
    public static readonly Color IceEdge = new(0.88f, 0.97f, 1f, 0.92f);
    public static readonly Color IceGlow = new(0.12f, 0.18f, 0.24f);

    public static readonly Color Hidden = new(0.15f, 0.15f, 0.21f);
    public static readonly Color HiddenMark = new(0.86f, 0.86f, 0.96f);

    /// <summary>A faint cool glow that lifts the hidden look off flat black and reads as a gloss.</summary>
    public static readonly Color HiddenGloss = new(0.05f, 0.05f, 0.09f);

    /// <summary>Lit white: the look of every part whose colour rides in its vertices.</summary>
    public static Material NeutralMaterial(string name = "ModelNeutral") => new(ShaderKind.Lit, name) { Color = Color.White };
}
