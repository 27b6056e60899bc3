using Tolvane.Game;

namespace Tolvane.Levels;

/// <summary>
/// Searches a level for the fewest presses that win: A* over settled boards, each board remembered by its key.
/// The estimate of presses still needed is one per colour run or linked pair left in the ways; a press empties
/// at most one of them, so the estimate never overshoots and the first win taken from the queue is the shortest.
/// A board reached again by fewer presses is queued again: fewer presses also mean less time gone.
/// When the boards to remember pass <see cref="ShortestStateLimit"/>, a greedy search that follows the estimate
/// alone looks for any win instead, up to <see cref="AnyWinStateLimit"/> boards.
/// </summary>
public static class LevelSolver
{
    public const int ShortestStateLimit = 250_000;

    public const int AnyWinStateLimit = 1_000_000;

    public static SolveResult Solve(RuleLevel level, int shortestStateLimit = ShortestStateLimit, int anyWinStateLimit = AnyWinStateLimit)
    {
        ArgumentNullException.ThrowIfNull(level);

        // Each person boards only a car of their colour and a car leaves only full: a win needs exactly as many
        // seats as people in every colour, and no press changes that balance.
        if (!SeatsMatchPeople(level))
        {
            return new SolveResult(null, 0, Exhaustive: true);
        }

        var best = Search(level, shortestStateLimit, greedy: false);
        if (best.Solved || best.Exhaustive)
        {
            return best;
        }

        var any = Search(level, anyWinStateLimit, greedy: true);
        return any with { StatesSeen = best.StatesSeen + any.StatesSeen, Exhaustive = false };
    }

    private static SolveResult Search(RuleLevel level, int stateLimit, bool greedy)
    {
        var start = RuleState.Start(level);
        LevelRules.Settle(level, start);
        var startKey = start.Key();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal) { [startKey] = 0 };
        var open = new PriorityQueue<Node, (int Score, int Depth, int Order)>();
        var order = 0;
        open.Enqueue(new Node(start, startKey, null, -1), (Score(level, start, greedy), 0, order++));
        while (open.TryDequeue(out var node, out _))
        {
            // A board queued again by a shorter way is looked at only as that shorter one.
            if (seen[node.Key] < node.State.Presses)
            {
                continue;
            }

            var verdict = LevelRules.Judge(level, node.State, PlayClock.Elapsed(node.State), out _);
            if (verdict == RuleVerdict.Won)
            {
                return new SolveResult(PathOf(node), seen.Count, Exhaustive: !greedy);
            }

            if (verdict == RuleVerdict.Lost)
            {
                continue;
            }

            for (var way = 0; way < level.Ways.Count; way++)
            {
                if (LevelRules.Probe(level, node.State, way) != MoveHeadRowResult.Moved)
                {
                    continue;
                }

                var next = node.State.Clone();
                LevelRules.Press(level, next, way);

                var key = next.Key();
                if (seen.TryGetValue(key, out var presses) && presses <= next.Presses)
                {
                    continue;
                }

                seen[key] = next.Presses;
                if (seen.Count > stateLimit)
                {
                    return new SolveResult(null, seen.Count, Exhaustive: false);
                }

                open.Enqueue(new Node(next, key, node, way), (Score(level, next, greedy), -next.Presses, order++));
            }
        }

        return new SolveResult(null, seen.Count, Exhaustive: !greedy);
    }

    /// <summary>Presses made plus presses still needed at least; the greedy search looks at the second part only.</summary>
    private static int Score(RuleLevel level, RuleState state, bool greedy) =>
        (greedy ? 0 : state.Presses) + PressesStillNeeded(level, state);

    public static bool SeatsMatchPeople(RuleLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var balance = new Dictionary<int, int>();
        foreach (var way in level.Ways)
        {
            foreach (var row in way)
            {
                balance[row.Color] = balance.GetValueOrDefault(row.Color) + 4;
            }
        }

        foreach (var car in level.Cars)
        {
            balance[car.Color] = balance.GetValueOrDefault(car.Color) - car.Seats;
        }

        return balance.Values.All(v => v == 0);
    }

    public static int PressesStillNeeded(RuleLevel level, RuleState state)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(state);
        var needed = 0;
        for (var w = 0; w < level.Ways.Count; w++)
        {
            needed += level.UnitsFrom[w][state.Heads[w]];
        }

        return needed;
    }

    private static List<int> PathOf(Node node)
    {
        var presses = new List<int>();
        for (var n = node; n.Parent is not null; n = n.Parent)
        {
            presses.Add(n.Way);
        }

        presses.Reverse();
        return presses;
    }

    private sealed record Node(RuleState State, string Key, Node? Parent, int Way);
}
