namespace Tolvane.Engine;

/// <summary>
/// A rounded panel drawn in code instead of from a sprite: corner radius and an optional outline, in
/// canvas units. The default has square corners and no outline.
/// </summary>
public readonly record struct PanelStyle(float CornerRadius, Color OutlineColor, float OutlineWidth)
{
    public static readonly PanelStyle None = default;

    public bool IsRounded => CornerRadius > 0f;

    public bool HasOutline => OutlineWidth > 0f && OutlineColor.A > 0f;

    public static PanelStyle Rounded(float cornerRadius) => new(cornerRadius, Color.Clear, 0f);
}
