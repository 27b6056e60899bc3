using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>
/// Small boards for the level rules, built straight into <see cref="RuleLevel"/>. A way is rows from the head
/// back, separated by spaces: a colour letter (R red, Y yellow, G green, B blue, P purple, K pink, O orange),
/// then "?" for a hidden row, "=N" for linked pair N and "!S" for a battery row of S seconds. A car is a colour
/// letter and its seats, then "?" for a mystery car and "kN" for the key it carries: "R12", "B16?k5".
/// </summary>
internal sealed class RuleBoard
{
    private const string Letters = "RYGBPKOST";

    private readonly string[] ways;
    private readonly string cars;
    private readonly List<RuleLock> locks = new();
    private readonly Dictionary<int, int> ice = new();
    private float timeLimit = 120f;

    public RuleBoard(string cars, params string[] ways)
    {
        this.cars = cars;
        this.ways = ways;
    }

    public static int Color(char letter) => Letters.IndexOf(letter, StringComparison.Ordinal) + 1;

    /// <summary>Locks a slot until <paramref name="departures"/> cars have left and, with a key, until the car carrying it has left.</summary>
    public RuleBoard Lock(int slot, int departures, int keyId = 0)
    {
        var keyCar = keyId == 0 ? -1 : Array.FindIndex(Cars(), c => c.KeyId == keyId);
        var opens = keyId == 0 ? departures : keyCar < 0 ? RuleLock.Never : Math.Max(departures, keyCar + 1);
        locks.Add(new RuleLock(slot, departures, keyId, opens));
        return this;
    }

    public RuleBoard Ice(int way, int departures)
    {
        ice[way] = departures;
        return this;
    }

    public RuleBoard TimeLimit(float seconds)
    {
        timeLimit = seconds;
        return this;
    }

    public RuleLevel Level(int slots = 4, int slotCapacity = 12)
    {
        var slotLocks = new RuleLock?[slots];
        foreach (var rule in locks)
        {
            slotLocks[rule.Slot] = rule;
        }

        var iceDepartures = new int[ways.Length];
        foreach (var (way, departures) in ice)
        {
            iceDepartures[way] = departures;
        }

        return new RuleLevel("board", timeLimit, Array.ConvertAll(ways, Rows), iceDepartures, Cars(), slotLocks, slotCapacity);
    }

    /// <summary>The level at rest before its first press.</summary>
    public (RuleLevel Level, RuleState State) Start(int slots = 4, int slotCapacity = 12)
    {
        var level = Level(slots, slotCapacity);
        var state = RuleState.Start(level);
        LevelRules.Settle(level, state);
        return (level, state);
    }

    private static RuleRow[] Rows(string way)
    {
        var tokens = way.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var rows = new RuleRow[tokens.Length];
        for (var r = 0; r < tokens.Length; r++)
        {
            var token = tokens[r];
            var link = token.IndexOf('=', StringComparison.Ordinal);
            var battery = token.IndexOf('!', StringComparison.Ordinal);
            rows[r] = new RuleRow(
                Color(token[0]),
                token.Contains('?', StringComparison.Ordinal),
                link < 0 ? 0 : Number(token, link + 1),
                battery < 0 ? 0f : Number(token, battery + 1));
        }

        return rows;
    }

    private RuleCar[] Cars() => Array.ConvertAll(
        cars.Split(' ', StringSplitOptions.RemoveEmptyEntries),
        token =>
        {
            var key = token.IndexOf('k', StringComparison.Ordinal);
            return new RuleCar(Color(token[0]), Number(token, 1), key < 0 ? 0 : Number(token, key + 1), token.Contains('?', StringComparison.Ordinal));
        });

    private static int Number(string token, int from)
    {
        var end = from;
        while (end < token.Length && char.IsAsciiDigit(token[end]))
        {
            end++;
        }

        return int.Parse(token.AsSpan(from, end - from), System.Globalization.CultureInfo.InvariantCulture);
    }
}
