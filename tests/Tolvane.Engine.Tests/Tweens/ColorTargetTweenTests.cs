/*
 * Runs colour and alpha tweens through a World in fixed steps of 0.1 seconds and checks the values
 * written to the target. Two small private targets stand for the two cases: Swatch is a plain
 * object, while Fader is a component whose game object limits the life of its tween.
 */
namespace Tolvane.Engine.Tests.Tweening;

public sealed class ColorTargetTweenTests
{
    private const float Dt = 0.1f;

    [Fact]
    public void ColorTweenBlendsEveryChannelAndEndsExactly()
    {
        var world = new World();
        var material = new Swatch { Color = new Color(0f, 0.2f, 1f, 1f) };
        var end = new Color(1f, 0.6f, 0f, 0.5f);
        var tween = material.TweenColor(end, 0.4f).SetEase(Ease.Linear);

        // Two steps cover 0.2 of 0.4 seconds, so each channel is halfway: green goes from 0.2 to
        // 0.6 and reads 0.4.
        world.StepFrames(2, Dt);
        Assert.Equal(0.5f, material.Color.R, 4);
        Assert.Equal(0.4f, material.Color.G, 4);
        Assert.Equal(0.5f, material.Color.B, 4);
        Assert.Equal(0.75f, material.Color.A, 4);

        world.StepFrames(2, Dt);
        // Compared without tolerance: the last step must land on the end colour itself, free of
        // rounding error.
        Assert.Equal(end, material.Color);
        Assert.Same(material, tween.Target);
        // Swatch belongs to no object, so there is nothing whose destruction could stop the tween.
        Assert.Null(tween.Link);
    }

    [Fact]
    public void FadeOfAComponentIsLinkedToItsObjectAndKilledByTarget()
    {
        var world = new World();
        var obj = world.CreateObject("panel");
        var fader = obj.AddComponent<Fader>();
        var tween = fader.TweenFade(0f, 1f).SetEase(Ease.Linear);

        world.StepFrames(3, Dt);
        Assert.Same(obj, tween.Link);
        Assert.Equal(0.7f, fader.Alpha, 4);
        Assert.True(world.Tweens.IsTweening(fader));

        // Completing writes the end value at once, so alpha jumps from 0.7 to 0; the result is the
        // number of tweens killed.
        Assert.Equal(1, world.Tweens.Kill(fader, complete: true));
        Assert.Equal(0f, fader.Alpha);
    }

    [Fact]
    public void FadeStopsWhenItsObjectIsDestroyed()
    {
        var world = new World();
        var obj = world.CreateObject("panel");
        var fader = obj.AddComponent<Fader>();
        fader.TweenFade(0f, 1f);

        world.Step(Dt);
        // Counting writes catches a tween that still runs after the destruction, even if it were
        // to write an unchanged value.
        var writes = fader.Writes;
        world.DestroyImmediate(obj);
        world.StepFrames(5, Dt);

        Assert.Equal(writes, fader.Writes);
    }

    private sealed class Swatch : IColorTarget
    {
        public Color Color { get; set; }
    }

    private sealed class Fader : Component, IAlphaTarget
    {
        private float alpha = 1f;

        public int Writes { get; private set; }

        public float Alpha
        {
            get => alpha;
            set
            {
                alpha = value;
                Writes++;
            }
        }
    }
}
