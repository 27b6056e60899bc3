using System.Collections;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Decides which level comes next and moves there behind a fade: the next level after a win (back to level 1
/// after the last, behind the card that says every level is finished), the same level after a retry. The level
/// controller saves the next level when the level is won, so a game closed on the win panel or mid-fade resumes
/// there. Play begins only once the fade-in has ended. While a transition runs, further requests are refused,
/// so a double tap on a panel button starts one transition only.
/// </summary>
public sealed class GameManager : KeldSingleton<GameManager>, IGameFlow
{
    /// <summary>The frame rate the game asks for before its first frame.</summary>
    public const int GameFrameRate = 120;

    public const string MissingLevelControllerMessage = "Khong tim thay PeopleLevelController trong scene.";

    public GameAssetManager gameAssetManager = new();
    public bool isResultTransitioning;

    private readonly List<UIPanelMiniPopup> popups = new();
    private bool isShowingGameComplete;

    public bool IsResultTransitioning => isResultTransitioning;

    public GameAssetManager AssetManager => gameAssetManager;

    SO_GameConfigs? IGameFlow.GameConfigs => gameAssetManager.SoGameConfigs;

    /// <summary>True while the card that says every level is finished is up, until its button goes on at level 1.</summary>
    public bool IsShowingGameComplete => isShowingGameComplete && FindPanels()?.FindMiniUIPanel<UIPanelGameComplete>() is { SceneObject.ActiveSelf: true };

    /// <summary>The level after <paramref name="current"/>: 1 after the last of <paramref name="total"/> levels (no wrap without levels).</summary>
    public static int NextLevelAfter(int current, int total) => LevelOrder.NextAfter(current, total);

    /// <summary>
    /// After a won level (the win itself was saved when it was won): fades to the next level. After the last
    /// level the card that says so comes first; its button goes on at level 1 (<see cref="ContinueAfterGameComplete"/>).
    /// </summary>
    public void LoadNextLevel()
    {
        if (isResultTransitioning || IsShowingGameComplete)
        {
            return;
        }

        FindLevelController()?.SetOverlayInputLocked(true, false);
        var total = ResolveTotalLevelCount();
        var current = ResolveCurrentLevelNumber();
        var next = NextLevelAfter(current, total);
        DataManager.SetLevel(next);
        if (total > 0 && current >= total && FindPanels()?.FindMiniUIPanel<UIPanelGameComplete>() is { } card)
        {
            isShowingGameComplete = true;
            FindPanels()!.HideMiniPopup<UIPanelWin>();
            card.SetupLevelCount(total);
            card.Show();
            return;
        }

        StartTransition(next, hideLose: false, quick: false);
    }

    /// <summary>The finished-every-level card's button: play goes on at level 1, as after any other level.</summary>
    public void ContinueAfterGameComplete()
    {
        if (!IsShowingGameComplete || isResultTransitioning)
        {
            return;
        }

        isShowingGameComplete = false;
        FindPanels()?.HideMiniPopup<UIPanelGameComplete>();
        StartTransition(NextLevelAfter(ResolveCurrentLevelNumber(), ResolveTotalLevelCount()), hideLose: false, quick: false);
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
