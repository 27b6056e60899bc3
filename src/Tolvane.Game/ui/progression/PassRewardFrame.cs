using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One lane's frame of a pass row ("PassFrame_01_Left" free, "PassFrame_01_Right" golden): its backgrounds of two
/// skins in their normal and claimed looks, the reward's icon and amount, the check marks, the lock and the claim button.
/// </summary>
public sealed class PassRewardFrame
{
    public SceneObject? root;
    public Image? icon;
    public Text? amountText;
    public SceneObject? bg01Normal;
    public SceneObject? bg01Complete;
    public SceneObject? bg02Normal;
    public SceneObject? bg02Complete;
    public List<SceneObject> checks = new();
    public SceneObject? lockObject;
    public Button? claimButton;

    /// <summary>A glow shown while the reward can be claimed now.</summary>
    public SceneObject? claimableGlow;

    /// <summary>Shows the skin's background for the state, the checks while complete, the lock while locked, the icon faded once claimed.</summary>
    public void ApplyState(ItemPass.FrameSkin skin, ItemPass.ClaimState state, bool locked, float claimedOpacity)
    {
        var complete = state == ItemPass.ClaimState.Complete;
        SetActive(bg01Normal, skin == ItemPass.FrameSkin.Bg01 && !complete);
        SetActive(bg01Complete, skin == ItemPass.FrameSkin.Bg01 && complete);
        SetActive(bg02Normal, skin == ItemPass.FrameSkin.Bg02 && !complete);
        SetActive(bg02Complete, skin == ItemPass.FrameSkin.Bg02 && complete);
        SetChecks(complete);
        SetActive(lockObject, locked);
        if (!icon.IsMissing())
        {
            icon!.Alpha = complete ? Math.Clamp(claimedOpacity, 0f, 1f) : 1f;
        }
    }

    public void SetClaimable(bool on) => SetActive(claimableGlow, on);

    public void SetChecks(bool on)
    {
        foreach (var check in checks)
        {
            SetActive(check, on);
        }
    }

    public void ShowReward(PassRewardViewData? reward, Sprite? sprite)
    {
        if (!icon.IsMissing())
        {
            icon!.Sprite = sprite;
            icon.Enabled = sprite is not null;
            icon.Alpha = 1f;
        }

        if (!amountText.IsMissing())
        {
            amountText!.Value = reward?.LabelText ?? string.Empty;
        }
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (!obj.IsMissing())
        {
            obj!.SetActive(active);
        }
    }
}
