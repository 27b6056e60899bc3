using System.Collections;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Decides which level comes next and moves there behind a fade: the next level after a win (back to level 1
/// after the last), the same level after a retry. The next level is saved before the fade starts, so a game
/// closed mid-fade resumes there. Play begins only once the fade-in has ended. While a transition runs,
/// further requests are refused, so a double tap on a panel button starts one transition only.
/// </summary>
public sealed class GameManager : KeldSingleton<GameManager>
{
    /// <summary>The frame rate the game asks for before its first frame.</summary>
    public const int GameFrameRate = 120;

    public const string MissingLevelControllerMessage = "Khong tim thay PeopleLevelController trong scene.";

    public GameAssetManager gameAssetManager = new();
    public bool isResultTransitioning;

    private readonly List<UIPanelMiniPopup> popups = new();

    public bool IsResultTransitioning => isResultTransitioning;

    public GameAssetManager AssetManager => gameAssetManager;

    /// <summary>After a won level: saves the next level number and fades to it.</summary>
    public void LoadNextLevel()
    {
        if (isResultTransitioning)
        {
            return;
        }

        FindLevelController()?.SetOverlayInputLocked(true, false);
        var total = ResolveTotalLevelCount();
        var current = ResolveCurrentLevelNumber();
        var next = total > 0 && current + 1 > total ? 1 : current + 1;
        DataManager.SetLevel(next);
        StartTransition(next, hideLose: false, quick: false);
    }

    /// <summary>After a lost level or on request: the same level again, with quicker fades; the saved level is untouched.</summary>
    public void RestartCurrentLevel()
    {
        if (isResultTransitioning)
        {
            return;
        }

        FindLevelController()?.SetOverlayInputLocked(true, false);
        StartTransition(ResolveCurrentLevelNumber(), hideLose: true, quick: true);
    }

    /// <summary>Loads <paramref name="level"/> and begins it behind a fade-in only (the end of the home screen's fade-out).</summary>
    public void SpamLevel(int level) => StartRoutine(IESpamLevel(level));

    public IEnumerator IESpamLevel(int level)
    {
        yield return LoadLevelRoutine(level);
        var controller = FindLevelController();
        if (controller is null)
        {
            // Nothing to play: fade back in, so the transition ends and the next one (home) is taken.
            FindTransitions()?.OpenTransition(null);
            yield break;
        }

        if (FindTransitions() is { } transitions)
        {
            transitions.OpenTransition(controller.BeginGameplay);
        }
        else
        {
            controller.BeginGameplay();
        }
    }

    /// <summary>The level controller's level count; else the built-in level file's; 0 when neither has levels.</summary>
    public int ResolveTotalLevelCount()
    {
        if (FindLevelController() is { LevelCount: > 0 } controller)
        {
            return controller.LevelCount;
        }

        return ConfigAssets.LoadGridConfig()?.LevelCount ?? 0;
    }

    /// <summary>The level being played; else the saved one; at least 1.</summary>
    public int ResolveCurrentLevelNumber()
    {
        if (FindLevelController() is { LevelCount: > 0 } controller)
        {
            return Math.Max(1, controller.CurrentLevelNumber);
        }

        return Math.Max(1, DataManager.GetLevel());
    }

    /// <summary>Asks for <paramref name="value"/> frames a second, without vertical sync.</summary>
    public void SetFrameGame(int value) => World.Clock.TargetFrameRate = value;

    /// <summary>The number formed by the leading decimal digits of <paramref name="input"/>; 0 when it starts with none.</summary>
    public static int GetLeadingNumber(string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return 0;
        }

        long value = 0;
        foreach (var c in input)
        {
            if (c is < '0' or > '9')
            {
                break;
            }

            // Saturates rather than wrapping: a long run of digits reads as the largest number there is.
            value = Math.Min(int.MaxValue, (value * 10) + (c - '0'));
        }

        return (int)value;
    }

    protected override void Start() => SetFrameGame(GameFrameRate);

    private void StartTransition(int levelNumber, bool hideLose, bool quick)
    {
        isResultTransitioning = true;
        StartRoutine(LevelTransition(levelNumber, hideLose, quick));
    }

    private IEnumerator LevelTransition(int levelNumber, bool hideLose, bool quick)
    {
        isResultTransitioning = true;
        FindLevelController()?.PrepareForLevelTransition();
        HideResultPanels(hideLose);
        popups.Clear();
        World.FindObjectsOfType(popups, includeInactive: true);
        yield return new WaitWhile(AnyPopupClosing);

        var transitions = FindTransitions();
        if (transitions is null)
        {
            yield return LoadLevelRoutine(levelNumber);
            FindLevelController()?.BeginGameplay();
            isResultTransitioning = false;
            yield break;
        }

        var fadedOut = false;
        transitions.FadeOut(() => fadedOut = true, quick);
        yield return new WaitUntil(() => fadedOut);

        yield return LoadLevelRoutine(levelNumber);
        var controller = FindLevelController();

        // Without a level controller there is nothing to begin, but the fade still opens again: a transition
        // left faded out would refuse every later one, the way home included.
        var fadedIn = false;
        transitions.OpenTransition(() =>
        {
            controller?.BeginGameplay();
            fadedIn = true;
        });
        yield return new WaitUntil(() => fadedIn);
        isResultTransitioning = false;
    }

    private IEnumerator LoadLevelRoutine(int levelNumber)
    {
        if (gameAssetManager.levelObject is { } leftover)
        {
            World.Destroy(leftover);
            gameAssetManager.levelObject = null;
        }

        yield return null;
        var controller = FindLevelController();
        if (controller is null)
        {
            Log.Error(MissingLevelControllerMessage);
            isResultTransitioning = false;
            yield break;
        }

        controller.LoadLevel(levelNumber);
        FindPanels()?.ShowPlaying();
    }

    private void HideResultPanels(bool hideLose)
    {
        if (FindPanels() is not { } panels)
        {
            return;
        }

        if (hideLose)
        {
            panels.HideMiniPopup<UIPanelLose>();
        }
        else
        {
            panels.HideMiniPopup<UIPanelWin>();
        }
    }

    private bool AnyPopupClosing()
    {
        foreach (var popup in popups)
        {
            if (!popup.IsDestroyed && popup.SceneObject.ActiveInHierarchy && popup.IsClosing)
            {
                return true;
            }
        }

        return false;
    }

    private PeopleLevelController? FindLevelController() => World.FindObjectOfType<PeopleLevelController>();

    private TransitionManager? FindTransitions() => World.FindObjectOfType<TransitionManager>();

    private UiManager? FindPanels() => World.FindObjectOfType<UiManager>();
}
