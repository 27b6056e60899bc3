using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Shows boosters that are already booked arriving: one icon flies from the popup to the booster's button,
/// whose count holds them back until it lands and then pops. Without the effects, the button or the picture
/// the arrival shows at once.
/// </summary>
public static class BoosterFlight
{
    public static void Play(PeopleBoosterController? owner, GameplayBoosterType type, int amount, Vector3 fromWorld, Sprite? sprite, float sizeDemoPx, Action? done)
    {
        var target = owner?.GetBoosterRoot(type);
        var fx = CloudFx.Instance;
        if (owner is null || fx is null || target is null || sprite is null)
        {
            owner?.PlayGainFeedback(type);
            done?.Invoke();
            return;
        }

        owner.HoldBackDisplay(type, amount);
        fx.Fly(
            fromWorld,
            target,
            sprite,
            1,
            sizeDemoPx,
            null,
            () =>
            {
                owner.ReleaseDisplay(type, amount);
                owner.PlayGainFeedback(type);
                done?.Invoke();
            },
            coinFeedback: false);
    }
}
