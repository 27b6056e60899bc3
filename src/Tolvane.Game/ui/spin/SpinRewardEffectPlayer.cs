using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The floating "+amount" label over the won slice; it only shows a prize the spin already paid.</summary>
public sealed class SpinRewardEffectPlayer : Component
{
    public const string ViewName = "SpinFloatingReward";

    /// <summary>The rectangle the label flies in; the popup's own when unset.</summary>
    public RectTransform? overlayRoot;

    private FloatingRewardLabels? labels;

    private FloatingRewardLabels Labels => labels ??= new FloatingRewardLabels(this, ViewName);

    /// <summary>The text of the last label started (what a test reads); empty before any.</summary>
    public string LastText { get; private set; } = string.Empty;

    public int Flying => labels?.Flying ?? 0;

    public void SetViewScaleRange(float start, float end) => Labels.SetViewScaleRange(start, end);

    public void Play(Transform? origin, WheelPiece? piece)
    {
        var overlay = overlayRoot.IsMissing() ? GetComponent<RectTransform>() : overlayRoot;
        if (origin is null || origin.SceneObject.IsMissing() || piece is null || overlay is null || overlay.Canvas is null || !IsActiveAndEnabled)
        {
            return;
        }

        // One label at a time: a new prize replaces the one still rising.
        StopAllRoutines();
        LastText = "+" + piece.GetDisplayText();
        Labels.Play(overlay.Transform, origin, piece.Icon, LastText, 0f);
    }
}
