using System.Collections;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Writes "Loading" with a growing row of dots (none up to <see cref="maxDots"/>, then none again), one step every <see cref="interval"/> seconds.</summary>
public sealed class LoadingTextAnimator : Component
{
    public string baseText = "Loading";
    public float interval = 0.5f;
    public int maxDots = 5;
    public Text? label;

    private Routine? running;
    private string[] states = [];

    /// <summary>The text of each step, made once, so the animation allocates nothing while it runs.</summary>
    public IReadOnlyList<string> States => states;

    protected override void OnEnable()
    {
        if (running is { IsRunning: true })
        {
            return;
        }

        label ??= GetComponent<Text>();
        BuildStates();
        running = StartRoutine(Animate());
    }

    protected override void OnDisable()
    {
        StopRoutine(running);
        running = null;
    }

    private void BuildStates()
    {
        var count = Math.Max(0, maxDots) + 1;
        if (states.Length == count && states[0] == baseText)
        {
            return;
        }

        states = new string[count];
        for (var i = 0; i < count; i++)
        {
            states[i] = baseText + new string('.', i);
        }
    }

    private IEnumerator Animate()
    {
        var wait = new WaitForSecondsRealtime(MathF.Max(0.01f, interval));
        var step = 0;
        while (true)
        {
            if (label is not null && !label.IsDestroyed)
            {
                label.Value = states[step];
            }

            yield return wait;
            step = (step + 1) % states.Length;
        }
    }
}
