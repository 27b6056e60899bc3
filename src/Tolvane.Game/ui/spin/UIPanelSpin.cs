using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The lucky spin popup: the wheel, its spin button and the close button. While the wheel turns the popup is
/// locked: it cannot be closed. Opening it always unlocks it.
/// </summary>
public sealed class UIPanelSpin : UIPanelMiniPopup
{
    public PickerWheel? wheel;
    public WheelSpin? spinButton;
    public SpinRewardEffectPlayer? effectPlayer;

    private bool spinLocked;

    public bool IsSpinLocked => spinLocked;

    public override void Show()
    {
        SetSpinLock(false);
        base.Show();
    }

    public override void Hide()
    {
        if (!spinLocked)
        {
            base.Hide();
        }
    }

    /// <summary>Locks or unlocks the popup; the close button follows.</summary>
    public void SetSpinLock(bool locked)
    {
        spinLocked = locked;
        if (!closeButton.IsMissing())
        {
            closeButton!.Interactable = !locked;
        }
    }

    /// <summary>Plays the floating label of prize <paramref name="index"/> without paying it (a developer aid).</summary>
    public void PreviewRewardEffect(int index)
    {
        if (wheel is not null && effectPlayer is not null && wheel.GetWheelPiece(index) is { } prize)
        {
            effectPlayer.Play(wheel.GetPieceTransform(index), prize);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        wheel ??= GetComponentInChildren<PickerWheel>(includeInactive: true);
        spinButton ??= GetComponentInChildren<WheelSpin>(includeInactive: true);
        effectPlayer ??= GetComponent<SpinRewardEffectPlayer>() ?? SceneObject.AddComponent<SpinRewardEffectPlayer>();
    }
}
