/*
 * Checks line breaking, alignment, automatic sizing and truncation of text against a measurer with
 * fixed character widths, so expected values can be worked out by hand. MakeText builds a label in
 * a world of its own, the test changes one or more properties, and reading Lines or
 * ResolvedFontSize gives the layout for the current state. Texts turns the lines back into strings
 * for comparison.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // At size 20 the headless measurer makes every character 11 wide and every line 24 high.
    private const float Size = 20f;
    /// <summary>
    /// Widths are 0.55 of the font size and line heights 1.2 of it: 20 × 0.55 = 11 and 20 × 1.2 =
    /// 24. The automatic size cases rest on the same ratios.
    /// </summary>
    private const float CharWidth = 11f;
    private const float LineHeight = 24f;

    /// <summary>
    /// A width of 100 holds nine characters (99) and a width of 50 holds four (44). So "big world"
    /// just fits, while a longer word is cut into fours. Spaces at a wrap are dropped, "\r\n"
    /// counts as one break, an empty line between breaks is kept, and an empty string has no lines.
    /// </summary>
    [Theory]
    [InlineData("hello world", 200f, true, new[] { "hello world" })]
    [InlineData("hello world", 100f, true, new[] { "hello", "world" })]
    [InlineData("hello   big world", 100f, true, new[] { "hello", "big world" })]
    [InlineData("abcdefghijkl", 50f, true, new[] { "abcd", "efgh", "ijkl" })]
    [InlineData("one\ntwo three", 100f, true, new[] { "one", "two three" })]
    [InlineData("one\r\n\ntwo", 100f, true, new[] { "one", "", "two" })]
    [InlineData("hello world", 50f, false, new[] { "hello world" })]
    [InlineData("", 100f, true, new string[0])]
    public void Lines_break_at_newlines_and_at_spaces_when_wrapping(string value, float width, bool wrap, string[] expected)
    {
        var text = MakeText(value, width, 500f);
        text.WordWrap = wrap;

        Assert.Equal(expected, Texts(text));
        foreach (var line in text.Lines)
        {
            // The width must match the characters in the line's own range, so spaces swallowed by
            // a wrap may not be counted.
            Assert.Equal(line.Length * CharWidth, line.Width, 1e-3f);
        }
    }

    /// <summary>
    /// Positions are measured up from the bottom-left corner to each line's top-left. The block is
    /// 48 high, so centred it starts at 50 + 24 = 74, and at the bottom it starts at 48. Centred,
    /// "hello" begins at (200 - 55) / 2 = 72.5.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 100f)]
    [InlineData(TextAlignment.Center, 72.5f, 74f)]
    [InlineData(TextAlignment.BottomRight, 145f, 48f)]
    [InlineData(TextAlignment.Bottom, 72.5f, 48f)]
    public void Alignment_places_the_block_and_each_line(TextAlignment alignment, float firstLineX, float firstLineTop)
    {
        // Two lines, "hello" (55 wide) and "hi" (22 wide), in a 200 × 100 rectangle with its pivot at the corner.
        var text = MakeText("hello\nhi", 200f, 100f);
        text.Alignment = alignment;

        var lines = text.Lines;
        Assert.Equal(new Vector2(firstLineX, firstLineTop), lines[0].Position);
        Assert.Equal(firstLineTop - LineHeight, lines[1].Position.Y, 1e-3f);
        // Relies on the enum's values running left, centre, right within each row; reordering them
        // breaks this arithmetic.
        var column = (int)alignment % 3;
        var expectedSecondX = column == 0 ? 0f : column == 1 ? 100f - 11f : 200f - 22f;
        Assert.Equal(expectedSecondX, lines[1].Position.X, 1e-3f);
    }

    /// <summary>
    /// Ten characters in 200 allow 200 / 5.5 = 36.4, so 36. A height of 30 allows 30 / 1.2 = 25.
    /// "two words" may wrap, so its longest word decides: 100 / 2.75 gives 36. The minimum wins
    /// even when the text does not fit at it.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", 200f, 50f, 10f, 72f, 36f)]
    [InlineData("abcdefghij", 200f, 50f, 40f, 72f, 40f)]
    [InlineData("ab", 400f, 30f, 10f, 72f, 25f)]
    [InlineData("two words", 100f, 200f, 10f, 72f, 36f)]
    public void Auto_size_picks_the_largest_whole_size_that_fits_without_cutting_words(string value, float width, float height, float min, float max, float expected)
    {
        var text = MakeText(value, width, height);
        text.AutoSize = true;
        text.MinFontSize = min;
        text.MaxFontSize = max;

        Assert.Equal(expected, text.ResolvedFontSize);
    }

    [Fact]
    public void Truncate_keeps_only_the_lines_that_fit()
    {
        var text = MakeText("one\ntwo\nthree", 200f, 50f);

        Assert.Equal(3, text.Lines.Count);

        // Two lines take 48 of the 50 available and a third would need 72. By default all three
        // are kept, as the count before this shows.
        text.Overflow = TextOverflow.Truncate;
        Assert.Equal(["one", "two"], Texts(text));
    }

    [Fact]
    public void The_layout_follows_changes_of_the_rectangle_and_the_measurer()
    {
        var text = MakeText("hello world", 200f, 100f);
        Assert.Single(text.Lines);

        text.RectTransform.SizeDelta = new Vector2(100f, 100f);
        Assert.Equal(2, text.Lines.Count);

        // Characters are now 22 wide, so four fit in 100. The lines were already read twice, so
        // this also shows that a new measurer replaces an earlier layout. "world" starts on its
        // own line instead of filling up the one with "o".
        TextMeasure.For(text.World).Measurer = new WideMeasurer();
        Assert.Equal(["hell", "o", "worl", "d"], Texts(text));
    }

    [Fact]
    public void Preferred_size_is_the_unwrapped_block()
    {
        // The rectangle is narrower than one character, so any use of its width would show in the
        // result.
        var text = MakeText("hello\nhi there", 10f, 10f);

        Assert.Equal(new Vector2(8 * CharWidth, 2 * LineHeight), text.GetPreferredSize());
    }

    private static Text MakeText(string value, float width, float height)
    {
        // A new scene for each label keeps a measurer set in one test out of the others, since it
        // is looked up by world.
        var scene = new UiScene();
        var text = UiScene.AddRect("Label", scene.Canvas.Transform, new UiRect(0f, 0f, width, height)).SceneObject.AddComponent<Text>();
        text.FontSize = Size;
        text.Value = value;
        return text;
    }

    private static string[] Texts(Text text)
    {
        var lines = text.Lines;
        var result = new string[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            result[i] = text.GetLineText(lines[i]).ToString();
        }

        return result;
    }

    /// <summary>Twice the headless width: a different font.</summary>
    private sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * 1.1f;

        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }
}
