using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the canvas the panels live on, with the panel manager, has the panels built under it, with the effects overlay and the reward flights above them and the toast above everything. The root
/// stays inactive while it is filled, so the manager registers the finished panels when it wakes.
/// </summary>
public static class UiRootBuilder
{
    public const string ObjectName = "UIRoot";
    public const int SortingOrder = FlowUi.RootSortingOrder;

    /// <summary>The level's start: its banner, the cards of its new mechanics, the first level's hand.</summary>
    private static void BuildLevelIntro(World world, GamePanelSet panels)
    {
        var intro = world.CreateObject(nameof(LevelIntroController)).AddComponent<LevelIntroController>();
        intro.controller = world.FindObjectOfType<PeopleLevelController>();
        intro.card = panels.MechanicCard;
        intro.view = panels.Intro;
        intro.resultPanels.Add(panels.Win);
        intro.resultPanels.Add(panels.Lose);
        intro.resultPanels.Add(panels.NewBooster);
        intro.Connect();
    }

    public static UiManager Build(World world)
    {
        UiManager? manager = null;
        foreach (var step in BuildInSteps(world))
        {
            manager = step ?? manager;
        }

        return manager!;
    }

    /// <summary>
    /// As <see cref="Build"/>, a few panels at a time: each null yielded ends a step (the game scene is built
    /// in steps over frames behind the loading screen); the manager comes last, awake with every panel registered.
    /// </summary>
    public static IEnumerable<UiManager?> BuildInSteps(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = FlowUi.Canvas(world, ObjectName, SortingOrder);
        var root = canvas.SceneObject;
        root.SetActive(false);
        var panelRoot = FlowUi.Stretched("Panels", root.Transform);
        GamePanelSet? panels = null;
        foreach (var step in GamePanels.BuildInSteps(panelRoot.Transform))
        {
            panels = step;
            if (panels is null)
            {
                yield return null;
            }
        }

        // The effects overlay and the reward flights sit above the panels they serve.
        CloudFx.Create(panelRoot.Transform);
        RewardClaimPoolManager.Create(panelRoot.Transform);

        // The toast draws in an order of its own, above the loading screen and the fade between screens;
        // it also tells the player what the saved data needs them to know.
        var toast = CloudToastBuilder.Build(root.Transform);
        toast.SceneObject.AddComponent<SaveNoticeRelay>();
        yield return null;

        // The quests and the pass are read from their saves and brought up to date here, a step each, not in
        // the first frame of the awake panels, which has all their starts to run.
        if (panels!.Progression is { } progression)
        {
            var state = progression.State;
            yield return null;
            foreach (var _ in state.EnsureReadyInSteps())
            {
                yield return null;
            }
        }

        var manager = root.AddComponent<UiManager>();
        root.AddComponent<QuestEventTrigger>();
        root.AddComponent<PopupBackHandler>().manager = manager;
        manager.listUIPanel = [panels.Home, panels.GamePlay];
        manager.listUIMiniPanel = panels.Popups;
        foreach (var popup in manager.listUIMiniPanel)
        {
            popup?.popupAnimationManager?.PrepareButtons();
        }

        root.SetActive(true);
        BuildLevelIntro(world, panels);
        yield return manager;
    }
}
