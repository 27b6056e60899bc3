using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Level;

namespace Tolvane.Game.Tests.Flow;

/// <summary>A headless level controller with the game manager and the drawn fade beside it, levels of one row each.</summary>
internal sealed class FlowFixture
{
    public const float Frame = 1f / 600f;

    public FlowFixture(int levelCount, bool withFade = true)
    {
        var levels = new LevelData[levelCount];
        for (var i = 0; i < levelCount; i++)
        {
            levels[i] = LevelControllerFixture.OneWay(120f, CarMaterialType.Color1_Red);
        }

        Level = new LevelControllerFixture(levels);
        Game = World.CreateObject("GameManager").AddComponent<GameManager>();
        if (withFade)
        {
            Transitions = TransitionOverlayBuilder.Build(World);
        }
    }

    public LevelControllerFixture Level { get; }

    public World World => Level.World;

    public PeopleLevelController Controller => Level.Controller;

    public GameManager Game { get; }

    public TransitionManager? Transitions { get; }

    public float CoverAlpha => Transitions!.fadeAnimator!.CoverAlpha;

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    /// <summary>Steps until the running transition is over; returns the seconds it took.</summary>
    public float RunTransition(float limitSeconds = 5f)
    {
        var seconds = 0f;
        while (Game.IsResultTransitioning && seconds < limitSeconds)
        {
            Step();
            seconds += Frame;
        }

        Assert.False(Game.IsResultTransitioning, "the transition never ended");
        return seconds;
    }
}
