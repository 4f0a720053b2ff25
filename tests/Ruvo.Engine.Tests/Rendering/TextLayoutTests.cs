/*
 * Checks the text layout: run colours, wrapping, line breaks, alignment, scaling and when a layout
 * is reused. MonoMetrics stands in for a font with 10 px glyphs whose index is the codepoint, so
 * positions can be worked out in the head and glyphs turned back into letters. Lay() fills in the
 * settings a test does not care about and returns the shared layout, which holds the latest
 * result.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Tests.Rendering;

public class TextLayoutTests
{
    /// <summary>Every glyph is 10 px wide at a baked size of 10; a glyph's index is its codepoint.</summary>
    private sealed class MonoMetrics : ITextFace
    {
        /// <summary>
        /// Counts glyph lookups, which tells a test whether a layout really ran.
        /// </summary>
        public int Asked { get; set; }

        public int BaseSize => 10;

        public int IndexOf(int codepoint)
        {
            Asked++;
            return codepoint;
        }

        public float Advance(int glyphIndex) => 10;
    }

    private readonly MonoMetrics metrics = new();
    private readonly TextLayout layout = new();

    private TextLayout Lay(string text, float boxWidth = 1000, float boxHeight = 100, TextAlignH h = TextAlignH.Left,
        TextAlignV v = TextAlignV.Top, bool wrap = false, float size = 10, TextRun[]? runs = null)
    {
        // The two zeros are version numbers, for the runs and for the face. They can stay fixed
        // here because a test calling Lay lays out a single text.
        layout.Update(text, runs ?? [], 0, new TextStyle(size, h, v, wrap), boxWidth, boxHeight, metrics, 0);
        return layout;
    }

    private static string Visible(TextLayout l) => string.Concat(l.Glyphs.ToArray().Select(g => char.ConvertFromUtf32(g.Index)));

    [Fact]
    public void Glyphs_take_the_colour_of_their_run_or_none_for_the_labels_own()
    {
        // What the engine's markup makes of "a<Color=#FF0000>bc</Color> d".
        var red = new Color4(1, 0, 0);
        // A run is a start, a length and a colour, counted in characters with the space included.
        // The space yields no glyph but takes its 10 px, so "d" is at 40.
        var l = Lay("abc d", runs: [new TextRun(0, 1, null), new TextRun(1, 2, red), new TextRun(3, 2, null)]);

        Assert.Equal("abcd", Visible(l));
        Assert.Equal([null, red, red, null], l.Glyphs.ToArray().Select(g => g.RunColor));
        Assert.Equal([0f, 10f, 20f, 40f], l.Glyphs.ToArray().Select(g => g.X));
    }

    [Theory]
    [InlineData("aaa bbb ccc", 65, new[] { "aaa", "bbb", "ccc" })] // breaks at spaces
    [InlineData("aaa bbb ccc", 75, new[] { "aaabbb", "ccc" })] // (spaces are not drawn glyphs)
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })] // a word wider than the box breaks inside
    [InlineData("ab\ncd", 1000, new[] { "ab", "cd" })] // explicit line break
    [InlineData("ab\r\n\ncd", 1000, new[] { "ab", "cd" })] // Windows line ends; an empty line still takes room
    [InlineData("가나 다라마", 45, new[] { "가나", "다라마" })] // Korean words stay whole too
    public void Wrapping(string text, float width, string[] lines)
    {
        // "aaa bbb" needs 70 px with its space: too much for a 65 px box, but it fits in 75 px,
        // where " ccc" would then make 110.
        var l = Lay(text, boxWidth: width, wrap: true);

        // Rows are told apart by Y, so an empty line adds no row here. GroupBy keeps rows in the
        // order they first appear.
        var rows = l.Glyphs.ToArray().GroupBy(g => g.Y).Select(g => string.Concat(g.Select(x => char.ConvertFromUtf32(x.Index))));
        Assert.Equal(lines, rows);
        // Allows for one glyph in a box narrower than the glyph itself.
        Assert.All(l.Glyphs.ToArray(), g => Assert.True(g.X + 10 <= Math.Max(width, 10)));
    }

    [Fact]
    public void An_empty_line_between_two_moves_the_second_down_two_lines()
    {
        var l = Lay("ab\n\ncd");

        Assert.Equal(3, l.LineCount);
        // Line breaks yield no glyphs, so index 2 is "c".
        Assert.Equal(2 * 12f, l.Glyphs[2].Y); // line spacing 1.2 × 10 px
    }

    [Fact]
    public void Without_wrapping_a_long_line_runs_on() =>
        Assert.Equal(1, Lay("aaa bbb ccc", boxWidth: 20, wrap: false).LineCount);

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

    /// <summary>
    /// A name that gives one side is centred on the other axis: Bottom is centred across, Right is
    /// centred down.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, TextAlignH.Left, TextAlignV.Top)]
    [InlineData(TextAlign.Bottom, TextAlignH.Center, TextAlignV.Bottom)]
    [InlineData(TextAlign.Right, TextAlignH.Right, TextAlignV.Middle)]
    [InlineData(TextAlign.Center, TextAlignH.Center, TextAlignV.Middle)]
    public void Engine_alignments_split_into_both_axes(TextAlign align, TextAlignH h, TextAlignV v) =>
        Assert.Equal((h, v), TextStyle.Split(align));

    [Fact]
    public void Glyphs_scale_from_the_baked_size()
    {
        var l = Lay("ab", size: 25);

        // 25 / 10 = 2.5, which also scales the first glyph's advance from 10 to 25.
        Assert.Equal(2.5f, l.GlyphScale);
        Assert.Equal(25, l.Glyphs[1].X);
    }

    [Fact]
    public void An_unchanged_label_is_not_laid_out_again()
    {
        var style = new TextStyle(10);
        Assert.True(layout.Update("abc", [], 1, style, 100, 20, metrics, 1));
        // Cleared after the first layout, so the count covers the repeated call alone.
        metrics.Asked = 0;

        // Text is compared by content, so a new but equal string must not cause a new layout. The
        // calls after it change one input at a time, and each must lay out again.
        Assert.False(layout.Update(new string("abc".AsSpan()), [], 1, style, 100, 20, metrics, 1)); // equal text, new string
        Assert.Equal(0, metrics.Asked);
        Assert.True(layout.Update("abc", [], 2, style, 100, 20, metrics, 1)); // new runs, same letters
        Assert.True(layout.Update("abc", [], 2, style, 100, 20, metrics, 2)); // a rebake or a resize
        Assert.True(layout.Update("abc", [], 2, style, 120, 20, metrics, 2)); // a new box
        Assert.True(layout.Update("abc", [], 2, style with { Wrap = true }, 120, 20, metrics, 2));
    }

    /// <summary>
    /// In UTF-16 this character takes two chars, a surrogate pair, so walking the string char by
    /// char would give three glyphs instead of two.
    /// </summary>
    [Fact]
    public void Characters_outside_the_basic_plane_are_one_glyph() =>
        Assert.Equal([0x1F600, 'x'], Lay("\U0001F600x").Glyphs.ToArray().Select(g => g.Index));
}
