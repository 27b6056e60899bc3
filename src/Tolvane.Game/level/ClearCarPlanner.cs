namespace Tolvane.Game;

/// <summary>
/// Plans the ClearCar booster: whole rows and linked pairs of one colour, from any position in the free
/// ways, that fill a number of seats exactly. Pairs are tried before single rows, each in way order.
/// </summary>
public static class ClearCarPlanner
{
    /// <summary>The rows to take per way (ways in way order), or none when the seats cannot be filled exactly.</summary>
    public static List<(PeopleWayController Way, List<PeopleGridRow> Rows)>? Plan(
        IReadOnlyList<PeopleWayController?> ways,
        CarMaterialType colorType,
        int seats,
        Func<PeopleWayController?, bool> isWayBlocked)
    {
        if (seats < 1)
        {
            return null;
        }

        var candidates = new List<(int WayIndex, List<PeopleGridRow> Bundle)>();
        for (var w = 0; w < ways.Count; w++)
        {
            var way = ways[w];
            if (way is null || way.IsDestroyed || way.IsBusy || isWayBlocked(way))
            {
                continue;
            }

            foreach (var bundle in way.GetCompleteColorBundles(colorType))
            {
                candidates.Add((w, bundle));
            }
        }

        // Insertion sort: stable, so bundles of one size keep their way and lane order.
        for (var i = 1; i < candidates.Count; i++)
        {
            var item = candidates[i];
            var k = i - 1;
            while (k >= 0 && candidates[k].Bundle.Count < item.Bundle.Count)
            {
                candidates[k + 1] = candidates[k];
                k--;
            }

            candidates[k + 1] = item;
        }

        var planned = new List<PeopleGridRow>?[ways.Count];
        var open = seats;
        foreach (var (wayIndex, bundle) in candidates)
        {
            var people = bundle.Count * PeopleGridConfigSO.PeoplePerRow;
            if (people > open)
            {
                continue;
            }

            (planned[wayIndex] ??= new List<PeopleGridRow>()).AddRange(bundle);
            open -= people;
            if (open == 0)
            {
                return Collect(ways, planned);
            }
        }

        return null;
    }

    private static List<(PeopleWayController Way, List<PeopleGridRow> Rows)> Collect(IReadOnlyList<PeopleWayController?> ways, List<PeopleGridRow>?[] planned)
    {
        var plan = new List<(PeopleWayController Way, List<PeopleGridRow> Rows)>();
        for (var w = 0; w < planned.Length; w++)
        {
            if (planned[w] is { } rows)
            {
                plan.Add((ways[w]!, rows));
            }
        }

        return plan;
    }
}
