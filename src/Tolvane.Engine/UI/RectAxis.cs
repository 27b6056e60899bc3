namespace Tolvane.Engine;

/// <summary>An axis of a <see cref="RectTransform"/>, for sizing one side at a time.</summary>
public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}
