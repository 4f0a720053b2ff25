/*
 * Checks the game's sprites by measuring their pixels, so that a blank, cropped or look-alike
 * picture fails without anyone looking at it. Names come from the lists in ArtNames, GameArt
 * returns the sprite for an atlas and a name, and SpriteMeasures supplies the figures that are
 * held against limits. The last tests cover lookups that find nothing: they give null, and a named
 * miss is logged once and recorded.
 */
using Ruvo.Engine;
using Ruvo.Game.Art;
using Ruvo.Game.Core;
using static Ruvo.Game.Tests.Art.SpriteMeasures;

namespace Ruvo.Game.Tests.Art;

public class GameArtTests
{
    public static TheoryData<string, string> IconCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var (atlas, name) in ArtNames.Icons) data.Add(atlas, name);
        return data;
    }

    /// <summary>
    /// The lower coverage limit catches pictures that are nearly empty, the upper one those that
    /// fill their whole rectangle. Portraits are recognised by the prefixes teacher_ and ruvo_, so
    /// a new portrait under another prefix would have its bottom edge checked and could fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(IconCases))]
    public void Every_named_icon_is_an_outlined_picture_that_fits_its_sprite(string atlas, string name)
    {
        var s = GameArt.Get(atlas, name);
        Assert.NotNull(s);
        Assert.InRange(Coverage(s), 0.12, 0.97);
        // the house style: soft dark outlines around light pastel fills
        Assert.InRange(DarkShare(s), 0.03, 0.6);
        // portraits are cut by their lower edge on purpose; nothing else may be
        bool portrait = name.StartsWith("teacher_") || name.StartsWith("ruvo_");
        Assert.True(EdgeInk(s, includeBottom: !portrait) < 0.1, $"{atlas}/{name} is cut off at its edge");
    }

    /// <summary>
    /// Light that still had ink at the edge would end in a visible straight line, so the edge
    /// measure must be exactly 0, bottom included.
    /// </summary>
    [Fact]
    public void Glows_are_soft_light_that_fades_out_before_the_edge()
    {
        foreach (var name in ArtNames.Glows)
        {
            var s = GameArt.Common(name);
            Assert.NotNull(s);
            Assert.InRange(Coverage(s, threshold: 16), 0.02, 0.9);
            Assert.Equal(0, EdgeInk(s, includeBottom: true));
        }
    }

    [Fact]
    public void The_skill_screen_glow_lights_the_edges_and_leaves_the_middle_clear()
    {
        var s = GameArt.Common("FX_ScreenGlow");
        Assert.NotNull(s);
        Assert.False(s.Border.IsNone);
        // The centre pixel must be fully transparent, or the glow would tint the whole screen. The
        // edge samples lie 2 pixels in from the left and from the top, halfway along each side.
        Assert.Equal(0, Alpha(s, s.Source.Width / 2, s.Source.Height / 2));
        Assert.True(Alpha(s, 2, s.Source.Height / 2) > 120 && Alpha(s, s.Source.Width / 2, 2) > 120);
    }

    [Fact]
    public void Sprites_of_one_family_all_look_different()
    {
        foreach (var (atlas, names) in ArtNames.Families)
        {
            var sprites = names.Select(n => GameArt.Get(atlas, n)!).ToList();
            // Starting j at i + 1 compares each pair once and no sprite with itself; a family of 4
            // gives 6 comparisons.
            for (int i = 0; i < sprites.Count; i++)
                for (int j = i + 1; j < sprites.Count; j++)
                    Assert.True(Difference(sprites[i], sprites[j]) > 0.03, $"{names[i]} and {names[j]} look alike");
        }
    }

    [Fact]
    public void Nine_slice_sprites_leave_a_middle_that_stretches_without_smearing()
    {
        foreach (var name in ArtNames.NineSlices)
        {
            var s = GameArt.Common(name);
            Assert.NotNull(s);
            var b = s.Border;
            Assert.False(b.IsNone, name);
            Assert.True(b.Left + b.Right < s.Source.Width && b.Top + b.Bottom < s.Source.Height, $"{name}: borders leave no middle");
            // a row through the stretched middle must be the same colour all along, or it smears
            for (int y = 0; y < s.Source.Height; y++)
            {
                // The columns between the left and right borders are the part that gets stretched
                // sideways. Each is compared with the first of them, on red and alpha, with 2
                // steps of tolerance. The rows of the top and bottom borders are included, since
                // they stretch sideways as well.
                var first = Pixel(s, b.Left, y);
                for (int x = b.Left + 1; x < s.Source.Width - b.Right; x++)
                {
                    var p = Pixel(s, x, y);
                    Assert.True(Math.Abs(p.R - first.R) <= 2 && Math.Abs(p.A - first.A) <= 2, $"{name}: row {y} changes at x={x}");
                }
            }
            Assert.True(Alpha(s, s.Source.Width / 2, s.Source.Height / 2) > 100, $"{name}: the middle is see-through");
        }
    }

    [Fact]
    public void Buttons_show_their_state_and_toggles_their_choice()
    {
        Assert.True(Difference(GameArt.Common("UI_Btn_Green_Normal")!, GameArt.Common("UI_Btn_Green_Pressed")!) > 0.05);
        Assert.True(Difference(GameArt.Common("UI_Btn_Green_Normal")!, GameArt.Common("UI_Btn_Disabled")!) > 0.3);
        // Toggles are listed as neighbouring pairs, so i += 2 compares entries 0 and 1, then 2 and
        // 3. An odd number of entries would run past the end of the array, and an entry inserted
        // singly would shift the pairs after it.
        for (int i = 0; i < ArtNames.Toggles.Length; i += 2)
            Assert.True(Difference(GameArt.Common(ArtNames.Toggles[i])!, GameArt.Common(ArtNames.Toggles[i + 1])!) > 0.3);
        Assert.True(Difference(GameArt.Common("UI_Toggle_x1_On")!, GameArt.Common("UI_Toggle_x10_On")!) > 0.01);
    }

    [Fact]
    public void The_main_screen_background_is_portrait_and_opaque()
    {
        var bg = GameArt.Get(GameArt.Scene, "BG_Main");
        Assert.NotNull(bg);
        Assert.Equal((720, 1280), (bg.Source.Width, bg.Source.Height));
        // Full coverage leaves no transparent pixel through which something behind the background
        // could show.
        Assert.Equal(1.0, Coverage(bg));
    }

    /// <summary>
    /// The rows separate the ways to miss: an unknown name in a known atlas, a name asked of an
    /// unknown atlas, and no name at all.
    /// </summary>
    [Theory]
    [InlineData(GameArt.Book, "book_history")]
    [InlineData("nowhere", "book_korean")]
    [InlineData(GameArt.CommonAtlas, null)]
    public void An_unknown_atlas_or_name_gives_no_sprite(string atlas, string? name) => Assert.Null(GameArt.Get(atlas, name));

    [Fact]
    public void A_missing_sprite_is_named_in_the_log_once_and_no_name_says_nothing()
    {
        // The expected record holds just the two misses made below, although another test asks for
        // the same names. It therefore has to start empty under the context begun here.
        using var context = GameContext.Begin();
        var lines = new List<string>();
        // The sink keeps just the lines about sprites, so other log output does not disturb the
        // counts. The lock guards the list in case lines arrive from several threads.
        Log.Sink = (_, line) => { if (line.StartsWith("Sprite '", StringComparison.Ordinal)) lock (lines) lines.Add(line); };
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(GameArt.Get(GameArt.Book, "book_history"));
            Assert.Null(GameArt.Common(null));
        }
        // The atlas is part of what is missing: book_korean is reported for nowhere, while the
        // same name in the book atlas is found on the next line and adds no entry.
        Assert.Null(GameArt.Get("nowhere", "book_korean"));
        Assert.NotNull(GameArt.Get(GameArt.Book, "book_korean"));
        Assert.Single(lines, l => l.Contains("'book_history'") && l.Contains(GameArt.Book));
        Assert.Single(lines, l => l.Contains("'book_korean'") && l.Contains("nowhere"));
        Assert.Equal(2, lines.Count);
        // Order() sorts the record, so the comparison does not depend on the order in which the
        // misses are kept. The null name leaves no entry.
        Assert.Equal(["book/book_history", "nowhere/book_korean"], GameArt.MissingSprites.Order());
    }
}
