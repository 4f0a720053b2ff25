using BenchmarkDotNet.Attributes;
using Ruvo.Game.Art;
using Ruvo.Game.Sound;

namespace Ruvo.Bench;

/// <summary>
/// Start-up cost of the procedural art and sound: every atlas painted afresh (as the game does
/// at start, spread over the cores), one atlas at a time on one core for comparison, the effect
/// clips, and each music loop (made lazily on first play).
/// </summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    private SpriteRecipe[] recipes = [];

    [GlobalSetup]
    public void Setup() => recipes = GameArt.AtlasNames.SelectMany(GameArt.Recipes).ToArray();

    [Benchmark]
    public int PaintEveryAtlasParallel()
    {
        int pixels = 0;
        Parallel.ForEach(recipes, r => Interlocked.Add(ref pixels, r.Build().Source.Width));
        return pixels;
    }

    /// <summary>What the main screen needs at start: the seven icon atlases, the room, the heroine, three teachers and three academies.</summary>
    [Benchmark]
    public int PaintStartupSet()
    {
        var wanted = new HashSet<string> { GameArt.Book, GameArt.Character, GameArt.Building, GameArt.Skill, GameArt.Shop, GameArt.Collection, GameArt.CommonAtlas, GameArt.Scene };
        string[] figures = ["ruvo_lv01_", "teacher_01_", "teacher_02_", "teacher_03_", "building_01_", "building_02_", "building_03_"];
        var set = GameArt.AtlasNames.Where(wanted.Contains).SelectMany(GameArt.Recipes)
            .Concat(GameArt.Recipes(GameArt.Figure).Where(r => figures.Any(r.Name.StartsWith))).ToArray();
        int pixels = 0;
        Parallel.ForEach(set, r => Interlocked.Add(ref pixels, r.Build().Source.Width));
        return pixels;
    }

    [Benchmark]
    public int PaintEveryAtlasOneCore()
    {
        int pixels = 0;
        foreach (var r in recipes) pixels += r.Build().Source.Width;
        return pixels;
    }

    [Benchmark]
    public int PaintIconAtlasesOneCore()
    {
        int pixels = 0;
        foreach (var atlas in new[] { GameArt.Book, GameArt.Character, GameArt.Building, GameArt.Skill, GameArt.Shop, GameArt.Collection, GameArt.CommonAtlas })
            foreach (var r in GameArt.Recipes(atlas)) pixels += r.Build().Source.Width;
        return pixels;
    }

    [Benchmark]
    public int SynthesizeEffects()
    {
        int n = 0;
        for (int i = 0; i < GameSounds.TabVariantCount; i++) n += SoundEffects.Tap(i).Length;
        n += SoundEffects.Button().Length + SoundEffects.Popup().Length + SoundEffects.Skill().Length;
        n += SoundEffects.TeacherAppear().Length + SoundEffects.InstitutionAppear().Length + SoundEffects.RuvoUpgrade().Length + SoundEffects.Coin().Length;
        return n;
    }

    // What the first start after a new build renders into the cache (minutes of music, a few sections at a time).
    [Benchmark]
    public long SynthesizeMainMusic() => Render(GameSounds.MainTrack());

    [Benchmark]
    public long SynthesizeSkillMusic() => Render(GameSounds.SkillTrack());

    private static long Render(MusicTrack track)
    {
        long n = 0;
        track.Render(chunk => n += chunk.Length);
        return n;
    }
}
