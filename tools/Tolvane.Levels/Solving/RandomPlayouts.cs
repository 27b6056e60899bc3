using Tolvane.Game;

namespace Tolvane.Levels;

/// <summary>
/// A difficulty figure: plays a level many times by the level rules, each time pressing a way picked at random
/// among those whose press moves something, and counts how often that careless play loses.
/// </summary>
public static class RandomPlayouts
{
    public const int DefaultPlayouts = 200;

    // A playout of a level that cannot end would run forever; no real level needs this many presses.
    private const int PressLimit = 10_000;

    /// <summary>The share of <paramref name="playouts"/> seeded random playouts that lose, from 0 to 1.</summary>
    public static double LossShare(RuleLevel level, int seed, int playouts = DefaultPlayouts)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentOutOfRangeException.ThrowIfLessThan(playouts, 1);
        var random = new Random(seed);
        var presses = new List<int>();
        var losses = 0;
        for (var p = 0; p < playouts; p++)
        {
            if (PlayOnce(level, random, presses) != RuleVerdict.Won)
            {
                losses++;
            }
        }

        return (double)losses / playouts;
    }

    /// <summary>One random playout to its end; <paramref name="presses"/> receives the ways pressed, in order.</summary>
    public static RuleVerdict PlayOnce(RuleLevel level, Random random, List<int> presses)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(presses);
        presses.Clear();
        Span<int> legal = stackalloc int[level.Ways.Count];
        var state = RuleState.Start(level);
        LevelRules.Settle(level, state);
        for (var press = 0; press < PressLimit; press++)
        {
            var verdict = LevelRules.Judge(level, state, PlayClock.Elapsed(state), out _);
            if (verdict != RuleVerdict.Playing)
            {
                return verdict;
            }

            var count = 0;
            for (var way = 0; way < level.Ways.Count; way++)
            {
                if (LevelRules.Probe(level, state, way) == MoveHeadRowResult.Moved)
                {
                    legal[count++] = way;
                }
            }

            // A board judged still in play has a move; none would mean the two disagree, and counts as lost.
            if (count == 0)
            {
                return RuleVerdict.Lost;
            }

            var pick = legal[random.Next(count)];
            presses.Add(pick);
            LevelRules.Press(level, state, pick);
        }

        return RuleVerdict.Lost;
    }
}
