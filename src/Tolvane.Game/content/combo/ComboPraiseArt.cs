using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The praise pictures of the combo, one per tier, each named by its praise ("Good", "Perfect", "Excellent",
/// "Amazing"), registered as the sprite sheet "Combo/ComboPraise". They are painted once per process on
/// first load; <see cref="PrewarmInBackground"/> lets the app paint them early.
/// </summary>
public static class ComboPraiseArt
{
    private static readonly Lazy<Sprite[]> Sheet = new(PaintAll);

    /// <summary>Registers the sheet in the world's assets.</summary>
    public static void Register(Assets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.Register<IReadOnlyList<Sprite>>(PeopleComboController.PraiseSheetName, () => Sheet.Value);
    }

    /// <summary>Paints the pictures on a worker thread, so the first combo does not stall a frame.</summary>
    public static Task PrewarmInBackground() => Task.Run(() => _ = Sheet.Value);

    /// <summary>Paints every praise picture, in tier order.</summary>
    public static Sprite[] PaintAll()
    {
        var names = PeopleComboRules.PraiseNames;
        var pictures = new Sprite[names.Count];
        for (var tier = 0; tier < names.Count; tier++)
        {
            pictures[tier] = ComboPraisePainter.Paint(names[tier], names[tier], ComboPraisePalette.ByTier[tier]);
        }

        return pictures;
    }
}
