using Tolvane.Engine;

namespace KeldAttributes;

/// <summary>Editor annotation on a configuration field: its label drawn in a colour. No effect in the running game.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class ChangeColorLabelAttribute : Attribute
{
    public readonly Color color;

    public ChangeColorLabelAttribute(float r, float g, float b, float a = 1f)
    {
        color = new Color(r, g, b, a);
    }
}
