namespace Tolvane.Game;

/// <summary>
/// The panel's claim alert: shows its claim-button object while today is unclaimed and hides it once claimed,
/// when the "come back tomorrow" note takes its place.
/// </summary>
public sealed class DailyRewardUtility : Tolvane.Engine.Component
{
    public Tolvane.Engine.SceneObject? claimButtonObject;

    /// <summary>Shown instead of the claim button once today is claimed; optional.</summary>
    public Tolvane.Engine.SceneObject? claimedObject;

    /// <summary>The daily reward event's handler: the payload is true when nothing is left to claim today.</summary>
    public void OnDailyReward(bool claimed)
    {
        claimButtonObject?.SetActive(!claimed);
        claimedObject?.SetActive(claimed);
    }
}
