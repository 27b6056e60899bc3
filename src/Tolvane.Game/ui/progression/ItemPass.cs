/*
 * Drives one ladder row whose two lanes are each drawn by a PassRewardFrame. Setup stores the step
 * and claim flags, fills in texts and rewards, then calls ApplyStates, which derives locks, glows
 * and button states from those flags. A button press goes through TryClaim to the callback given
 * to Setup; the row does not mark itself claimed there. The look changes once SetClaimed or
 * another Setup updates the flags. Setup can run repeatedly on the same row, and rewardSprite has
 * to be set before it for icons to appear.
 */
using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One step of the season pass ladder: the step's number on a badge between the free frame (left) and the golden
/// frame (right), a dimmer over a step not yet reached, and an optional divider. A press on a frame asks the
/// season pass manager to claim; the manager decides.
/// </summary>
public sealed class ItemPass : Component
{
    public enum ClaimState
    {
        Normal = 0,
        Complete = 1,
    }

    public enum FrameSkin
    {
        Bg01 = 0,
        Bg02 = 1,
    }

    public FrameSkin freeFrameSkin = FrameSkin.Bg01;
    public FrameSkin passFrameSkin = FrameSkin.Bg02;
    /// <summary>
    /// Opacity of a claimed reward's icon on a 0 to 255 scale; ApplyStates divides it by 255, so 65
    /// gives about 0.25.
    /// </summary>
    public int claimedIconAlpha = 65;
    public PassRewardFrame freeFrame = new();
    public PassRewardFrame passFrame = new();
    public Text? stepText;
    public SceneObject? stepNormal;
    public SceneObject? stepDisable;
    public SceneObject? leftDimmer;
    public SceneObject? dividedLine;
    public Text? dividedLineText;

    /// <summary>The sprite of a lane's reward (coin or booster picture), set by the builder.</summary>
    public Func<PassRewardViewData?, Sprite?>? rewardSprite;

    /// <summary>
    /// Kept in fields so that OnDestroy removes the same delegate instances that Setup added.
    /// </summary>
    private readonly Action freeHandler;
    private readonly Action passHandler;
    private Action<ItemPass, PassRewardLane, SceneObject?>? onClaimRequested;
    private bool bound;

    public ItemPass()
    {
        freeHandler = () => TryClaim(PassRewardLane.Free);
        passHandler = () => TryClaim(PassRewardLane.Pass);
    }

    public SeasonPassStepData? StepData { get; private set; }

    public int StepOrder { get; private set; }

    /// <summary>
    /// Level taken from the step data, 0 without data. Reaching the step is decided by StepOrder,
    /// not by this value.
    /// </summary>
    public int StepLevel => StepData?.level ?? 0;

    public bool IsFreeClaimed { get; private set; }

    public bool IsPassClaimed { get; private set; }

    public bool HasPass { get; private set; }

    public bool IsStepReached { get; private set; }

    public void Setup(SeasonPassStepData? data, int stepIndex, int currentLevel, bool freeClaimed, bool passClaimed, bool hasGoldenPass, Action<ItemPass, PassRewardLane, SceneObject?>? onClaim)
    {
        StepData = data;
        IsFreeClaimed = freeClaimed;
        IsPassClaimed = passClaimed;
        HasPass = hasGoldenPass;
        onClaimRequested = onClaim;
        freeFrame.SetChecks(false);
        passFrame.SetChecks(false);
        StepOrder = stepIndex + 1;
        // The index is zero-based and the order one-based: stepIndex 4 gives order 5, so level 5
        // reaches the step and level 4 does not.
        IsStepReached = currentLevel >= StepOrder;
        if (!stepText.IsMissing())
        {
            stepText!.Value = StepOrder.ToString(CultureInfo.InvariantCulture);
        }

        freeFrame.ShowReward(data?.freeReward, data is null ? null : rewardSprite?.Invoke(data.freeReward));
        passFrame.ShowReward(data?.passReward, data is null ? null : rewardSprite?.Invoke(data.passReward));
        SetActive(stepNormal, IsStepReached);
        SetActive(stepDisable, !IsStepReached);
        SetActive(leftDimmer, !IsStepReached);
        // Also false when data is null, so the amount below is read only when data exists.
        var divider = data is { useDividedLine: true };
        SetActive(dividedLine, divider);
        if (!dividedLineText.IsMissing())
        {
            dividedLineText!.Value = divider ? data!.dividedLineAmount.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }

        // Has to follow ShowReward, which resets the icon's alpha to 1; the other way round, a
        // claimed reward would lose its fade.
        ApplyStates();
        // Hooks the buttons on the first Setup only, so a reused row does not send two requests
        // per press. The handlers read the current properties, so they follow later data.
        if (!bound)
        {
            bound = true;
            freeFrame.claimButton?.OnClick.AddListener(freeHandler);
            passFrame.claimButton?.OnClick.AddListener(passHandler);
        }
    }

    /// <summary>Marks a lane claimed and shows it so.</summary>
    public void SetClaimed(PassRewardLane lane)
    {
        if (lane == PassRewardLane.Free)
        {
            IsFreeClaimed = true;
        }
        else
        {
            IsPassClaimed = true;
        }

        ApplyStates();
    }

    /// <summary>The same as pressing the lane's frame: asks for the claim only while the step is reached and the lane open.</summary>
    public bool TryClaim(PassRewardLane lane)
    {
        var claimed = lane == PassRewardLane.Free ? IsFreeClaimed : IsPassClaimed;
        // HasPass is not checked, so a golden press without the pass still reaches the callback.
        // True means the request was sent, not that it was granted.
        if (!IsStepReached || claimed || onClaimRequested is null)
        {
            return false;
        }

        var button = lane == PassRewardLane.Free ? freeFrame.claimButton : passFrame.claimButton;
        // Hands over the button's scene object, or the row's own when the lane has no button.
        onClaimRequested(this, lane, button.IsMissing() ? SceneObject : button!.SceneObject);
        return true;
    }

    protected override void OnDestroy()
    {
        freeFrame.claimButton?.OnClick.RemoveListener(freeHandler);
        passFrame.claimButton?.OnClick.RemoveListener(passHandler);
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (!obj.IsMissing())
        {
            obj!.SetActive(active);
        }
    }

    private void ApplyStates()
    {
        var opacity = claimedIconAlpha / 255f;
        freeFrame.ApplyState(freeFrameSkin, IsFreeClaimed ? ClaimState.Complete : ClaimState.Normal, locked: !IsFreeClaimed && !IsStepReached, opacity);
        // The golden lock depends on owning the pass, not on reaching the step, whereas the free
        // lock depends on the step. A claimed lane shows no lock in either case.
        passFrame.ApplyState(passFrameSkin, IsPassClaimed ? ClaimState.Complete : ClaimState.Normal, locked: !HasPass && !IsPassClaimed, opacity);
        freeFrame.SetClaimable(IsStepReached && !IsFreeClaimed);
        passFrame.SetClaimable(IsStepReached && HasPass && !IsPassClaimed);
        if (!freeFrame.claimButton.IsMissing())
        {
            freeFrame.claimButton!.Interactable = IsStepReached && !IsFreeClaimed;
        }

        if (!passFrame.claimButton.IsMissing())
        {
            // Looser than the glow above: on a reached step without the pass, the golden button
            // can be pressed but does not glow.
            passFrame.claimButton!.Interactable = IsStepReached && !IsPassClaimed;
        }
    }
}
