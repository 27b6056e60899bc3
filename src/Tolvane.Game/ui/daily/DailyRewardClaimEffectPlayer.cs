using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The claim's floating labels: one "+reward" label per reward of the claimed day, each rising from its slot,
/// the next one <see cref="spawnDelay"/> seconds after the one before, on real time. The rewards are already
/// credited when this plays.
/// </summary>
public sealed class DailyRewardClaimEffectPlayer : Component
{
    public const string ViewName = "DailyRewardFloatingReward";

    public float spawnDelay = 0.08f;

    /// <summary>The rectangle the labels fly in; the popup's own when unset.</summary>
    public RectTransform? overlayRoot;

    private FloatingRewardLabels? labels;

    private FloatingRewardLabels Labels => labels ??= new FloatingRewardLabels(this, ViewName);

    /// <summary>Labels started by the last <see cref="Play"/>, in order, with their delays (what a test reads).</summary>
    public List<(string Text, float Delay)> LastPlayed { get; } = new();

    public int Flying => labels?.Flying ?? 0;

    public void SetViewScaleRange(float start, float end) => Labels.SetViewScaleRange(start, end);

    public void Play(ItemDailyReward? sourceItem, IReadOnlyList<DailyRewardEntryData?>? rewards)
    {
        LastPlayed.Clear();
        var overlay = overlayRoot.IsMissing() ? GetComponent<RectTransform>() : overlayRoot;
        if (sourceItem.IsMissing() || rewards is null || overlay is null || overlay.Canvas is null)
        {
            return;
        }

        var shown = 0;
        for (var i = 0; i < rewards.Count; i++)
        {
            var reward = rewards[i];
            if (reward is null)
            {
                continue;
            }

            var text = "+" + reward.GetDisplayText();
            var delay = spawnDelay * shown++;
            LastPlayed.Add((text, delay));
            Labels.Play(overlay.Transform, sourceItem!.GetClaimSpawnTransform(i), reward.icon, text, delay);
        }
    }
}
