using Tolvane.Engine;

namespace KeldAttributes;

/// <summary>
/// Editor annotation on a configuration field: a header text drawn above it in a colour.
/// No effect in the running game.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class HeaderTextColorAttribute : Attribute
{
    public readonly Color color;
    public readonly string headerText;

    public HeaderTextColorAttribute(float r, float g, float b, float a, string headerText)
    {
        color = new Color(r, g, b, a);
        this.headerText = headerText ?? string.Empty;
    }
}
