using System.Globalization;
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Desktop;

/// <summary>
/// Presses lanes on a schedule, for screenshots and smoke runs of a level in play: "W@T,W@T…" presses way W
/// (counted from 0, left to right) once the game clock reaches T seconds. The press goes in where the
/// finger would, on the way's screen position through the play camera, so the UI and the board decide
/// what it hits exactly as they do for the mouse.
/// </summary>
public sealed class ScriptedTaps
{
    private readonly List<(int Way, float Time)> steps;
    private int next;
    private bool holding;
    private Vector2 heldAt;

    private ScriptedTaps(List<(int Way, float Time)> steps) => this.steps = steps;

    /// <summary>Steps played so far.</summary>
    public int Played => next;

    /// <summary>The script read from <paramref name="text"/>, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static ScriptedTaps? Parse(string text, out string error)
    {
        error = string.Empty;
        var steps = new List<(int, float)>();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var at = raw.IndexOf('@', StringComparison.Ordinal);
            if (at <= 0
                || !int.TryParse(raw.AsSpan(0, at), NumberStyles.None, CultureInfo.InvariantCulture, out var way)
                || !float.TryParse(raw.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
                || !float.IsFinite(time)
                || time < 0f)
            {
                error = $"--taps steps are W@T (way W from 0, at game time T seconds), not '{raw}'.";
                return null;
            }

            steps.Add((way, time));
        }

        steps.Sort((a, b) => a.Item2.CompareTo(b.Item2));
        return new ScriptedTaps(steps);
    }

    /// <summary>Runs after the window's own input: lifts the finger pressed last frame, or presses the way that is due.</summary>
    public void Feed(World world)
    {
        if (holding)
        {
            world.Input.Feed(heldAt, false);
            holding = false;
            return;
        }

        if (next >= steps.Count || world.Clock.Time < steps[next].Time)
        {
            return;
        }

        var (way, _) = steps[next++];
        var controller = world.FindObjectOfType<PeopleLevelController>();
        var camera = Camera.GetMain(world);
        if (controller is null || camera is null || way < 0 || way >= controller.RuntimeWays.Count)
        {
            Log.Warning($"[Taps] No way {way} to press at {world.Clock.Time:0.00} s; the step is skipped.");
            return;
        }

        var screen = camera.WorldToScreenPoint(controller.RuntimeWays[way].Transform.Position);
        heldAt = new Vector2(screen.X, screen.Y);
        world.Input.Feed(heldAt, true);
        holding = true;
    }
}
