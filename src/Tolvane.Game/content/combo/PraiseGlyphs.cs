namespace Tolvane.Game;

/// <summary>
/// The hand-made letters of the praise lettering: round, bold pen strokes with capitals one em high and
/// small letters 0.62 em high, only the letters the praise words need.
/// </summary>
public static class PraiseGlyphs
{
    private const float X = 0.62f; // height of the small letters
    private const float R = X / 2f; // radius of their bowls

    private static readonly Dictionary<char, PraiseGlyph> Letters = Build();

    /// <summary>The letter for <paramref name="c"/>; false for a character the lettering lacks.</summary>
    public static bool TryGet(char c, out PraiseGlyph glyph) => Letters.TryGetValue(c, out glyph!);

    private static PraiseGlyphBuilder Pen() => new();

    private static Dictionary<char, PraiseGlyph> Build() => new()
    {
        ['A'] = Pen().Line(0f, 0f, 0.4f, 1f).Line(0.4f, 1f, 0.8f, 0f).Line(0.16f, 0.36f, 0.64f, 0.36f).Build(0.8f),
        ['E'] = Pen().Line(0f, 0f, 0f, 1f).Line(0f, 1f, 0.55f, 1f).Line(0f, 0.5f, 0.45f, 0.5f).Line(0f, 0f, 0.55f, 0f).Build(0.55f),
        ['G'] = Pen().Arc(0.46f, 0.5f, 0.46f, 0.5f, 38f, 360f).Line(0.92f, 0.5f, 0.52f, 0.5f).Build(0.92f),
        ['P'] = Pen().Line(0f, 0f, 0f, 1f).Line(0f, 1f, 0.3f, 1f).Arc(0.3f, 0.75f, 0.27f, 0.25f, 90f, -90f).Line(0.3f, 0.5f, 0f, 0.5f).Build(0.57f),
        ['a'] = Pen().Ring(R, R, R, R).Line(X, 0f, X, X).Build(X),
        ['c'] = Pen().Arc(R, R, R, R, 50f, 310f).Build(0.55f),
        ['d'] = Pen().Ring(R, R, R, R).Line(X, 0f, X, 1f).Build(X),
        ['e'] = Pen().Line(0f, R, X, R).Arc(R, R, R, R, 0f, 315f).Build(X),
        ['f'] = Pen().Line(0.2f, 0f, 0.2f, 0.78f).Arc(0.44f, 0.78f, 0.24f, 0.22f, 180f, 30f).Line(0f, X, 0.44f, X).Build(0.66f),
        ['g'] = Pen().Ring(R, R, R, R).Line(X, X, X, -0.12f).Arc(R, -0.12f, R, 0.24f, 0f, -160f).Build(X),
        ['i'] = Pen().Line(0f, 0f, 0f, X).Dot(0f, 0.94f).Build(0f),
        ['l'] = Pen().Line(0f, 0f, 0f, 1f).Build(0f),
        ['m'] = Pen().Line(0f, 0f, 0f, X).Arc(0.25f, 0.37f, 0.25f, 0.25f, 180f, 0f).Line(0.5f, 0.37f, 0.5f, 0f)
            .Arc(0.75f, 0.37f, 0.25f, 0.25f, 180f, 0f).Line(1f, 0.37f, 1f, 0f).Build(1f),
        ['n'] = Pen().Line(0f, 0f, 0f, X).Arc(0.29f, 0.33f, 0.29f, 0.29f, 180f, 0f).Line(0.58f, 0.33f, 0.58f, 0f).Build(0.58f),
        ['o'] = Pen().Ring(R, R, R, R).Build(X),
        ['r'] = Pen().Line(0f, 0f, 0f, X).Arc(0.34f, 0.3f, 0.34f, 0.32f, 180f, 55f).Build(0.5f),
        ['t'] = Pen().Line(0.18f, 0.92f, 0.18f, 0.2f).Arc(0.4f, 0.2f, 0.22f, 0.2f, 180f, 290f).Line(0f, X, 0.46f, X).Build(0.5f),
        ['x'] = Pen().Line(0f, 0f, 0.56f, X).Line(0f, X, 0.56f, 0f).Build(0.56f),
        ['z'] = Pen().Line(0f, X, 0.54f, X).Line(0.54f, X, 0f, 0f).Line(0f, 0f, 0.54f, 0f).Build(0.54f),
    };
}
