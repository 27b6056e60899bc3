namespace Tolvane.Game;

/// <summary>
/// One rewarded request as the facade hands it to a service: it ends in exactly one of its reward or its
/// failure, and a close that comes before either counts as a failure, so no caller waits for ever.
/// </summary>
internal sealed class RewardedAdRequest
{
    public const string ClosedWithoutRewardMessage = "The advertisement was closed before its reward.";

    private readonly AdsManager owner;
    private readonly Action? onRewarded;
    private readonly Action? onClosed;
    private readonly Action<string>? onFailed;

    public RewardedAdRequest(AdsManager owner, Action? onRewarded, Action? onClosed, Action<string>? onFailed)
    {
        this.owner = owner;
        this.onRewarded = onRewarded;
        this.onClosed = onClosed;
        this.onFailed = onFailed;
        Rewarded = Reward;
        Closed = Close;
        Failed = Fail;
    }

    public Action Rewarded { get; }

    public Action Closed { get; }

    public Action<string> Failed { get; }

    public bool IsSettled { get; private set; }

    private void Reward()
    {
        if (IsSettled)
        {
            return;
        }

        IsSettled = true;
        owner.RaiseRewarded();
        onRewarded?.Invoke();
    }

    private void Fail(string message)
    {
        if (IsSettled)
        {
            return;
        }

        IsSettled = true;
        owner.RaiseAdFailed(AdType.Rewarded, message);
        onFailed?.Invoke(message);
    }

    private void Close()
    {
        Fail(ClosedWithoutRewardMessage);
        owner.RaiseAdClosed(AdType.Rewarded);
        onClosed?.Invoke();
    }
}
