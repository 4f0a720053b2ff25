/*
 * Checks that TextMarkup.Parse strips colour tags from a text and returns the coloured stretches
 * as runs over the plain text, and that Label parses again only on a changed text. The table
 * writes the expected runs as one string, and the theory formats the parsed runs the same way to
 * compare them.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Tests.UI;

public class TextMarkupTests
{
    private static readonly Color4 Orange = Color4.FromHex("#FF9D21");

    /// <summary>
    /// Six-digit colours come out with alpha FF, while eight digits keep their own. Colours nest:
    /// in the "abcde" row the first closing tag returns "d" to the outer red. An unclosed tag
    /// colours to the end, and a pair around nothing leaves no run.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // text → plain text, runs as "start:length:colour|…" ("-" = the label's colour)
        { "plain", "plain", "0:5:-" },
        { "", "", "" },
        { "Lv <Color=#FF9D21>10</Color> open", "Lv 10 open", "0:3:-|3:2:#FF9D21FF|5:5:-" },
        { "<color=#ff9d21>all</COLOR>", "all", "0:3:#FF9D21FF" },
        { "<Color=#FF000080>half</Color>", "half", "0:4:#FF000080" },
        { "a<Color=#FF0000>b<Color=#00FF00>c</Color>d</Color>e", "abcde", "0:1:-|1:1:#FF0000FF|2:1:#00FF00FF|3:1:#FF0000FF|4:1:-" },
        { "<Color=#FF9D21>never closed", "never closed", "0:12:#FF9D21FF" },
        { "stray </Color> stays", "stray </Color> stays", "0:20:-" },
        { "<Color=red>x</Color>", "<Color=red>x</Color>", "0:20:-" },
        { "1 < 2 and <b>", "1 < 2 and <b>", "0:13:-" },
        { "<Color=#FF9D21></Color>x", "x", "0:1:-" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Colour_tags_become_runs_and_anything_else_stays_as_written(string text, string plain, string runs)
    {
        var list = new List<TextRun>();
        Assert.Equal(plain, TextMarkup.Parse(text, list));
        Assert.Equal(runs, string.Join("|", list.Select(r => $"{r.Start}:{r.Length}:{(r.Color is { } c ? c.ToString() : "-")}")));
    }

    [Fact]
    public void A_label_reparses_only_when_its_text_changes()
    {
        var label = new Label { Text = "<Color=#FF9D21>5</Color>" };
        int version = label.Version;
        label.Text = "<Color=#FF9D21>5</Color>";
        Assert.Equal(version, label.Version);
        Assert.Equal(Orange, label.Runs[0].Color);

        label.Text = "6";
        Assert.Equal("6", label.PlainText);
        Assert.Null(label.Runs[0].Color);
    }
}
