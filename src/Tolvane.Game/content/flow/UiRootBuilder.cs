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
        ArgumentNullException.ThrowIfNull(world);
        var canvas = FlowUi.Canvas(world, ObjectName, SortingOrder);
        var root = canvas.SceneObject;
        root.SetActive(false);
        var panelRoot = FlowUi.Stretched("Panels", root.Transform);
        var panels = GamePanels.Build(panelRoot.Transform);

        // The effects overlay and the reward flights sit above the panels they serve.
        CloudFx.Create(panelRoot.Transform);
        RewardClaimPoolManager.Create(panelRoot.Transform);

        // The toast draws in an order of its own, above the loading screen and the fade between screens;
        // it also tells the player what the saved data needs them to know.
        var toast = CloudToastBuilder.Build(root.Transform);
        toast.SceneObject.AddComponent<SaveNoticeRelay>();
        var manager = root.AddComponent<UiManager>();
        root.AddComponent<QuestEventTrigger>();
        root.AddComponent<PopupBackHandler>().manager = manager;
        manager.listUIPanel = [panels.Home, panels.GamePlay];
        manager.listUIMiniPanel = panels.Popups;
        root.SetActive(true);
        BuildLevelIntro(world, panels);
        return manager;
    }
}
