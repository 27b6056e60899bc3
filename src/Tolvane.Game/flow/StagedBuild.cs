using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One-off work spread over frames so that no frame carries it all: the steps of an enumerator (each ending
/// at a <c>yield return</c>) run one a frame from the frame after the build is handed over, and the object
/// goes once they are done. <see cref="FinishIn"/> runs what is left at once, for whatever needs the finished
/// scene before its steps have come round. Each step's time goes to the debug log.
/// </summary>
public sealed class StagedBuild : Component, IUpdatable
{
    public const string ObjectName = "StagedBuild";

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

        var start = Stopwatch.GetTimestamp();
        var more = steps.MoveNext();
        Log.Debug(StepLine(what, step++, Stopwatch.GetElapsedTime(start)));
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
