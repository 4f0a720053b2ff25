/*
 * Exercises TextLayout: colour tags, wrapping, alignment, scaling and the skip of unchanged input.
 * Most tests call Lay, which fills in defaults, runs Update on the one layout field and returns
 * that same object. The fake metrics give every glyph a 10 px advance and its codepoint as index,
 * so expected positions can be worked out by hand and Visible can turn glyphs back into text.
 * xUnit builds a new instance per test, so no layout is carried from one test to the next.
 */
using Raylib_cs;

namespace Ruvo.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every glyph is 10 px wide at a baked size of 10; a glyph's index is its codepoint.</summary>
    private sealed class MonoMetrics : ITextMetrics
    {
        /// <summary>
        /// Logs each codepoint looked up; an empty list after an Update shows that no glyph was
        /// measured again.
        /// </summary>
        public List<int> Asked { get; } = new();

        public int BaseSize => 10;

        public int IndexOf(int codepoint)
        {
            Asked.Add(codepoint);
            return codepoint;
        }

        public float Advance(int glyphIndex) => 10;
    }

    /// <summary>
    /// Three different channel values, so a swapped channel or a leftover tag colour fails the
    /// comparison.
    /// </summary>
    private static readonly Color Base = new(1, 2, 3, 255);
    private readonly MonoMetrics metrics = new();
    private readonly TextLayout layout = new();

    private TextLayout Lay(string text, float boxWidth = 1000, float boxHeight = 100, TextAlignH h = TextAlignH.Left,
        TextAlignV v = TextAlignV.Top, bool wrap = false, bool rich = true, float size = 10)
    {
        layout.Update(text, new TextStyle(size, Base, h, v, wrap, rich), boxWidth, boxHeight, metrics, 0);
        return layout;
    }

    /// <summary>
    /// Rebuilds text from drawn glyphs only, so spaces are missing from the result.
    /// </summary>
    private static string Visible(TextLayout l) => string.Concat(l.Glyphs.ToArray().Select(g => char.ConvertFromUtf32(g.Index)));

    [Fact]
    public void Colour_tags_colour_their_run_and_are_not_drawn()
    {
        // Nesting works like a stack: b is red, c green, the first close returns d to red, the
        // second returns e to the base. Hex 80 gives alpha 128; six digits give 255.
        var l = Lay("a<color=#FF0000>b<Color=#00ff0080>c</color>d</color>e");

        Assert.Equal("abcde", Visible(l));
        var colours = l.Glyphs.ToArray().Select(g => (g.Color.R, g.Color.G, g.Color.B, g.Color.A)).ToArray();
        Assert.Equal((1, 2, 3, 255), colours[0]);
        Assert.Equal((255, 0, 0, 255), colours[1]);
        Assert.Equal((0, 255, 0, 128), colours[2]);
        Assert.Equal((255, 0, 0, 255), colours[3]); // the outer colour comes back
        Assert.Equal((1, 2, 3, 255), colours[4]);
        // Steps of exactly 10 show that the tags take up no width.
        Assert.Equal([0f, 10f, 20f, 30f, 40f], l.Glyphs.ToArray().Select(g => g.X));
    }

    [Theory]
    [InlineData("<b>x</b>", "<b>x</b>")] // tags we do not draw stay as typed
    [InlineData("<color=#GG0000>x", "<color=#GG0000>x")] // a broken colour is text, not a tag
    [InlineData("1 < 2", "1<2")] // a lone '<' is a character
    [InlineData("</color>x", "x")] // a stray close tag is dropped
    [InlineData("<color=red>x", "x")]
    public void Odd_tags(string text, string visibleWithoutSpaces) =>
        Assert.Equal(visibleWithoutSpaces, Visible(Lay(text)));

    [Fact]
    public void Plain_labels_show_tags_as_typed() =>
        Assert.Equal("<color=#FF0000>x", Visible(Lay("<color=#FF0000>x", rich: false)));

    /// <summary>
    /// With spaces 10 px wide, "aaa bbb" needs 70 px: it breaks at 65 and fits at 75, where the
    /// third word would need 110.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 65, new[] { "aaa", "bbb", "ccc" })] // breaks at spaces
    [InlineData("aaa bbb ccc", 75, new[] { "aaabbb", "ccc" })] // (spaces are not drawn glyphs)
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })] // a word wider than the box breaks inside
    [InlineData("ab\ncd", 1000, new[] { "ab", "cd" })] // explicit line break
    [InlineData("가나 다라마", 45, new[] { "가나", "다라마" })] // Korean words stay whole too
    public void Wrapping(string text, float width, string[] lines)
    {
        var l = Lay(text, boxWidth: width, wrap: true);

        Assert.Equal(lines.Length, l.LineCount);
        // GroupBy keeps first-seen order, so this also requires glyphs to be listed from the top
        // line down.
        var rows = l.Glyphs.ToArray().GroupBy(g => g.Y).Select(g => string.Concat(g.Select(x => char.ConvertFromUtf32(x.Index))));
        Assert.Equal(lines, rows);
        Assert.All(l.Glyphs.ToArray(), g => Assert.True(g.X + 10 <= Math.Max(width, 10)));
    }

    [Fact]
    public void Without_wrapping_a_long_line_runs_on() =>
        Assert.Equal(1, Lay("aaa bbb ccc", boxWidth: 20, wrap: false).LineCount);

    /// <summary>
    /// The text is 30 by 10 in a box of 100: centred (100-30)/2 = 35 and (100-10)/2 = 45, right and
    /// bottom 70 and 90. Counting the two trailing spaces would centre it at 25.
    /// </summary>
    [Theory]
    [InlineData(TextAlignH.Left, TextAlignV.Top, 0, 0)]
    [InlineData(TextAlignH.Center, TextAlignV.Middle, 35, 45)]
    [InlineData(TextAlignH.Right, TextAlignV.Bottom, 70, 90)]
    public void Alignment_places_the_text_in_its_box(TextAlignH h, TextAlignV v, float x, float y)
    {
        // Trailing spaces take no room when centring or right-aligning.
        var l = Lay("abc  ", boxWidth: 100, boxHeight: 100, h: h, v: v);

        Assert.Equal(x, l.Glyphs[0].X);
        Assert.Equal(y, l.Glyphs[0].Y);
        Assert.Equal(30, l.Width);
        Assert.Equal(10, l.Height);
    }

    [Fact]
    public void Glyphs_scale_from_the_baked_size()
    {
        // The scale is 25/10 = 2.5, so the second glyph starts at 10 * 2.5 = 25.
        var l = Lay("ab", size: 25);

        Assert.Equal(2.5f, l.GlyphScale);
        Assert.Equal(25, l.Glyphs[1].X);
    }

    [Fact]
    public void An_unchanged_label_is_not_laid_out_again()
    {
        var text = "abc";
        // Each call is compared with the one before, so the order matters: after the repeat, the
        // later calls change just one input each, the last number, the colour, then the text.
        Assert.True(layout.Update(text, new TextStyle(10, Base), 100, 20, metrics, 1));
        metrics.Asked.Clear();

        Assert.False(layout.Update(new string(text.AsSpan()), new TextStyle(10, Base), 100, 20, metrics, 1)); // equal text, new string
        Assert.Empty(metrics.Asked);
        Assert.True(layout.Update(text, new TextStyle(10, Base), 100, 20, metrics, 2)); // a rebake or a resize
        Assert.True(layout.Update(text, new TextStyle(10, new Color(9, 9, 9, 255)), 100, 20, metrics, 2));
        Assert.True(layout.Update("abd", new TextStyle(10, new Color(9, 9, 9, 255)), 100, 20, metrics, 2));
    }

    /// <summary>
    /// The emoji is two UTF-16 chars, so reading char by char would give three glyphs.
    /// </summary>
    [Fact]
    public void Characters_outside_the_basic_plane_are_one_glyph() =>
        Assert.Equal([0x1F600, 'x'], Lay("\U0001F600x").Glyphs.ToArray().Select(g => g.Index));
}
