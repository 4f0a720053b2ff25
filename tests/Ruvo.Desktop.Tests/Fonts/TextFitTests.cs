using Ruvo.Desktop.Fonts;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.MainScreen;
using Ruvo.Game.UI.Lists;
using Ruvo.Game.Income;
using Ruvo.Game.Shop;
using Ruvo.Game.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Skills;
using Ruvo.Game.Art.Sprites;
using Ruvo.Engine;

namespace Ruvo.Desktop.Tests.Fonts;

/// <summary>
/// Every label of the signed-in screens and the settings pages, laid out with the shipped font's own
/// advances, in both languages at every text size: none runs out of its box or shrinks past reading.
/// Whatever string.json holds when it runs is what is measured (a row without English shows Korean).
/// </summary>
public sealed class TextFitTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "fonts", FontFinder.BundledFiles[0]);

    // Below this many reference units a text is no longer read comfortably on the 720-unit screen.
    private const float ReadableSize = 14f;

    private sealed class RasterFace(FontRaster raster) : ITextFace
    {
        private readonly Dictionary<int, int> index = raster.Codepoints.Select((c, i) => (c, i)).ToDictionary(p => p.c, p => p.i);

        public int BaseSize => raster.Size;

        public int IndexOf(int codepoint) => index.TryGetValue(codepoint, out int i) ? i : index['?'];

        public float Advance(int glyphIndex) => raster.Glyph(glyphIndex).AdvanceX;
    }

    private sealed class ShippedFontMetrics(ITextFace regular, ITextFace bold) : ITextMetrics
    {
        public float PixelsPerUnit => 1f;

        public int Generation => 1;

        public ITextFace Face(bool isBold, float pixelSize) => isBold ? bold : regular;
    }

    public static TheoryData<GameLanguage, int> Cases()
    {
        var cases = new TheoryData<GameLanguage, int>();
        foreach (var language in GameLanguages.All)
            for (int step = 0; step < ScreenComfort.TextScales.Length; step++)
                cases.Add(language, step);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_label_fits_its_box_at_a_readable_size(GameLanguage language, int textSize)
    {
        if (!File.Exists(Shipped))
            return; // the build could not reach npm: no font shipped to measure with
        var glyphs = new GlyphSet();
        glyphs.AddJsonFolder(Path.Combine(AppContext.BaseDirectory, "assets", "data"));
        foreach (var choice in GameLanguages.All)
            glyphs.AddText(GameLanguages.NativeName(choice));
        var codepoints = glyphs.ToArray();
        using var regular = FontRaster.Draw(File.ReadAllBytes(Shipped), ".ttf", 32, codepoints)!;
        var boldFile = FontFinder.BoldFor(Shipped);
        using var bold = boldFile is null ? null : FontRaster.Draw(File.ReadAllBytes(boldFile), ".ttf", 32, codepoints);
        var metrics = new ShippedFontMetrics(new RasterFace(regular), new RasterFace(bold ?? regular));

        using var game = new HeadlessGame(new HeadlessOptions
        {
            Settings = new Dictionary<string, int> { [GameLanguages.LanguageKey] = (int)language, [ScreenComfort.TextSizeKey] = textSize },
        }).StartAsGuest();
        game.Stage.TextMetrics = metrics;
        game.Advance(1);

        var faults = new SortedSet<string>(StringComparer.Ordinal);
        void Check()
        {
            game.Stage.RunLayout();
            foreach (var label in game.Stage.Root.GetComponentsInChildren<Label>())
            {
                if (!label.Node.ActiveInHierarchy || label.PlainText.Trim().Length == 0)
                    continue;
                var box = label.Node.World.Rect.Size;
                var layout = label.LayOut();
                float drawn = layout.GlyphScale * 32;
                // On the skill bar a name that fills its pill's height spills past the pill's rim onto
                // the room (the painted pill is its box less a shadow and a rim): a line there keeps
                // to four fifths of the height of the box it stands in.
                bool tall = !label.Wrap && IsOnSkillBar(label.Node) && label.Node.Parent is { } pill
                    && layout.Height / game.Stage.TextMetrics.PixelsPerUnit > pill.World.Rect.Height * 0.8f;
                if (!layout.FitsIn(box.X, box.Y) || tall)
                    faults.Add($"{label.Node.Path}: \"{label.PlainText}\" needs {layout.Width:0}×{layout.Height:0} in a {box.X:0}×{box.Y:0} box{(tall ? ", too tall for its pill" : "")}");
                else if (drawn < Math.Min(ReadableSize, label.ScaledFontSize) - 0.01f)
                    faults.Add($"{label.Node.Path}: \"{label.PlainText}\" shrinks to {drawn:0.#} (readable from {ReadableSize})");
            }
        }

        var tabs = game.Global.GetCachedView<RBottomTab>()!;
        for (int i = 0; i < tabs.pages.Count; i++)
        {
            tabs.Select(i);
            game.Frames(2);
            Check();
        }

        // The skill bar waiting out a cooldown: the longest count-down the bar writes, clear of the
        // corner badge some icons carry.
        var bar = game.Require(ViewNames.ActiveSkill).GetComponent<SkillIconList>()!;
        Assert.NotEmpty(bar.iconList);
        foreach (var icon in bar.iconList)
        {
            icon.UpdateState(ACTIVE_SKILL_STATE.COOLTIME);
            icon.SetCoolTime("00:03:47");
        }
        Check();
        foreach (var icon in bar.iconList)
        {
            var tile = icon.Node.Find("Tile")!.WorldRect;
            var (left, top, right, bottom) = SkillArt.CornerBadge;
            var badge = new RectF(tile.X + left * tile.Width, tile.Y + top * tile.Height, (right - left) * tile.Width, (bottom - top) * tile.Height);
            if (icon.coolTimeText!.Node.WorldRect.Overlaps(badge))
                faults.Add($"{icon.coolTimeText.Node.Path}: the count-down covers the icon's corner badge");
            icon.UpdateState(ACTIVE_SKILL_STATE.LOCK);
        }

        // Each popup a player meets, opened as the player opens it, measured, and closed again.
        void Visit(string what, Action open, int frames = 30)
        {
            open();
            game.Frames(frames);
            Assert.True(game.TopPopup is not null || game.IsVisible(ViewNames.AwayCard), $"{what} did not open");
            Check();
            for (int guard = 0; game.TopPopup is not null && guard < 5; guard++)
            {
                game.PressKey(Key.Escape);
                game.Frames(30);
            }
        }
        Visit("the settings", () => { game.Click("OptionBtn"); game.Frames(30); Check(); game.Click("DisplayBtn"); });
        Visit("the restore list", () => { game.Click("OptionBtn"); game.Frames(30); game.Click("RestoreBtn"); });
        Visit("the per-tap breakdown", () => RIncomePopup.Show(IncomeKind.PerTouch));
        Visit("the per-second breakdown", () => RIncomePopup.Show(IncomeKind.PerSecond));
        Visit("the goals", () => { game.Click("AchievBtn"); game.Frames(30); Check(); game.Click("QuestTab"); });
        Visit("the collection", () => game.Click("CollectionBtn"));
        Visit("the keys list", () => game.PressKey(Key.F1));
        Visit("a system message", () => game.Global.ShowFatal(RLocalize.Get("str_crash")));
        Visit("the away card", () => game.Background(600));
        Assert.True(faults.Count == 0, $"{faults.Count} label(s) do not fit ({language}, text size {textSize}):\n{string.Join("\n", faults)}");
    }

    private static bool IsOnSkillBar(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<SkillIconList>() is not null)
                return true;
        }
        return false;
    }
}
