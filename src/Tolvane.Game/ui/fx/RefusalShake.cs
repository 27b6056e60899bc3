using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The sideways shake of a refused press (too few coins, a locked booster): 7 design pixels over 0.32 s, on real time.</summary>
public static class RefusalShake
{
    public const float DemoPx = 7f;
    public const float Duration = 0.32f;
    public const int Vibrato = 12;
    public const float Elasticity = 0.6f;

    public static void Play(Transform? target)
    {
        if (target is null || target.SceneObject.IsDestroyed)
        {
            return;
        }

        target.KillTweens(complete: true);
        target.PunchPosition(new Vector3(CloudTheme.Px(DemoPx), 0f, 0f), Duration, Vibrato, Elasticity).SetUpdate(true);
    }
}
