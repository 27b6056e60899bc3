namespace Tolvane.Engine;

/// <summary>
/// A pressable element. The <see cref="UiEventSystem"/> fires <see cref="OnClick"/> when the pointer is
/// pressed on the button and released on it again while it is interactable. The button is hit through
/// a ray-cast target graphic on its object or below it; <see cref="TargetGraphic"/> is the graphic the
/// renderer tints by <see cref="State"/> (the object's own graphic unless set).
/// </summary>
public sealed class Button : Component
{
    private bool pressed;
    private bool highlighted;

    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    public Graphic? TargetGraphic { get; set; }

    /// <summary>True while the pointer that pressed this button is down and still over it.</summary>
    public bool IsPressed => pressed && IsInteractableInHierarchy;

    /// <summary>True while the pointer rests over this button without pressing anything else.</summary>
    public bool IsHighlighted => highlighted && IsInteractableInHierarchy;

    /// <summary>Interactable itself, active and enabled, and not locked by a fade group above.</summary>
    public bool IsInteractableInHierarchy => Interactable && IsActiveAndEnabled && FadeGroupState.Resolve(Transform).Interactable;

    public ButtonState State =>
        !IsInteractableInHierarchy ? ButtonState.Disabled
        : pressed ? ButtonState.Pressed
        : highlighted ? ButtonState.Highlighted
        : ButtonState.Normal;

    internal void SetPointerState(bool isPressed, bool isHighlighted)
    {
        pressed = isPressed;
        highlighted = isHighlighted;
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable() => SetPointerState(false, false);
}
