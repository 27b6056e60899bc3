using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// An on/off switch: <see cref="onVisual"/> shows exactly while on, <see cref="offVisual"/> exactly while off.
/// A press on its button, while <see cref="interactable"/>, flips it and raises <see cref="onValueChanged"/>.
/// </summary>
public sealed class UIToggleSwitch : Component
{
    public SceneObject? onVisual;
    public SceneObject? offVisual;
    public Button? button;
    public bool isOn = true;
    public bool interactable = true;

    private readonly Action pressHandler;
    private Button? boundButton;

    public UIToggleSwitch()
    {
        pressHandler = OnPressed;
    }

    /// <summary>Raised with the new value after a press, or after <see cref="SetValue"/> asked to notify.</summary>
    public event Action<bool>? onValueChanged;

    public bool IsOn => isOn;

    public void SetValue(bool value, bool notify)
    {
        isOn = value;
        ApplyVisuals();
        if (notify)
        {
            onValueChanged?.Invoke(value);
        }
    }

    public void SetInteractable(bool value)
    {
        interactable = value;
        if (!button.IsMissing())
        {
            button!.Interactable = value;
        }
    }

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        if (!button.IsMissing())
        {
            button!.OnClick.AddListener(pressHandler);
            boundButton = button;
        }
    }

    protected override void OnEnable() => ApplyVisuals();

    protected override void OnDestroy() => boundButton?.OnClick.RemoveListener(pressHandler);

    private void OnPressed()
    {
        if (interactable)
        {
            SetValue(!isOn, notify: true);
        }
    }

    private void ApplyVisuals()
    {
        if (!onVisual.IsMissing())
        {
            onVisual!.SetActive(isOn);
        }

        if (!offVisual.IsMissing())
        {
            offVisual!.SetActive(!isOn);
        }
    }
}
