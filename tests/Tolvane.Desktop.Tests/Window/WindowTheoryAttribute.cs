namespace Tolvane.Desktop.Tests;

/// <summary>A table of cases that needs a real window, skipped or run as <see cref="WindowFactAttribute"/> says.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = WindowFactAttribute.WhyNoWindow();
    }
}
