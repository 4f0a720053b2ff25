/*
 * Checks the count-up that Utility.LerpNumber runs on a text label, from one two-word amount to
 * another. A recording label keeps the texts assigned to it in order, and the tests move the base
 * class's Clock by hand, so ticks come without real waiting. LerpNumber returns null when there is
 * nothing to count, and otherwise an object whose disposal ends the count.
 */
using System.Globalization;
using Ruvo.Game.Amounts;
using Ruvo.Game.Economy;
using Ruvo.Game.Tests.Economy;

namespace Ruvo.Game.Tests.Amounts;

public class LerpNumberTests : EconomyTestBase
{
    private sealed class Label : ITextTarget
    {
        public List<string> Shown { get; } = [];

        public string Text
        {
            set => Shown.Add(value);
        }
    }

    [Fact]
    public void Equal_amounts_start_nothing_and_leave_the_label_alone()
    {
        var label = new Label();
        Assert.Null(Utility.LerpNumber(label, 1, 5, 1, 5, 1f, true));
        Clock.Advance(2);
        Assert.Empty(label.Shown);
    }

    [Fact]
    public void Counts_up_every_100_ms_and_ends_on_the_new_amount()
    {
        var label = new Label();
        // The first tick, at 0.1 s, still shows the starting amount; the ten after it add 1000 /
        // 10 = 100 each and end on 2000.
        var running = Utility.LerpNumber(label, 0, 1000, 0, 2000, 1f, small: false);
        Assert.NotNull(running);
        Clock.Advance(0.05);
        Assert.Empty(label.Shown);
        Clock.Advance(2);
        var expected = new[] { 1000, 1100, 1200, 1300, 1400, 1500, 1600, 1700, 1800, 1900, 2000 }
            .Select(v => v.ToString("n0", CultureInfo.CurrentCulture));
        Assert.Equal(expected, label.Shown);
    }

    [Fact]
    public void Short_form_while_counting_and_no_count_for_amounts_with_a_big_word()
    {
        var small = new Label();
        Utility.LerpNumber(small, 0, 10_000, 0, 20_000, 1f, small: true);
        Clock.Advance(0.15);
        Assert.Equal(["10.0a"], small.Shown);

        var huge = new Label();
        // The target (2, 0) means 2 * 10^19, and the label gets that final amount as its single
        // text.
        Utility.LerpNumber(huge, 0, 5, 2, 0, 1f, small: true);
        Clock.Advance(2);
        Assert.Equal(["20.0f"], huge.Shown);
    }

    [Fact]
    public void Disposing_the_count_up_stops_it()
    {
        var label = new Label();
        var running = Utility.LerpNumber(label, 0, 0, 0, 100, 1f, small: false)!;
        Clock.Advance(0.25);
        running.Dispose();
        int shown = label.Shown.Count;
        Clock.Advance(2);
        Assert.Equal(shown, label.Shown.Count);
    }
}
