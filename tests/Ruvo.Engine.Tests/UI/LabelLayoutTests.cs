/*
 * Checks how a Label picks its font size, breaks its lines and caches the result, and what it
 * hands to the render list. Text is measured with fixed-width glyphs, so the expected sizes and
 * heights can be worked out by hand. CountingMetrics wraps those glyphs and counts lookups: a test
 * sets the counter to zero, repeats a layout, and reads zero as proof that nothing was measured
 * again. NewLabel builds plain labels on the stage field, which xUnit creates afresh for each test
 * case.
 */
using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Tests.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Tests.UI;

public class LabelLayoutTests
{
    /// <summary>Fixed-width glyphs that count how often the layout asks for one.</summary>
    private sealed class CountingMetrics(float pixelsPerUnit = 1f) : ITextMetrics, ITextFace
    {
        private readonly FixedWidthTextMetrics fixedWidth = new(pixelsPerUnit);

        /// <summary>
        /// Counts IndexOf calls only, not Advance. Tests reset it after a first layout, so what is
        /// left comes from the step under test.
        /// </summary>
        public int Lookups { get; set; }

        /// <summary>
        /// Raising this number tells a label that its glyphs have changed, so a size cached under
        /// the old number has to be worked out again.
        /// </summary>
        public int Generation { get; set; }

        public float PixelsPerUnit => fixedWidth.PixelsPerUnit;

        public int BaseSize => fixedWidth.BaseSize;

        /// <summary>
        /// Returns itself for every weight and size, so lookups through any face land in the one
        /// counter.
        /// </summary>
        public ITextFace Face(bool bold, float pixelSize) => this;

        public int IndexOf(int codepoint)
        {
            Lookups++;
            return fixedWidth.IndexOf(codepoint);
        }

        public float Advance(int glyphIndex) => fixedWidth.Advance(glyphIndex);
    }

    private readonly Stage stage = new(new EngineLoop());

    /// <summary>
    /// Sets each property the size search depends on, so the tests do not rest on Label's own
    /// defaults.
    /// </summary>
    private Label NewLabel(string text, float fontSize = 20, bool wrap = false, bool shrink = true, float min = 14)
    {
        var label = stage.Root.AddChild("label").AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Wrap = wrap;
        label.ShrinkToFit = shrink;
        label.MinFontSize = min;
        label.Alignment = TextAlign.TopLeft;
        return label;
    }

    // Fixed-width: a Latin letter is half the size wide, a Hangul syllable the full size; lines are 1.2 sizes apart.
    [Theory]
    [InlineData("abcdefghij", 100, 30, false, true, 14, 1f, 20f, 1)] // fits at its own size: not shrunk
    [InlineData("abcdefghij", 80, 30, false, true, 14, 1f, 15.5738f, 1)] // the first size of 20·0.92ⁿ that fits
    [InlineData("abcdefghij", 80, 30, false, false, 14, 1f, 20f, 1)] // not marked: runs past its box
    [InlineData("abcdefghij", 20, 30, false, true, 14, 1f, 14f, 1)] // stops at the minimum even when still too wide
    [InlineData("abcdefghij", 20, 30, false, true, 24, 1f, 20f, 1)] // a minimum above its size never enlarges it
    [InlineData("aaa bbb ccc", 70, 30, true, true, 10, 1f, 13.1816f, 2)] // wrapped: shrinks until its lines fit the height too
    [InlineData("aaa bbb ccc", 70, 30, true, true, 14, 1f, 14f, 2)] // … but not below the minimum
    [InlineData("가나다라", 80, 30, false, true, 14, 1f, 20f, 1)] // four wide syllables are exactly four sizes
    [InlineData("가나다라 마", 80, 30, false, true, 14, 1f, 14.3279f, 1)] // one line: the height is never the reason to shrink
    [InlineData("abcdefghij", 80, 30, false, true, 14, 0.625f, 9.7336f, 1)] // a 450-pixel window: box and sizes in its pixels
    public void Shrink_to_fit_takes_the_largest_size_that_fits_the_box(
        string text, float boxWidth, float boxHeight, bool wrap, bool shrink, float min, float pixelsPerUnit, float pixelSize, int lines)
    {
        var metrics = new CountingMetrics(pixelsPerUnit);
        var label = NewLabel(text, wrap: wrap, shrink: shrink, min: min);

        // The sizes tried run 20, 18.4, 16.928, 15.5738 and on down. Ten Latin letters are five
        // sizes wide, so in an 80-unit box 16.928 needs 84.6 and fails, while 15.5738 needs 77.9
        // and is taken. Two wrapped lines are 2.2 sizes tall: 14.328 gives 31.5, too much for a
        // height of 30, and 13.1816 gives 29.
        var layout = label.LayOut(metrics, new Vector2(boxWidth, boxHeight), 20);

        Assert.Equal(pixelSize, layout.Style.PixelSize, 3);
        Assert.Equal(lines, layout.LineCount);
        // Works out the fit again from the measured extent, with half a pixel of tolerance and the
        // height counted only for wrapped text. FitsIn must agree.
        bool fits = layout.Width <= boxWidth * pixelsPerUnit + 0.5f && (!wrap || layout.Height <= boxHeight * pixelsPerUnit + 0.5f);
        Assert.Equal(fits, layout.FitsIn(boxWidth * pixelsPerUnit, boxHeight * pixelsPerUnit));
        // Ties the fit to where the search ended: a row that may shrink and stopped above its
        // floor must fit, and the other rows must not. The floor is the smaller of 20 and the
        // minimum, so a minimum of 24 counts as 20.
        Assert.Equal(shrink && pixelSize > Math.Min(20, min) * pixelsPerUnit, fits);
    }

    [Fact]
    public void A_fitted_size_is_worked_out_once_per_text_box_and_font()
    {
        var metrics = new CountingMetrics();
        var label = NewLabel("abcdefghij");
        var box = new Vector2(80, 30);
        label.LayOut(metrics, box, 20);

        metrics.Lookups = 0;
        label.LayOut(metrics, box, 20);
        label.Text = new string("abcdefghij".AsSpan()); // equal text, a new string
        label.LayOut(metrics, box, 20);
        Assert.Equal(0, metrics.Lookups);

        // These calls build on each other: the box stays 100 units wide from the second one on,
        // which is why the rebake still gives 20.
        Assert.Equal(15.5738f, Refit(() => label.LayOut(metrics, box, 20), metrics, () => label.Text = "abcdefghiJ"), 3);
        Assert.Equal(20f, Refit(() => label.LayOut(metrics, box, 20), metrics, () => box = new Vector2(100, 30)), 3);
        Assert.Equal(20f, Refit(() => label.LayOut(metrics, box, 20), metrics, () => metrics.Generation++), 3); // a rebake
        Assert.Equal(16f, Refit(() => label.LayOut(metrics, box, 16), metrics, () => { }), 3); // a scaled node

        // Applies one change, then demands at least one lookup as proof that the old result was
        // dropped. The layout is passed as a delegate that captures box, so it sees a box the
        // change has just replaced.
        static float Refit(Func<TextLayout> layOut, CountingMetrics metrics, Action change)
        {
            change();
            metrics.Lookups = 0;
            var size = layOut().Style.PixelSize;
            Assert.NotEqual(0, metrics.Lookups);
            return size;
        }
    }

    [Fact]
    public void A_fitted_label_is_measured_by_the_layout_that_draws_it()
    {
        var metrics = new CountingMetrics(0.625f);
        stage.TextMetrics = metrics;
        var node = stage.Root.AddChild("text").Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 0), Vector2.Zero);
        var label = node.AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "aaa bbb ccc dddd eeeee";
        node.AddComponent<ContentSizeFitter>();
        stage.RunLayout();

        var layout = label.LayOut();
        Assert.Equal(3, layout.LineCount); // of 100 units, "aaa bbb" takes 70 and "ccc dddd" 80
        // Three lines are two steps of 24 units plus a last line of 20: 68 units, or 42.5 pixels.
        Assert.Equal((2 * 1.2f * 20 + 20) * 0.625f, layout.Height, 3);
        Assert.Equal(layout.Height / 0.625f, node.Height, 3);
        Assert.True(layout.FitsIn(node.Width * 0.625f, node.Height * 0.625f));

        metrics.Lookups = 0;
        stage.RunLayout();
        label.LayOut();
        Assert.Equal(0, metrics.Lookups); // neither measured nor laid out again
    }

    [Fact]
    public void Text_off_a_stage_is_laid_out_in_fixed_width_units()
    {
        var label = new Node("free").AddComponent<Label>();
        label.Text = "ab가";
        label.FontSize = 10;

        Assert.Same(FixedWidthTextMetrics.Instance, label.TextMetrics);
        // Two letters of 5 and a syllable of 10 make 20. A single line is one font size tall, with
        // no line gap added, and an infinite width leaves nothing to force a break.
        Assert.Equal(new Vector2(20, 10), label.MeasurePreferred(float.PositiveInfinity));
        Assert.Equal(Vector2.Zero, NewLabel("").MeasurePreferred(100));
    }

    [Fact]
    public void Steady_frames_lay_out_no_label_again_and_allocate_nothing()
    {
        var (loop, busy, counter) = BusyScreen.Build();
        var metrics = new CountingMetrics(0.625f);
        busy.TextMetrics = metrics;
        // A count-up squeezed into a narrow box, so it is drawn shrunk.
        counter.ShrinkToFit = true;
        counter.Wrap = false;
        counter.Node.Width = 40;
        var list = new RenderList();
        // Equal contents in two string objects: swapping them changes the reference but not the
        // text, so a cache that compared references would miss on every frame.
        string[] texts = ["<Color=#FF9D21>12345</Color>", new string("<Color=#FF9D21>12345</Color>".AsSpan())];
        int labels = 0;
        void Frame(int i)
        {
            counter.Text = texts[i & 1];
            loop.Frame(1 / 60.0);
            busy.BuildRenderList(list);
            labels = 0;
            // What the window does with each text item of the frame.
            foreach (ref readonly var item in list.Items)
            {
                if (item.Kind != DrawKind.Text)
                    continue;
                item.Label!.LayOut(metrics, item.Rect.Size, item.FontSize);
                labels++;
            }
        }
        // Warm-up, so that caches are filled and buffers have grown before anything is counted.
        for (int i = 0; i < 100; i++)
            Frame(i);

        metrics.Lookups = 0;
        // Counts this thread's bytes alone, so tests running in parallel cannot disturb the
        // expected zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows the zeros below mean something: the last frame did lay out labels, and the counter
        // was drawn shrunk.
        Assert.True(labels > 5);
        Assert.True(counter.LayOut().Style.PixelSize < counter.FontSize * 0.625f);
        Assert.Equal(0, metrics.Lookups);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_rim_goes_with_the_label_s_draw_item_faded_and_scaled_as_the_text_is()
    {
        var stage = new Stage(new EngineLoop());
        var node = stage.Root.AddChild("t").Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 60));
        node.Scale = new Vector2(2, 2);
        node.Alpha = 0.5f;
        var label = node.AddComponent<Label>();
        label.Text = "+ 12";
        stage.RunLayout();
        var list = new RenderList();
        stage.BuildRenderList(list);
        Assert.Equal(0, list[0].OutlineWidth);

        label.Outline = new Color4(0, 0, 0, 0.8f);
        label.OutlineWidth = 3;
        list.Clear();
        stage.BuildRenderList(list);
        // The node's scale of 2 turns the width of 3 into 6, and its alpha of 0.5 turns the rim's
        // 0.8 into 0.4.
        Assert.Equal(6, list[0].OutlineWidth);
        Assert.Equal(0.4f, list[0].Outline.A, 0.01f);
    }
}
