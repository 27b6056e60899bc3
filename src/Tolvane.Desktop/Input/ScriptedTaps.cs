using System.Globalization;
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Desktop;

/// <summary>
/// Presses on a schedule, for screenshots and smoke runs of the game in play. Steps, comma-separated:
/// "W@T" presses way W (counted from 0, left to right) once the game clock reaches T seconds, on the way's
/// screen position through the play camera; "X:Y@T" presses the view point X, Y (fractions of its width
/// from the left and of its height from the top) at real time T, for buttons. Either way the press goes
/// in where the finger would, so the UI and the board decide what it hits exactly as they do for the mouse.
/// </summary>
public sealed class ScriptedTaps
{
    private readonly List<Step> steps;
    private int next;
    private bool holding;
    private Vector2 heldAt;

    private ScriptedTaps(List<Step> steps) => this.steps = steps;

    /// <summary>Steps played so far.</summary>
    public int Played => next;

    /// <summary>The script read from <paramref name="text"/>, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static ScriptedTaps? Parse(string text, out string error)
    {
        error = string.Empty;
        var steps = new List<Step>();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!TryParseStep(raw, out var step))
            {
                error = $"--taps steps are W@T (way W from 0, at game time T seconds) or X:Y@T (view fractions, at real time T), not '{raw}'.";
                return null;
            }

            steps.Add(step);
        }

        return new ScriptedTaps(steps);
    }

    /// <summary>Runs after the window's own input: lifts the finger pressed last frame, or presses what is due.</summary>
    public void Feed(World world)
    {
        if (holding)
        {
            world.Input.Feed(heldAt, false);
            holding = false;
            return;
        }

        if (next >= steps.Count)
        {
            return;
        }

        var step = steps[next];
        var now = step.IsPoint ? world.Clock.RealTime : world.Clock.Time;
        if (now < step.Time)
        {
            return;
        }

        next++;
        if (step.IsPoint)
        {
            var size = world.Input.ScreenSize;
            Press(world, new Vector2(step.Point.X * size.X, (1f - step.Point.Y) * size.Y));
            return;
        }

        if (!PressPoints.TryGetWay(world, step.Way, out var point))
        {
            Log.Warning($"[Taps] No way {step.Way} to press at {world.Clock.Time:0.00} s; the step is skipped.");
            return;
        }

        Press(world, point);
    }

    private void Press(World world, Vector2 at)
    {
        heldAt = at;
        world.Input.Feed(at, true);
        holding = true;
    }

    private static bool TryParseStep(string raw, out Step step)
    {
        step = default;
        var at = raw.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || !TryTime(raw.AsSpan(at + 1), out var time))
        {
            return false;
        }

        var target = raw.AsSpan(0, at);
        var colon = target.IndexOf(':');
        if (colon < 0)
        {
            if (!int.TryParse(target, NumberStyles.None, CultureInfo.InvariantCulture, out var way))
            {
                return false;
            }

            step = new Step(way, default, time, IsPoint: false);
            return true;
        }

        if (!TryFraction(target[..colon], out var x) || !TryFraction(target[(colon + 1)..], out var y))
        {
            return false;
        }

        step = new Step(-1, new Vector2(x, y), time, IsPoint: true);
        return true;
    }

    private static bool TryTime(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= 0f;

    private static bool TryFraction(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value is >= 0f and <= 1f;

    private readonly record struct Step(int Way, Vector2 Point, float Time, bool IsPoint);
}
