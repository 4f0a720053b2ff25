using Ruvo.Engine.Rendering;
using Ruvo.Game.Hosting;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Tests.Upgrade;

/// <summary>The list rows' texts laid out as the window lays them out, in the headless host's fixed-width metrics.</summary>
public sealed class ListTextFitTests
{
    [Fact]
    public void Teacher_row_titles_fit_their_line_shrinking_the_long_names_and_descriptions_wrap_inside_their_box()
    {
        using var game = new HeadlessGame().StartAsGuest();
        var tabs = game.Require("BottomTab").GetComponent<RBottomTab>()!;
        game.Stage.RunLayout();
        game.Stage.Input.Click(tabs.tabs[1].Node);
        game.Frames(2);

        var list = new RenderList();
        game.Stage.BuildRenderList(list);
        var metrics = game.Stage.TextMetrics;
        float ppu = metrics.PixelsPerUnit;
        var titleSizes = new List<float>();
        int descriptions = 0;
        foreach (ref readonly var item in list.Items)
        {
            if (item.Kind != DrawKind.Text || item.Label!.Node.GetComponentInParent<RTeacherList>() is null)
                continue;
            bool title = item.Node.Name == "Title";
            if (!title && item.Node.Name != "Desc")
                continue;
            // What the window does with a text item: the same call, the same cached layout.
            var layout = item.Label.LayOut(metrics, item.Rect.Size, item.FontSize);
            string what = $"'{item.Label.PlainText}' at {layout.Style.PixelSize / ppu} in {item.Rect.Width}×{item.Rect.Height}";
            Assert.True(layout.Width <= item.Rect.Width * ppu + 0.5f, $"{what} is {layout.Width / ppu} wide");
            Assert.True(layout.Height <= item.Rect.Height * ppu + 0.5f, $"{what} is {layout.Height / ppu} high");
            if (title)
            {
                Assert.Equal(1, layout.LineCount);
                titleSizes.Add(layout.Style.PixelSize / ppu);
            }
            else
            {
                descriptions++;
            }
        }

        Assert.True(titleSizes.Count >= 10, $"{titleSizes.Count} teacher titles drawn");
        Assert.Equal(titleSizes.Count, descriptions);
        // The text column reaches the mode toggles: the names keep the row's size, a longer one may shrink to 16.
        Assert.Contains(titleSizes, size => size == 24);
        Assert.All(titleSizes, size => Assert.InRange(size, 16, 24));
    }
}
