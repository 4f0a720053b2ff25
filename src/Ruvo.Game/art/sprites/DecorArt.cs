using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;
using static Ruvo.Game.Art.Painter.Style;

namespace Ruvo.Game.Art.Sprites;

/// <summary>
/// The collection items as they stand in the room, painted at the size they are shown (one pixel a
/// reference unit, like the room itself): small things for the window sill, furniture for the floor,
/// a board and a mobile that hang on the wall. And the pennants the learned skills hang from the curtain rod.
/// </summary>
public static class DecorArt
{
    /// <summary>How one item is painted for the room: its square size, where it is held (0 top, 1 bottom) and its drawing on the 128-unit icon square.</summary>
    public readonly record struct Piece(int Size, float PivotY, bool Standing, Action<Canvas> Draw);

    /// <summary>Where a standing piece meets the floor or the sill, as on the icons.</summary>
    public const float StandPivot = 0.9f;

    /// <summary>A hanging piece is held at its nail.</summary>
    public const float HangPivot = 0.04f;

    public const int PennantWidth = 52;
    public const int PennantHeight = 68;

    /// <summary>By collection idx (1 first).</summary>
    public static readonly Piece[] Pieces =
    [
        new(68, StandPivot, true, CollectionArt.PencilHolder),
        new(64, StandPivot, true, CollectionArt.AlarmClock),
        new(76, StandPivot, true, CollectionArt.Plant),
        new(80, StandPivot, true, CollectionArt.Globe),
        new(200, StandPivot, true, CollectionArt.Bookshelf),
        new(84, StandPivot, true, CollectionArt.DeskLamp),
        new(92, StandPivot, true, CollectionArt.Teddy),
        new(118, HangPivot, false, c => CollectionArt.Blackboard(c, hung: true)),
        new(150, StandPivot, true, CollectionArt.Telescope),
        new(104, StandPivot, false, TrophyShelf),
        new(184, StandPivot, true, CollectionArt.Piano),
        new(64, StandPivot, true, CollectionArt.GoldenPen),
        new(112, HangPivot, false, c => CollectionArt.SpaceModel(c, hung: true)),
        new(150, StandPivot, true, CollectionArt.RuvoStatue),
    ];

    /// <summary>A pennant's colour by skill idx (1 first).</summary>
    private static readonly Color4[] PennantColours =
        [Palette.Coral, Palette.Sky, Palette.Lemon, Palette.Mint, Palette.Lilac, Palette.Pink, Palette.Peach, Palette.Teal, Palette.Gold];

    public static int PennantCount => PennantColours.Length;

    public static string Name(int idx) => $"deco_{idx:00}";

    public static string PennantName(int skill) => $"deco_pennant_{skill:00}";

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        for (int i = 0; i < Pieces.Length; i++)
        {
            var piece = Pieces[i];
            yield return new SpriteRecipe(Name(i + 1), piece.Size, piece.Size, c =>
            {
                c.Fit(CollectionArt.Size, c.Width);
                if (piece.Standing)
                    c.Fill(Ellipse(64, 112, 42, 8), Palette.Ink.WithAlpha(0.16f), 4 * c.Scale);
                piece.Draw(c);
            }) { PivotY = piece.PivotY };
        }
        for (int i = 0; i < PennantColours.Length; i++)
        {
            var colour = PennantColours[i];
            yield return new SpriteRecipe(PennantName(i + 1), PennantWidth, PennantHeight, c => Pennant(c, colour)) { PivotY = 0.1f };
        }
    }

    // The trophy on a little wall shelf of its own.
    private static void TrophyShelf(Canvas c)
    {
        c.Blob(Poly((24, 112), (36, 112), (30, 124)), Palette.Wood.Shade(0.2f), 2.6f, gloss: false);
        c.Blob(Poly((92, 112), (104, 112), (98, 124)), Palette.Wood.Shade(0.2f), 2.6f, gloss: false);
        c.Fill(Rect(10, 114, 118, 122, 0), Palette.Ink.WithAlpha(0.12f), 3 * c.Scale);
        CollectionArt.Trophy(c);
        c.Blob(Rect(12, 108, 116, 116, 4), Palette.Wood, 3);
    }

    // A swallow-tailed pennant clipped over the rod; the skill's picture is laid on it by the room view.
    private static void Pennant(Canvas c, Color4 colour)
    {
        c.Fit(52, c.Width);
        c.Shadow(Poly((6, 8), (46, 8), (46, 64), (26, 52), (6, 64)), dy: 3, soft: 3, alpha: 0.18f);
        c.Blob(Poly((6, 8), (46, 8), (46, 64), (26, 52), (6, 64)), colour, 2.4f);
        c.Fill(Poly((10, 54), (26, 46), (42, 54), (42, 58), (26, 50), (10, 58)), Palette.Paper.WithAlpha(0.7f));
        c.Blob(Rect(3, 2, 49, 12, 5), colour.Shade(0.15f), 2.4f, gloss: false);
    }
}
