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
    /// <summary>How a piece is held in the room.</summary>
    public enum Mount
    {
        /// <summary>Stands on the floor on its shadow.</summary>
        Floor,
        /// <summary>Sits on a little wall shelf of its own, painted with it.</summary>
        Shelf,
        /// <summary>Hangs from a nail (or the ceiling) at its top.</summary>
        Hook,
    }

    /// <summary>How one item is painted for the room: its square size, how it is held, and its drawing on the 128-unit icon square.</summary>
    public readonly record struct Piece(int Size, Mount Mount, Action<Canvas> Draw)
    {
        /// <summary>Where the piece is held, as a fraction of its height from the top.</summary>
        public float PivotY => Mount switch
        {
            Mount.Hook => 0.04f,
            Mount.Shelf => 0.92f,
            _ => 0.9f,
        };
    }

    public const int PennantWidth = 52;
    public const int PennantHeight = 68;

    /// <summary>By collection idx (1 first).</summary>
    public static readonly Piece[] Pieces =
    [
        new(68, Mount.Shelf, CollectionArt.PencilHolder),
        new(62, Mount.Shelf, CollectionArt.AlarmClock),
        new(72, Mount.Shelf, CollectionArt.Plant),
        new(72, Mount.Shelf, CollectionArt.Globe),
        new(200, Mount.Floor, CollectionArt.Bookshelf),
        new(76, Mount.Shelf, CollectionArt.DeskLamp),
        new(80, Mount.Shelf, CollectionArt.Teddy),
        new(118, Mount.Hook, c => CollectionArt.Blackboard(c, hung: true)),
        new(150, Mount.Floor, CollectionArt.Telescope),
        new(96, Mount.Shelf, CollectionArt.Trophy),
        new(184, Mount.Floor, CollectionArt.Piano),
        new(64, Mount.Shelf, CollectionArt.GoldenPen),
        new(112, Mount.Hook, c => CollectionArt.SpaceModel(c, hung: true)),
        new(150, Mount.Floor, CollectionArt.RuvoStatue),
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
                if (piece.Mount == Mount.Floor)
                    c.Fill(Ellipse(64, 112, 42, 8), Palette.Ink.WithAlpha(0.16f), 4 * c.Scale);
                if (piece.Mount == Mount.Shelf)
                    ShelfBrackets(c);
                piece.Draw(c);
                if (piece.Mount == Mount.Shelf)
                    c.Blob(Rect(8, 108, 120, 117, 4), Palette.Wood, 3);
            }) { PivotY = piece.PivotY };
        }
        for (int i = 0; i < PennantColours.Length; i++)
        {
            var colour = PennantColours[i];
            yield return new SpriteRecipe(PennantName(i + 1), PennantWidth, PennantHeight, c => Pennant(c, colour)) { PivotY = 0.1f };
        }
    }

    // Pieces side by side on shelves of one height read as one long shelf.
    private static void ShelfBrackets(Canvas c)
    {
        c.Fill(Rect(8, 112, 120, 120, 0), Palette.Ink.WithAlpha(0.12f), 3 * c.Scale);
        c.Blob(Poly((20, 112), (34, 112), (27, 126)), Palette.Wood.Shade(0.2f), 2.6f, gloss: false);
        c.Blob(Poly((94, 112), (108, 112), (101, 126)), Palette.Wood.Shade(0.2f), 2.6f, gloss: false);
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
