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
using Ruvo.Game.Save;
using Ruvo.Game.Settings;
using Ruvo.Game.Shell;
using Ruvo.Game.Tutorial;
using Ruvo.Game.Upgrade;
using Ruvo.Game.Skills;
using Ruvo.Game.Art.Sprites;
using Ruvo.Engine;
using Ruvo.Engine.Reactive;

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

    private const int TeacherTab = 1;
    private const int ShopTab = 4;

    private static int Longest<T>(IEnumerable<T> rows, Func<T, string> name, Func<T, int> id)
        => id(rows.OrderByDescending(r => RLocalize.Get(name(r)).Length).First());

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
                // What the glyphs cover, not the box: a text that fits its box can still run under a toggle
                // laid over that box, and one that overhangs its box is caught here too.
                if (RowOrPopup(label.Node) is { } scope)
                {
                    var ink = DrawnExtent(label, layout, game.Stage.TextMetrics.PixelsPerUnit);
                    var list = label.Node.GetComponentInParent<ScrollList>();
                    foreach (var control in Controls(scope))
                    {
                        // A list's rows scroll under the popup's own buttons and are clipped there.
                        if (!IsInside(label.Node, control) && control.GetComponentInParent<ScrollList>() == list && control.WorldRect.Overlaps(ink))
                            faults.Add($"{label.Node.Path}: \"{label.PlainText}\" runs under {control.Path} ({ink} / {control.WorldRect})");
                    }
                }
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
        // The longest achievement names are the last tiers'.
        foreach (var record in game.User!.Achievement)
            record.Grade.Value = RAchievementTable.Instance!.GetValueDatas().Where(a => a.idx == record.ID).Max(a => a.grade);
        Visit("the achievements at their last tiers", () => { game.Click("AchievBtn"); game.Frames(30); game.Click("AchievementTab"); });
        Visit("the statistics", () => { game.Click("AchievBtn"); game.Frames(30); game.Click("StatisticsTab"); });
        Visit("the collection", () => game.Click("CollectionBtn"));
        Visit("the keys list", () => game.PressKey(Key.F1));
        // Away twice as long as the storage holds: the card tells the gain and what a full storage let go.
        game.User!.Institution.Add(new RDataEtc(1, 1));
        game.Frames(2);
        Visit("the away card", () => game.Background(600));
        Assert.True(game.IsVisible(ViewNames.AwayCard), "the away card did not open");
        // Left full, the next return finds it full all along: the card says so in place of the gain.
        game.Click("AwayClose");
        game.Frames(2);
        Visit("the away card of a storage full all along", () => game.Background(600));
        Assert.Contains(RLocalize.Get("str_away_already_full"), game.Label("AwayText"));
        game.Click("AwayCollect");
        game.Advance(1);

        // A level-hundred reward at the highest level a subject reaches, then a teacher's unlock notice.
        var korean = game.User!.Study.Find(s => s.ID == 1)!;
        korean.Level.Value = 99_900;
        korean.popup_level_100 = true;
        Visit("the level-hundred reward", game.Global.RequestRewardPopup);
        Visit("a teacher's unlock notice", () => game.Global.AddUnlockPopupList(RGlobal.TeacherUnlockKey, Longest(RTeacherTable.Instance!.GetValueDatas(), t => t.name, t => t.idx)));
        korean.Level.Value = 1;
        var academy = new RDataEtc(Longest(RInstitutionTable.Instance!.GetValueDatas(), a => a.name, a => a.idx), 99_900) { popup_level_100 = true };
        game.User.Institution.Add(academy);
        Visit("an academy's level-hundred reward", game.Global.RequestRewardPopup);
        academy.Level.Value = 1;

        // Both copies side by side, with the widest figures a save holds, as the cloud and as a pasted save.
        var wide = new SaveSummary(new DateTime(2027, 12, 28, 23, 59, 58), TimeSpan.FromHours(99_999.99), 99_900,
            [99_900, 99_900, 99_900], 999, ulong.MaxValue / 2, int.MaxValue);
        foreach (var (header, use) in new[] { (RCloudComparePopup.CloudHeaderTextKey, RCloudComparePopup.UseCloudTextKey), ("str_compare_pasted", "str_compare_use_pasted") })
            Visit($"the copies compared ({header})", () => game.Global.LoadPopup<RCloudComparePopup>(RCloudComparePopup.ViewName)!
                .Show(wide, SaveSummary.FromPlayer(game.User!), () => { }, () => { }, header, use));

        // The house advert as the shop offers it: the question, then the card with each tip it can show.
        tabs.Select(ShopTab);
        game.Frames(2);
        var offer = game.Require(ViewNames.CashList).GetComponent<RCashList>()!.Rows.First(r => r.IsAdvert).contentItem.upgradeButton!.Node;
        offer.GetComponentInParent<ScrollList>()?.ScrollIntoView(offer.GetComponentInParent<RContentItem>()!.Node);
        game.Stage.RunLayout();
        game.Stage.Input.Click(offer);
        game.Advance(0.3);
        Assert.IsType<RSystemPopup>(game.TopPopup);
        Check();
        game.Click("Ok");
        game.Frames(2);
        var advert = Assert.IsType<RHouseAdvert>(game.TopPopup);
        foreach (var tip in new[] { HouseAdTips.Teacher, HouseAdTips.Institution, HouseAdTips.Skill, HouseAdTips.Collection, HouseAdTips.Quest })
        {
            advert.tipText!.Text = RLocalize.Get(tip);
            Check();
        }
        game.Advance(advert.Seconds);
        game.Frames(2);
        Check();
        game.Click("RewardBtn");
        game.Frames(30);
        tabs.Select(0);
        game.Frames(2);

        // Every step of every tutorial, its bubble on the screen one step at a time.
        foreach (var build in new Func<Node>[] { TutorialViews.First, TutorialViews.Second, TutorialViews.Third, TutorialViews.Five })
        {
            var scenario = build();
            scenario.SetParent(game.Stage.Root);
            var steps = scenario.Children.ToList();
            foreach (var step in steps)
            {
                foreach (var other in steps)
                    other.SetActive(other == step);
                Check();
            }
            scenario.Destroy();
        }

        // Far into the game with a full wallet: every row levelled and every toggle its wallet allows
        // shown (the study rows' NEXT too), the heroine's, the skills', the shop's and the collection's.
        RaiseToLateGame(game.User!);
        game.User!.Data.SetAbility(900, 1);
        game.User.Data.SetCash(int.MaxValue);
        game.Frames(2);
        for (int i = 0; i < tabs.pages.Count; i++)
        {
            tabs.Select(i);
            game.Frames(2);
            Check();
        }
        Assert.Contains(game.Stage.Root.GetComponentsInChildren<RContentItem>(), row => row.upgradeButton_next100?.Node.ActiveSelf == true);
        // Teachers at 500: a gold-pencil teacher's price has passed any wallet and its button shows the mark for that.
        foreach (var teacher in game.User.Teacher)
            teacher.Level.Value = 500;
        tabs.Select(TeacherTab);
        game.Frames(2);
        Check();
        Assert.Contains(game.Stage.Root.GetComponentsInChildren<RContentItem>(), row => row.Node.ActiveInHierarchy
            && row.upgradePriceText?.PlainText == RLocalize.Get(UpgradeListRow.UnpayableCashKey));
        Visit("the whole collection", () => game.Click("CollectionBtn"));
        tabs.Select(0);
        game.Frames(2);

        // Last: these messages take only their OK, which ends the game.
        Visit("a system message", () => game.Global.ShowFatal(RLocalize.Get("str_crash")));
        Visit("the crash message", () => game.Global.LoadPopup<RCrashPopup>(RCrashPopup.ViewName)!.Show(CrashGuard.PlayerMessage(
            Path.Combine(game.DataFolder, "logs", "crash-20271228-235958-999.txt"), TimeSpan.FromMinutes(59))));
        Assert.True(faults.Count == 0, $"{faults.Count} label(s) do not fit ({language}, text size {textSize}):\n{string.Join("\n", faults)}");
    }

    /// <summary>
    /// As the late-game player of the tests and benchmarks, on the records a signed-in player already has,
    /// but with teachers at 50 as the start-up comparison seeds them: there the gold-pencil prices are the
    /// widest figures a wallet still pays (at 500 they are past any wallet; the walk raises them after).
    /// </summary>
    private static void RaiseToLateGame(RUser user)
    {
        static void Level<T>(ObservableList<T> records, int id, int level, Func<T> add) where T : RDataEtc
        {
            if (records.Find(r => r.ID == id) is { } record)
                record.Level.Value = level;
            else
                records.Add(add());
        }
        if (RCharacterTable.Instance!.GetValueDatas() is { Count: > 0 } heroine)
            user.Data.SetLevel(heroine[^1].level);
        foreach (var row in RStudyTable.Instance!.GetValueDatas())
            Level(user.Study, row.idx, 2000, () => new RDataEtc(row.idx, 2000));
        foreach (var row in RTeacherTable.Instance!.GetValueDatas())
            Level(user.Teacher, row.idx, 50, () => new RDataEtc(row.idx, 50));
        foreach (var row in RInstitutionTable.Instance!.GetValueDatas())
            Level(user.Institution, row.idx, 500, () => new RDataEtc(row.idx, 500));
        foreach (var row in RSkillTable.Instance!.GetValueDatas())
            Level(user.Skill, row.idx, Math.Max(1, row.max_level), () => new RDataEtcTime(row.idx, Math.Max(1, row.max_level), 0, 0, 0));
        foreach (var row in RCollectionTable.Instance!.GetValueDatas())
            Level(user.Collection, row.idx, 1, () => new RDataEtcCollection(row.idx, 1, true));
    }

    /// <summary>The list row or the popup a node belongs to; null on the main screen's own parts.</summary>
    private static Node? RowOrPopup(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<RContentItem>() is not null || n.GetComponent<UIPopup>() is not null)
                return n;
        }
        return null;
    }

    /// <summary>The buttons and toggles shown in a row or popup.</summary>
    private static IEnumerable<Node> Controls(Node scope)
        => scope.GetComponentsInChildren<Button>(includeInactive: false).Select(b => b.Node)
            .Concat(scope.GetComponentsInChildren<Toggle>(includeInactive: false).Select(t => t.Node))
            .Where(n => n.ActiveInHierarchy);

    /// <summary>Whether a label belongs to the control (its caption, its price).</summary>
    private static bool IsInside(Node node, Node control)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n == control)
                return true;
        }
        return false;
    }

    /// <summary>The rectangle the laid-out glyphs cover, in reference units, less half a unit each side for the whole-pixel placing.</summary>
    private static RectF DrawnExtent(Label label, TextLayout layout, float pixelsPerUnit)
    {
        var box = label.Node.WorldRect;
        var face = layout.Face!;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var glyph in layout.Glyphs)
        {
            left = Math.Min(left, glyph.X);
            top = Math.Min(top, glyph.Y);
            right = Math.Max(right, glyph.X + face.Advance(glyph.Index) * layout.GlyphScale);
            bottom = Math.Max(bottom, glyph.Y + layout.Style.PixelSize);
        }
        if (left > right)
            return RectF.Empty;
        return new RectF(box.X + left / pixelsPerUnit + 0.5f, box.Y + top / pixelsPerUnit + 0.5f,
            (right - left) / pixelsPerUnit - 1f, (bottom - top) / pixelsPerUnit - 1f);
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
