using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One-off work spread over frames so that no frame carries it all: the steps of an enumerator (each ending
/// at a <c>yield return</c>) run from the frame after the build is handed over, one a frame or a few short ones
/// together, and the object goes once they are done. <see cref="FinishIn"/> runs what is left at once, for whatever needs the finished
/// scene before its steps have come round. Each step's time goes to the debug log.
/// </summary>
public sealed class StagedBuild : Component, IUpdatable
{
    public const string ObjectName = "StagedBuild";

    /// <summary>A frame takes further steps while it has spent less than this on them.</summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(4);

    private IEnumerator? steps;
    private string what = string.Empty;
    private int step;

    /// <summary>True once every step has run.</summary>
    public bool IsDone => steps is null;

    /// <summary>Runs the steps left in <paramref name="steps"/> (the build of <paramref name="what"/>), one each frame from the next one.</summary>
    public static StagedBuild Continue(World world, string what, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(steps);
        var build = world.CreateObject(ObjectName).AddComponent<StagedBuild>();
        build.what = what ?? string.Empty;
        build.steps = steps;
        build.step = 1;
        return build;
    }

    /// <summary>Runs at once the steps left of every build still going in <paramref name="world"/>.</summary>
    public static void FinishIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        while (world.FindObjectOfType<StagedBuild>() is { IsDone: false } build)
        {
            build.Finish();
        }
    }

    /// <summary>The debug line of a step: which build, which step, how long.</summary>
    public static string StepLine(string what, int step, TimeSpan took) =>
        string.Format(CultureInfo.InvariantCulture, "[StagedBuild] {0}: step {1} took {2:0.0} ms.", what, step, took.TotalMilliseconds);

    /// <summary>Runs the steps left now.</summary>
    public void Finish()
    {
        while (steps is not null && steps.MoveNext())
        {
        }

        Done();
    }

    public void Update()
    {
        if (steps is null)
        {
            return;
        }

        // A step, and the next ones while this frame has spent less than the budget on them: short steps share
        // a frame, so the build ends sooner without any frame carrying more than about a long step.
        var start = Stopwatch.GetTimestamp();
        bool more;
        do
        {
            var stepStart = Stopwatch.GetTimestamp();
            more = steps.MoveNext();
            Log.Debug(StepLine(what, step++, Stopwatch.GetElapsedTime(stepStart)));
        }
        while (more && Stopwatch.GetElapsedTime(start) < FrameBudget);

        if (!more)
        {
            Done();
        }
    }

    private void Done()
    {
        if (steps is null)
        {
            return;
        }

        steps = null;
        World.Destroy(SceneObject);
    }
}
