using Ruvo.Game.Art.Painter;
using Ruvo.Game.Art.Sprites;

namespace Ruvo.Game.Art.Figures;

/// <summary>
/// The rigged figures of the main screen: the heroine (one part set per level), the teachers
/// (one template recoloured per teacher) and the buildings. Animation names are the ones the
/// views play: "Idle", "Intro", "Upgrade", "Situation01"; "Building_Idle", "Building_Upgrade".
/// </summary>
public static class Figures
{
    public const string Idle = "Idle";
    public const string Intro = "Intro";
    public const string Upgrade = "Upgrade";
    public const string Situation01 = "Situation01";
    public const string BuildingIdle = "Building_Idle";
    public const string BuildingUpgrade = "Building_Upgrade";

    private const float U = FigureArt.CharacterScale;

    public static int RuvoLevels => Looks.Ruvo.Length;

    public static int TeacherCount => Looks.Teachers.Length;

    public static int BuildingCount => BuildingArt.Specs.Length;

    public static int CollectionCount => DecorArt.Pieces.Length;

    /// <summary>The heroine dressed for her level (1 to <see cref="RuvoLevels"/>; others are clamped).</summary>
    public static FigureDefinition Ruvo(int level = 1) =>
        Character(FigureArt.RuvoFigure(Math.Clamp(level, 1, RuvoLevels)), adult: false, CharacterAnimations);

    /// <summary>A teacher by table idx (1-based), or null when no look exists for it.</summary>
    public static FigureDefinition? Teacher(int idx) =>
        idx >= 1 && idx <= TeacherCount ? Character(FigureArt.TeacherFigure(idx), Looks.Teachers[idx - 1].Adult, CharacterAnimations) : null;

    public static FigureDefinition? Building(int idx)
    {
        if (idx < 1 || idx > BuildingCount) return null;
        var b = BuildingArt.Specs[idx - 1];
        string f = FigureArt.BuildingFigure(idx);
        float roofLine = b.Top + 8, signY = BuildingArt.SignY(b), apex = BuildingArt.Apex(b);
        var bones = new List<FigureBone>
        {
            new("root", null, 0, 0, 0, null, 0, 0, 0),
            new("base", "root", 0, 0, 0, $"{f}_base", 128, BuildingSpec.Ground - (b.Top - 56), 1),
            new("roof", "base", 0, roofLine - BuildingSpec.Ground, 0, $"{f}_roof", 128, roofLine - (apex - 8), 2),
            new("sign", "base", 0, signY - 14 - BuildingSpec.Ground, 0, $"{f}_sign", 46, 8, 3),
        };
        return new FigureDefinition(f, GameArt.Figure, bones, BuildingAnimations);
    }

    /// <summary>A collection object for the room: its room picture on one bone, popping in with "Intro" and swaying in "Idle".</summary>
    public static FigureDefinition? Collection(int idx)
    {
        if (idx < 1 || idx > CollectionCount) return null;
        string name = DecorArt.Name(idx);
        var piece = DecorArt.Pieces[idx - 1];
        var bones = new List<FigureBone>
        {
            new("root", null, 0, 0, 0, null, 0, 0, 0),
            new("item", "root", 0, 0, 0, name, piece.Size / 2f, piece.Size * piece.PivotY, 1),
        };
        return new FigureDefinition(name, GameArt.Collection, bones, ObjectAnimations);
    }

    private static FigureDefinition Character(string f, bool adult, IReadOnlyDictionary<string, FigureAnimation> animations)
    {
        var head = Pivot(FigureArt.HeadBox, FigureArt.HeadPivot);
        var torso = Pivot(FigureArt.TorsoBox, FigureArt.TorsoPivot(adult));
        var arm = Pivot(FigureArt.ArmBox, (0, 0));
        var leg = Pivot(FigureArt.LegBox, (0, 0));
        var book = Pivot(FigureArt.BookBox, (0, 0));
        float neckY = -FigureArt.TorsoPivot(adult).Y * U;
        var bones = new List<FigureBone>
        {
            new("root", null, 0, 0, 0, null, 0, 0, 0),
            new("hip", "root", 0, -(FigureArt.LegLength(adult) - 0.5f) * U, 0, null, 0, 0, 0),
            new("leg_l", "hip", -11 * U, 0, 0, $"{f}_leg", leg.X, leg.Y, 2),
            new("leg_r", "hip", 11 * U, 0, 0, $"{f}_leg", leg.X, leg.Y, 3),
            new("torso", "hip", 0, 0, 0, $"{f}_torso", torso.X, torso.Y, 4),
            new("head", "torso", 0, neckY, 0, $"{f}_head", head.X, head.Y, 8),
            new("hair_back", "head", 0, 0, 0, $"{f}_hair_back", head.X, head.Y, 1),
            new("face", "head", 0, 0, 0, $"{f}_face", head.X, head.Y, 9),
            new("hair_front", "head", 0, 0, 0, $"{f}_hair_front", head.X, head.Y, 10),
            new("arm_l", "torso", -27 * U, neckY + 10 * U, 12, $"{f}_arm", arm.X, arm.Y, 5),
            new("arm_r", "torso", 27 * U, neckY + 10 * U, -12, $"{f}_arm", arm.X, arm.Y, 6),
            new("book", "arm_r", 2 * U, 32 * U, 12, $"{f}_book", book.X, book.Y, 7),
        };
        return new FigureDefinition(f, GameArt.Figure, bones, animations);
    }

    private static (float X, float Y) Pivot(Box box, (float X, float Y) pivot) => ((pivot.X - box.X0) * U, (pivot.Y - box.Y0) * U);

    private static FigureAnimation Anim(string name, float duration, bool loop, params (string Bone, FigureKey[] Keys)[] tracks) =>
        new(name, duration, loop, tracks.ToDictionary(t => t.Bone, t => t.Keys));

    private static FigureKey K(float t, float rot = 0, float x = 0, float y = 0, float sx = 1, float sy = 1) => new(t, rot, x, y, sx, sy);

    /// <summary>Shared by the heroine and every teacher; bones they lack are simply not moved.</summary>
    public static readonly IReadOnlyDictionary<string, FigureAnimation> CharacterAnimations = new[]
    {
        // A slow breath: the body sways, the head bobs a beat behind, the arms swing a little,
        // and the eyes blink once a loop.
        Anim(Idle, 2.4f, true,
            ("torso", [K(0), K(1.2f, 1.5f, 0, 0, 1.01f, 0.985f), K(2.4f)]),
            ("head", [K(0, -2), K(0.6f, -1, 0, -1.5f), K(1.8f, 2.5f, 0, 0.5f), K(2.4f, -2)]),
            ("arm_l", [K(0), K(1.2f, -4), K(2.4f)]),
            ("arm_r", [K(0), K(1.2f, 4), K(2.4f)])) with { Swaps = [new(1.9f, "face", "face_blink"), new(2.04f, "face", null)] },
        // Hops in from above and settles with a squash.
        Anim(Intro, 1.0f, false,
            ("root", [K(0, 0, 0, -90, 0.7f, 0.7f), K(0.35f, 0, 0, 0, 1.08f, 0.9f), K(0.55f, 0, 0, -16, 0.96f, 1.05f), K(0.8f, 0, 0, 0, 1.03f, 0.97f), K(1.0f)]),
            ("arm_l", [K(0, 40), K(0.35f, 10), K(1.0f)]),
            ("arm_r", [K(0, -40), K(0.35f, -10), K(1.0f)]),
            ("head", [K(0), K(0.35f, 0, 0, 3), K(0.6f, 0, 0, -2), K(1.0f)])),
        // Jumps with the book held high.
        Anim(Upgrade, 1.2f, false,
            ("root", [K(0), K(0.15f, 0, 0, 0, 1.08f, 0.9f), K(0.4f, 0, 0, -40, 0.95f, 1.06f), K(0.65f, 0, 0, 0, 1.08f, 0.92f), K(0.85f, 0, 0, -8), K(1.2f)]),
            ("arm_r", [K(0), K(0.3f, -150), K(0.8f, -150), K(1.2f)]),
            ("arm_l", [K(0), K(0.3f, 30), K(0.8f, 30), K(1.2f)]),
            ("book", [K(0), K(0.3f, -20), K(0.55f, 10), K(0.8f, -20), K(1.2f)]),
            ("head", [K(0), K(0.4f, -6), K(0.8f, 4), K(1.2f)])),
        // Waves hello with a head tilt.
        Anim(Situation01, 1.8f, false,
            ("arm_l", [K(0), K(0.3f, 145), K(0.55f, 115), K(0.8f, 145), K(1.05f, 115), K(1.3f, 145), K(1.8f)]),
            ("head", [K(0), K(0.3f, 8), K(1.3f, 8), K(1.8f)]),
            ("torso", [K(0), K(0.3f, 3), K(1.3f, 3), K(1.8f)])),
    }.ToDictionary(a => a.Name);

    public static readonly IReadOnlyDictionary<string, FigureAnimation> ObjectAnimations = new[]
    {
        // Pops onto the shelf when bought.
        Anim(Intro, 0.7f, false,
            ("item", [K(0, 0, 0, -30, 0.2f, 0.2f), K(0.25f, 0, 0, 0, 1.18f, 0.88f), K(0.45f, 0, 0, -6, 0.94f, 1.08f), K(0.6f, 0, 0, 0, 1.02f, 0.98f), K(0.7f)])),
        // A slow sway so the room feels alive.
        Anim(Idle, 3.0f, true,
            ("item", [K(0), K(0.75f, 2, 0, -1.5f), K(1.5f), K(2.25f, -2, 0, -1.5f), K(3.0f)])),
    }.ToDictionary(a => a.Name);

    public static readonly IReadOnlyDictionary<string, FigureAnimation> BuildingAnimations = new[]
    {
        // A little bounce that reads as the academy being busy.
        Anim(BuildingIdle, 0.8f, false,
            ("base", [K(0), K(0.15f, 0, 0, 0, 1.04f, 0.95f), K(0.35f, 0, 0, 0, 0.97f, 1.04f), K(0.55f, 0, 0, 0, 1.01f, 0.99f), K(0.8f)]),
            ("roof", [K(0), K(0.15f, 0, 0, 2), K(0.35f, 0, 0, -6), K(0.55f), K(0.8f)]),
            ("sign", [K(0), K(0.2f, 6), K(0.4f, -5), K(0.6f, 2), K(0.8f)])),
        // Grows with a pop; the roof lifts and lands, the sign swings.
        Anim(BuildingUpgrade, 1.0f, false,
            ("root", [K(0), K(0.12f, 0, 0, 0, 1.12f, 0.86f), K(0.35f, 0, 0, -10, 0.92f, 1.14f), K(0.6f, 0, 0, 0, 1.05f, 0.96f), K(0.8f, 0, 0, 0, 0.99f, 1.01f), K(1.0f)]),
            ("roof", [K(0), K(0.3f, -4, 0, -24), K(0.55f, 2, 0, 3), K(0.75f), K(1.0f)]),
            ("sign", [K(0), K(0.25f, 14), K(0.45f, -12), K(0.65f, 7), K(0.85f, -3), K(1.0f)])),
    }.ToDictionary(a => a.Name);
}
