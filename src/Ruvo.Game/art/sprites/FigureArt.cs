/*
 * Describes the characters and buildings as sprite recipes, one per separate part, yielded lazily.
 * Recipes numbers the figures from 1 and passes each look or spec to CharacterRecipes or
 * BuildingRecipes, which pair a painter call with a crop box and a joint. Part then sets the pixel
 * size, shifts the drawing into the canvas and stores the joint as a fraction of it. Part also
 * reads the figure's name back out of the sprite name to group its parts.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;

namespace Ruvo.Game.Art.Sprites;

/// <summary>
/// The figure atlas: separate parts of the rigged heroine (one set per level), of every
/// teacher and of every building. Each part's pivot is the joint it turns about.
/// </summary>
public static class FigureArt
{
    /// <summary>Pixels per drawing unit of the character parts.</summary>
    public const float CharacterScale = 1.2f;

    public static readonly Box HeadBox = new(-86, -84, 86, 74);
    public static readonly (float X, float Y) HeadPivot = (0, 40);
    public static readonly Box TorsoBox = new(-42, -12, 42, 78);
    /// <summary>The hip joint in torso space: below the neck by the body's length.</summary>
    public static (float X, float Y) TorsoPivot(bool adult) => (0, adult ? 64 : 56);

    /// <summary>Hip to sole, in drawing units.</summary>
    public static float LegLength(bool adult) => adult ? 42 : 34.5f;

    public static readonly Box ArmBox = new(-14, -12, 14, 46);
    public static readonly Box LegBox = new(-13, -10, 18, 46);
    public static readonly Box BookBox = new(-22, -26, 22, 24);

    /// <summary>
    /// These suffixes repeat the names CharacterRecipes yields; nothing ties the two together, so a
    /// part added or renamed must change in both.
    /// </summary>
    public static readonly string[] CharacterParts = ["hair_back", "head", "face", "face_blink", "hair_front", "torso", "arm", "leg", "book"];

    public static readonly string[] BuildingParts = ["base", "roof", "sign"];

    public static string RuvoFigure(int level) => $"ruvo_lv{level:00}";

    public static string TeacherFigure(int idx) => $"teacher_{idx:00}";

    public static string BuildingFigure(int idx) => $"building_{idx:00}";

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        for (int i = 0; i < Looks.Ruvo.Length; i++)
            foreach (var r in CharacterRecipes(RuvoFigure(i + 1), Looks.Ruvo[i], Palette.Coral)) yield return r;
        // A Paper cover would hardly differ from the Cream pages MiniBook draws, so a teacher with
        // that trim carries a Sky book.
        for (int i = 0; i < Looks.Teachers.Length; i++)
            foreach (var r in CharacterRecipes(TeacherFigure(i + 1), Looks.Teachers[i], Looks.Teachers[i].Trim == Palette.Paper ? Palette.Sky : Looks.Teachers[i].Trim)) yield return r;
        for (int i = 0; i < BuildingArt.Specs.Length; i++)
            foreach (var r in BuildingRecipes(BuildingFigure(i + 1), BuildingArt.Specs[i])) yield return r;
    }

    private static IEnumerable<SpriteRecipe> CharacterRecipes(string figure, CharacterLook look, Color4 book)
    {
        const float s = CharacterScale;
        // The five head layers share one box and pivot, so they come out the same size and line up
        // when placed at one position.
        yield return Part($"{figure}_hair_back", HeadBox, s, HeadPivot, c => CharacterPainter.HairBack(c, look));
        yield return Part($"{figure}_head", HeadBox, s, HeadPivot, c => CharacterPainter.Head(c, look));
        yield return Part($"{figure}_face", HeadBox, s, HeadPivot, c => CharacterPainter.Face(c, look));
        yield return Part($"{figure}_face_blink", HeadBox, s, HeadPivot, c => CharacterPainter.Face(c, look, eyesClosed: true));
        yield return Part($"{figure}_hair_front", HeadBox, s, HeadPivot, c => CharacterPainter.HairFront(c, look));
        yield return Part($"{figure}_torso", TorsoBox, s, TorsoPivot(look.Adult), c => CharacterPainter.Torso(c, look));
        yield return Part($"{figure}_arm", ArmBox, s, (0, 0), c => CharacterPainter.Arm(c, look));
        yield return Part($"{figure}_leg", LegBox, s, (0, 0), c => CharacterPainter.Leg(c, look));
        yield return Part($"{figure}_book", BookBox, s, (0, 0), c => Icons.MiniBook(c, 0, 0, 1, book));
    }

    private static IEnumerable<SpriteRecipe> BuildingRecipes(string figure, BuildingSpec b)
    {
        // The roof's joint is at roofLine, 8 units below b.Top, and its crop runs 16 units further
        // so paint below the joint is kept.
        float apex = BuildingArt.Apex(b), roofLine = b.Top + 8, signY = BuildingArt.SignY(b);
        yield return Part($"{figure}_base", new Box(0, b.Top - 56, 256, BuildingSpec.Ground + 18), 1, (128, BuildingSpec.Ground), c =>
        {
            BuildingArt.Ground(c, b);
            BuildingArt.Base(c, b);
        });
        yield return Part($"{figure}_roof", new Box(0, apex - 8, 256, roofLine + 16), 1, (128, roofLine), c => BuildingArt.Roof(c, b));
        yield return Part($"{figure}_sign", new Box(128 - 46, signY - 22, 128 + 46, signY + 24), 1, (128, signY - 14), c => BuildingArt.Sign(c, b));
    }

    /// <summary>A part painted in its own drawing space, cropped to <paramref name="box"/>.</summary>
    public static SpriteRecipe Part(string name, Box box, float scale, (float X, float Y) pivot, Action<Canvas> draw)
    {
        // Cuts at the second underscore, so ruvo_lv01_hair_back gives ruvo_lv01. A name with fewer
        // than two underscores makes the slice throw.
        string figure = name[..name.IndexOf('_', name.IndexOf('_') + 1)];
        // Rounding up keeps the last, partly covered pixel: HeadBox is 172 by 158 units, 206.4 by
        // 189.6 pixels at scale 1.2, so its canvas is 207 by 190.
        int w = (int)MathF.Ceiling((box.X1 - box.X0) * scale), h = (int)MathF.Ceiling((box.Y1 - box.Y0) * scale);
        return new SpriteRecipe(name, w, h, c =>
        {
            c.SetTransform(scale, -box.X0 * scale, -box.Y0 * scale);
            draw(c);
        })
        {
            // Dividing by the rounded size keeps the fraction on the joint's real pixel: the
            // head's joint lies at 103.2 of 207, about 0.499 and not 0.5.
            PivotX = (pivot.X - box.X0) * scale / w,
            PivotY = (pivot.Y - box.Y0) * scale / h,
            Group = figure,
        };
    }
}
