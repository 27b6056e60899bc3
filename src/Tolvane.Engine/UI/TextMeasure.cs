namespace Tolvane.Engine;

/// <summary>
/// The per-world service that says how text is measured. New worlds start with
/// <see cref="DefaultMeasurer"/>, which the host replaces with its font once at start-up; until then,
/// and in tests, the headless estimate is used.
/// </summary>
public sealed class TextMeasure
{
    private ITextMeasurer? measurer;

    /// <summary>
    /// The measurer of worlds that were not given their own, per thread of play (see <see cref="PlayContext"/>).
    /// </summary>
    public static ITextMeasurer DefaultMeasurer
    {
        get => PlayContext.Current.TextMeasurer;
        set => PlayContext.Current.TextMeasurer = value;
    }

    public ITextMeasurer Measurer
    {
        get => measurer ?? DefaultMeasurer;
        set => measurer = value;
    }

    public static TextMeasure For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<TextMeasure>();
    }
}
