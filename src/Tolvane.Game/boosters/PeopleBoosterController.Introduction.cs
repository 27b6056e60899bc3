using System.Collections;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The introduction of a new booster: the first time its unlock level is loaded, once the board is still,
/// the new-booster popup opens with its gift. The gift and the flag that the introduction was shown are
/// saved together at that moment, so a game closed before "Got it" neither loses the gift nor shows it twice.
/// </summary>
public sealed partial class PeopleBoosterController
{
    /// <summary>Longest wait, in real seconds, for the board to come to rest before the introduction opens.</summary>
    public const float IntroductionWaitSeconds = 10f;

    public static bool WasIntroduced(GameplayBoosterType type) => Prefs.GetInt(NewBoosterShownKey(type), 0) == 1;

    private IEnumerator IntroductionRoutine(int levelNumber)
    {
        var configs = ResolveConfigs();
        if (configs is null)
        {
            yield break;
        }

        BoosterView? view = null;
        BoosterData? data = null;
        foreach (var candidate in boosters)
        {
            var candidateData = candidate is null ? null : configs.GetBoosterData(candidate.type);
            if (candidateData is not null && candidateData.unlockLevel > 1 && candidateData.unlockLevel == levelNumber && !WasIntroduced(candidate!.type))
            {
                view = candidate;
                data = candidateData;
                break;
            }
        }

        if (view is null || data is null)
        {
            yield break;
        }

        var controller = ResolveLevelController();
        var runId = controller?.LevelRunId ?? 0;
        // The level's mechanic cards come first, however long they are read: only the wait for the board
        // to come to rest is bounded.
        var intro = World.FindObjectOfType<LevelIntroController>();
        var waited = 0f;
        while (IsTeaching(intro) || ((controller is null || !controller.CanUseStableBooster) && waited < IntroductionWaitSeconds))
        {
            var teaching = IsTeaching(intro);
            yield return null;
            if (!teaching)
            {
                waited += World.Clock.UnscaledDeltaTime;
            }

            controller = ResolveLevelController();
        }

        // Never over a result panel or into another level: it waits for the next time this level loads.
        if (controller is not null && (controller.GameplayState != GameplayState.Playing || controller.LevelRunId != runId))
        {
            yield break;
        }

        var popup = World.FindObjectOfType<UiManager>(includeInactive: true)?.FindMiniUIPanel<UIPanelNewBooster>();
        if (popup is null)
        {
            yield break;
        }

        var gift = Math.Max(0, data.unlockGift);
        Prefs.SetInt(NewBoosterShownKey(view.type), 1);
        if (gift > 0)
        {
            DataManager.AddBooster(view.type, gift); // flushes the flag with the gift
        }
        else
        {
            Prefs.Save();
        }

        popup.Setup(view.type, GetBoosterIcon(view.type), gift, this);
        popup.Show();
        introductionRoutine = null;
    }

    private static bool IsTeaching(LevelIntroController? intro) => intro is { IsTeaching: true } && !intro.IsMissing();
}
