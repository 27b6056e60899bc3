namespace Tolvane.Engine;

/// <summary>The look a <see cref="Button"/> asks the renderer for.</summary>
public enum ButtonState
{
    Normal = 0,

    /// <summary>The pointer rests over it (a mouse hover).</summary>
    Highlighted = 1,

    /// <summary>Pressed, and the pointer is still over it.</summary>
    Pressed = 2,

    /// <summary>Not interactable: itself, a fade group above, or not active and enabled.</summary>
    Disabled = 3,
}
