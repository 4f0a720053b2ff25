using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;
using static Ruvo.Game.Art.Painter.Style;

namespace Ruvo.Game.Art.Sprites;

/// <summary>
/// The character atlas: list portraits of the teachers and of the heroine at each level. Each is a group
/// of its own: the main screen shows one portrait of the twenty-three, and the GPU need not hold the rest.
/// </summary>
public static class CharacterArt
{
    public const int Size = 160;

    public static string TeacherName(int idx) => $"teacher_{idx:00}";

    public static string RuvoName(int level) => $"ruvo_lv{level:00}";

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        for (int i = 0; i < Looks.Ruvo.Length; i++)
        {
            var look = Looks.Ruvo[i];
            int level = i + 1;
            yield return new SpriteRecipe(RuvoName(level), Size, Size, c => Portrait(c, look, level)) { Group = RuvoName(level) };
        }
        for (int i = 0; i < Looks.Teachers.Length; i++)
        {
            var look = Looks.Teachers[i];
            yield return new SpriteRecipe(TeacherName(i + 1), Size, Size, c => Portrait(c, look, 0)) { Group = TeacherName(i + 1) };
        }
    }

    /// <summary>A head-and-shoulders portrait on a pastel disc; the heroine's disc carries stars for her level.</summary>
    public static void Portrait(Canvas c, CharacterLook look, int ruvoLevel)
    {
        float k = c.Width / 160f;
        c.SetTransform(k, 0, 0);
        var disc = Circle(80, 82, 72);
        c.Fill(disc.Grow(3), OutlineOf(look.Disc).WithAlpha(0.6f));
        c.Fill(disc, Paint.Radial(look.Disc.Lighten(0.5f), look.Disc, 70, 60, 90));
        for (int i = 0; i < ruvoLevel; i++)
        {
            float a = (204 + i * 22) * MathF.PI / 180;
            c.Fill(Twinkle(80 + MathF.Cos(a) * 62, 82 + MathF.Sin(a) * 62, 6), Color4.White.WithAlpha(0.9f));
        }
        float s = 1.02f * k;
        c.SetTransform(s, 80 * k, 70 * k);
        CharacterPainter.HairBack(c, look);
        c.SetTransform(s, 80 * k, 114 * k);
        CharacterPainter.Shoulders(c, look);
        c.SetTransform(s, 80 * k, 70 * k);
        CharacterPainter.Head(c, look);
        CharacterPainter.Face(c, look);
        CharacterPainter.HairFront(c, look);
    }
}
