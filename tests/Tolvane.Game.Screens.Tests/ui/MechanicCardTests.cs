/*
 * Plays levels that each bring chosen mechanics and checks the teaching card, the level name
 * banner and the first level's pointing hand. Most tests build small levels with With, open them
 * through GameScene and step the world at 60 frames a second; one walks the levels of the real
 * configuration. The level intro controller owns the card and the view, and a dismissed card is
 * recorded in the saved preferences, which decides whether it is shown again. Tests that load a
 * further level go through Start, and level numbers count from 1.
 */
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;
using static Tolvane.Game.Tests.Content.SceneLooksFixture;

namespace Tolvane.Game.Tests.Ui;

/// <summary>Each mechanic is taught once per player, by a card at the first level that brings it, never over a result panel.</summary>
public sealed class MechanicCardTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A plain three-lane level given one mechanic.</summary>
    private static LevelData With(MechanicKind kind)
    {
        var level = LevelOf(3, CarMaterialType.Color1_Red, CarMaterialType.Color4_Blue);
        // There is no default case: a kind without one leaves the level plain, and the card test
        // for that kind then fails because no card is shown.
        switch (kind)
        {
            case MechanicKind.HiddenPeople:
                level.ways[0].rows[1].hiddenOnStart = true;
                break;
            case MechanicKind.LinkedRows:
                // Rows 0 and 1 of the same lane share group id 1, which makes them a linked pair.
                level.ways[1].rows[0].linkedGroupId = 1;
                level.ways[1].rows[1].colorType = CarMaterialType.Color1_Red;
                level.ways[1].rows[1].linkedGroupId = 1;
                break;
            case MechanicKind.BigCars:
                level.carSpawnQueue[1].CapacityType = CarCapacityType.Seat16;
                break;
            case MechanicKind.MysteryCars:
                level.carSpawnQueue[1].mystery = true;
                break;
            case MechanicKind.LockedSlots:
                level.lockedSlots.Add(new LockedSlotData { slotIndex = 3, requiredCarDepartures = 1 });
                break;
            case MechanicKind.Ice:
                level.ways[2].iceMechanic.enabled = true;
                break;
            case MechanicKind.BatteryRows:
                level.ways[1].batteryMechanic.enabled = true;
                level.ways[1].batteryMechanic.SetRowSelected(1, true);
                break;
        }

        return level;
    }

    public static TheoryData<MechanicKind> Kinds()
    {
        var data = new TheoryData<MechanicKind>();
        // Reads the kinds from the enum, so a new mechanic is tested without touching this list,
        // but it needs its own case in With.
        foreach (var kind in Enum.GetValues<MechanicKind>())
        {
            data.Add(kind);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheCardOpensAtTheFirstLevelWithItsMechanicHoldsTheBoardAndIsRememberedOnceDismissed(MechanicKind kind)
    {
        using var sandbox = new GameDataSandbox();
        BoostersAlreadyIntroduced(); // a booster's introduction would follow the card and hold the board itself
        // Level 1 is plain and level 2 has the mechanic, so the 30 frames without a card below
        // show that the card depends on the level and not on the start of play.
        var scene = GameScene.Open(new World(1), Config(LevelOf(3), With(kind)), 1);
        var intro = scene.World.FindObjectOfType<LevelIntroController>()!;
        var card = intro.card!;
        Step(scene, 30);
        Assert.Null(card.Shown);

        Start(scene, 2);
        Step(scene, 2);
        Assert.Equal(kind, card.Shown);
        Assert.Equal(MechanicCardTexts.Of(kind).Title, card.titleText!.Value);
        Assert.Same(card.pictures[kind], card.pictureImage!.Sprite);
        // The board must ignore play while the card is up; the lock is released only once the card
        // is dismissed.
        Assert.True(scene.Controller.IsOverlayInputLocked);

        Step(scene, 60);
        card.gotItButton!.OnClick.Invoke();
        Step(scene, 60);
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.False(scene.Controller.IsOverlayInputLocked);
        // Read back from disk and not from memory, so the mark is known to outlast the session.
        Assert.Equal(1, sandbox.ReadFromDisk().GetInt(MechanicCardProgress.KeyOf(kind)));

        // Playing the level again, or opening the game again on it, shows no card.
        Start(scene, 2);
        Step(scene, 60);
        Assert.Null(card.Shown);
        // A new world in the same sandbox acts as a second launch: the saved mark is what keeps
        // the card away.
        var again = GameScene.Open(new World(2), Config(LevelOf(3), With(kind)), 2);
        Step(again, 60);
        Assert.Null(again.World.FindObjectOfType<LevelIntroController>()!.card!.Shown);
    }

    [Fact]
    public void WalkingTheShippedLevelsShowsEveryCardExactlyOnceAtALevelThatUsesItsMechanic()
    {
        using var sandbox = new GameDataSandbox();
        BoostersAlreadyIntroduced();
        var config = ConfigAssets.LoadGridConfig()!;
        var scene = GameScene.Open(new World(1), config, 1);
        var card = scene.World.FindObjectOfType<LevelIntroController>()!.card!;
        var shown = new List<(MechanicKind Kind, int Level)>();
        for (var n = 1; n <= scene.Controller.LevelCount; n++)
        {
            Start(scene, n);
            // A level may bring several cards, so each is dismissed and the next awaited until two
            // frames pass with none. The guard stops a card that keeps coming back from looping
            // forever; its repeats then fail the comparison below.
            for (var guard = 0; guard < 20; guard++)
            {
                Step(scene, 2);
                if (card.Shown is not { } kind)
                {
                    break;
                }

                shown.Add((kind, n));
                Step(scene, 60);
                card.Dismiss();
                Step(scene, 60);
            }
        }

        // Only mechanics that some level uses are expected, so a kind absent from the
        // configuration does not fail the test.
        var used = Enum.GetValues<MechanicKind>().Where(k => config.levels.Any(l => LevelMechanics.Uses(l, k))).ToList();
        // Both sides are sorted, so order is ignored but a missing card or one shown twice still
        // fails.
        Assert.Equal(used.Order(), shown.Select(s => s.Kind).Order());
        foreach (var (kind, level) in shown)
        {
            Assert.True(LevelMechanics.Uses(config.levels[level - 1], kind), $"{kind} shown at level {level}, which does not use it");
            // Take(level - 1) gives the levels before this one: for a card at level 3 it checks
            // levels 1 and 2, so the card must have come at the first use.
            Assert.DoesNotContain(config.levels.Take(level - 1), l => LevelMechanics.Uses(l, kind));
        }
    }

    [Fact]
    public void ALevelWithTwoNewMechanicsShowsBothCardsOneAfterTheOther()
    {
        using var sandbox = new GameDataSandbox();
        var level = With(MechanicKind.Ice);
        // The level now has ice and a hidden row. The hidden row's card is expected first, and the
        // lock must hold across the change to the second card.
        level.ways[0].rows[1].hiddenOnStart = true;
        var scene = GameScene.Open(new World(1), Config(level), 1);
        var card = scene.World.FindObjectOfType<LevelIntroController>()!.card!;

        Step(scene, 60);
        Assert.Equal(MechanicKind.HiddenPeople, card.Shown);
        card.Dismiss();
        Step(scene, 60);
        Assert.Equal(MechanicKind.Ice, card.Shown);
        Assert.True(scene.Controller.IsOverlayInputLocked);
        card.Dismiss();
        Step(scene, 60);
        Assert.Null(card.Shown);
        Assert.False(scene.Controller.IsOverlayInputLocked);
    }

    [Fact]
    public void NoCardOpensOverAResultPanelAndALevelLeftDropsItsCards()
    {
        using var sandbox = new GameDataSandbox();
        // Two levels with ice are needed: one is left with its card unread, the other must then
        // show the card again.
        var scene = GameScene.Open(new World(1), Config(LevelOf(3), With(MechanicKind.Ice), With(MechanicKind.Ice)), 1);
        var intro = scene.World.FindObjectOfType<LevelIntroController>()!;
        var card = intro.card!;
        var ui = UiManager.Instance!;
        Step(scene, 10);

        // A result panel is up as the level starts: the card waits under it.
        ui.ShowMiniPopup<UIPanelWin>();
        Start(scene, 2);
        Step(scene, 60);
        Assert.Null(card.Shown);
        Assert.False(card.SceneObject.ActiveSelf);
        ui.HideMiniPopupNow<UIPanelWin>();
        Step(scene, 2);
        Assert.Equal(MechanicKind.Ice, card.Shown);

        // Leaving the level with the card up closes it unseen; the next level with ice shows it again.
        scene.Controller.PrepareForLevelTransition();
        Step(scene, 2);
        Assert.False(card.SceneObject.ActiveSelf);
        // Zero means no mark was saved: closing the card by leaving the level does not count as
        // having read it.
        Assert.Equal(0, sandbox.ReadFromDisk().GetInt(MechanicCardProgress.KeyOf(MechanicKind.Ice)));
        Start(scene, 3);
        Step(scene, 2);
        Assert.Equal(MechanicKind.Ice, card.Shown);
    }

    [Fact]
    public void BackClosesTheCardInFrontAsGotItDoesAndLeavesTheResultPanelsAndThePlayAlone()
    {
        using var sandbox = new GameDataSandbox();
        var scene = GameScene.Open(new World(1), Config(With(MechanicKind.Ice)), 1);
        var card = scene.World.FindObjectOfType<LevelIntroController>()!.card!;
        Step(scene, 60);
        Assert.Equal(MechanicKind.Ice, card.Shown);

        // Back must have the same effect as the card's button, including the saved mark and the
        // released lock.
        scene.World.Input.FeedBack();
        Step(scene, 60);
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.Equal(1, sandbox.ReadFromDisk().GetInt(MechanicCardProgress.KeyOf(MechanicKind.Ice)));
        Assert.False(scene.Controller.IsOverlayInputLocked);

        // A result panel has no close: back leaves it up. In play with nothing in front, back changes nothing.
        UiManager.Instance!.ShowMiniPopup<UIPanelLose>();
        Step(scene, 60);
        scene.World.Input.FeedBack();
        Step(scene, 60);
        Assert.True(UiManager.Instance.FindMiniUIPanel<UIPanelLose>()!.SceneObject.ActiveSelf);
        UiManager.Instance.HideMiniPopupNow<UIPanelLose>();
        scene.World.Input.FeedBack();
        Step(scene, 5);
        Assert.Equal(GameplayState.Playing, scene.Controller.GameplayState);
    }

    [Fact]
    public void TheLevelStartsWithItsNameInABannerThatFadesAway()
    {
        using var sandbox = new GameDataSandbox();
        var level = LevelOf(3);
        level.levelName = "Morning Bus";
        var scene = GameScene.Open(new World(1), Config(LevelOf(3), level), 2);
        var view = scene.World.FindObjectOfType<LevelIntroController>()!.view!;

        Step(scene, 30);
        Assert.True(view.Banner.SceneObject.ActiveInHierarchy);
        Assert.Equal("Level 2: Morning Bus", view.BannerText.Value);
        Assert.True(view.BannerFade.Alpha > 0.9f);

        // Covers the hold and both fades in frames, plus five because the cast to int cuts off a
        // fraction. The 30 frames already run add further slack.
        Step(scene, (int)((LevelIntroController.BannerHoldSeconds + (2f * LevelIntroController.BannerFadeSeconds)) * 60f) + 5);
        Assert.False(view.Banner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheFirstLevelPointsAtALaneUntilTheFirstPressMovesARow()
    {
        using var sandbox = new GameDataSandbox();
        var scene = GameScene.Open(new World(1), Config(LevelOf(3), LevelOf(3)), 1);
        var intro = scene.World.FindObjectOfType<LevelIntroController>()!;
        Step(scene, 10);
        Assert.True(intro.IsHandShown);
        Assert.True(intro.view!.Hint.SceneObject.ActiveInHierarchy);

        var way = scene.Controller.RuntimeWays[0];
        var head = way.RowCount;
        // The press is aimed by projecting the lane's world position to the screen, so the test
        // does not depend on the camera or layout.
        var screen = scene.Camera.WorldToScreenPoint(way.Transform.Position);
        scene.World.Input.Feed(new System.Numerics.Vector2(screen.X, screen.Y), true);
        Step(scene, 1);
        scene.World.Input.Feed(new System.Numerics.Vector2(screen.X, screen.Y), false);
        Step(scene, 2);
        // Fewer rows than before shows that the press really moved one, which is the event that
        // must take the hand away.
        Assert.True(way.RowCount < head);
        Assert.False(intro.IsHandShown);
        Assert.False(intro.view.Hint.SceneObject.ActiveSelf);

        // The second level is just as plain, so a hand here would mean the hint is not limited to
        // the first level.
        Start(scene, 2);
        Step(scene, 10);
        Assert.False(intro.IsHandShown);
    }

    [Fact]
    public void TheFirstLevelsHintCoversNeitherTheBoosterBarNorTheBannerNorTheHand()
    {
        using var sandbox = new GameDataSandbox();
        var scene = GameScene.Open(new World(1), Config(LevelOf(3), LevelOf(3)), 1);
        var view = scene.World.FindObjectOfType<LevelIntroController>()!.view!;
        Step(scene, 10);

        var hint = CanvasRect(view.Hint.SceneObject);
        var bar = CanvasRect(scene.World.FindObjectOfType<PeopleBoosterController>()!.Transform.Root.FindDeep(BoosterBarBuilder.BarName)!.SceneObject);
        // Both must be showing, or rectangles of hidden elements would make the comparison
        // meaningless.
        Assert.True(view.Hint.SceneObject.ActiveInHierarchy && view.Banner.SceneObject.ActiveInHierarchy);
        foreach (var (name, other) in new[] { ("booster bar", bar), ("banner", CanvasRect(view.Banner.SceneObject)), ("hand", CanvasRect(view.Hand.SceneObject)) })
        {
            // Two rectangles are apart when one ends before the other begins on either axis.
            // Touching edges count as apart: a hint ending at x = 100 beside an element starting
            // at 100 passes.
            var apart = hint.XMax <= other.X || other.XMax <= hint.X || hint.YMax <= other.Y || other.YMax <= hint.Y;
            Assert.True(apart, $"the hint {hint} covers the {name} {other}");
        }
    }

    /// <summary>
    /// Canvas coordinates give elements under different parents a common measure, so their
    /// rectangles can be compared directly.
    /// </summary>
    private static UiRect CanvasRect(SceneObject target) => target.GetComponent<RectTransform>()!.GetCanvasRect();

    /// <summary>
    /// Marks the introduction of every booster as already shown. Call it after the sandbox is
    /// opened and before the scene, so that the marks are in place when play begins.
    /// </summary>
    private static void BoostersAlreadyIntroduced()
    {
        foreach (var type in Enum.GetValues<GameplayBoosterType>())
        {
            Prefs.SetInt(PeopleBoosterController.NewBoosterShownKey(type), 1);
        }
    }

    /// <summary>
    /// Loading alone does not start play; the card and the hand are checked only after
    /// BeginGameplay as well.
    /// </summary>
    private static void Start(PlayScene scene, int level)
    {
        scene.Controller.LoadLevel(level);
        scene.Controller.BeginGameplay();
    }

    private static void Step(PlayScene scene, int frames) => scene.World.StepFrames(frames, Dt);
}
