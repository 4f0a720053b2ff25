/*
 * Checks the sounds GameSounds synthesizes: the format, loudness and silent edges of the effects,
 * the streamed music clips, the tap variants and the jingles. EffectCacheTests covers the file the
 * effects are kept in: LoadEffects makes the clips and leaves the file behind, and a later
 * LoadEffects or EffectCache.Read takes them back from it. Its tests damage that file, ask for
 * other keys or block the folder, then check that usable clips still come out. Its temporary
 * folder is new for each test instance and is deleted afterwards.
 */
using Ruvo.Engine.Audio;
using Ruvo.Game.Sound;

namespace Ruvo.Game.Tests.Sound;

public class GameSoundsTests
{
    public static TheoryData<string> EffectKeys() => [.. GameSounds.EffectKeys];

    [Theory]
    [MemberData(nameof(EffectKeys))]
    public void Every_effect_is_a_mono_clip_that_is_loud_enough_and_never_clips(string key)
    {
        var clip = GameSounds.Get(key);
        Assert.NotNull(clip);
        Assert.Equal(1, clip.Channels);
        Assert.False(clip.Loop);
        Assert.InRange(clip.DurationSeconds, 0.05, 1.5);
        // The cast to int comes first because Math.Abs on a short throws for -32768, which has no
        // positive short.
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        // The peak must lie between about 9830 (30 % of full scale) and 32766, so a single sample
        // at 32767 already counts as clipping.
        Assert.InRange(peak, 32767 * 0.3, 32766);
    }

    [Fact]
    public void The_music_clips_are_streamed_loops_of_minutes_made_without_rendering_anything()
    {
        var main = GameSounds.Get(GameSounds.Bgm)!;
        var skill = GameSounds.Get(GameSounds.Skill2Bgm)!;
        Assert.All(new[] { main, skill }, clip => Assert.True(clip.IsStreamed && clip.Loop && clip.Channels == 1 && clip.Samples.Length == 0));
        Assert.True(main.DurationSeconds >= 180, $"the main music is {main.DurationSeconds:0} s");
        Assert.True(skill.DurationSeconds >= 90, $"the skill music is {skill.DurationSeconds:0} s");
    }

    [Fact]
    public void Effects_start_and_end_in_silence_so_they_never_click()
    {
        foreach (var key in GameSounds.EffectKeys)
        {
            var s = GameSounds.Get(key)!.Samples;
            // 330 is about 1 % of full scale. Both edges count, since a jump from or to silence is
            // heard as a click.
            Assert.True(Math.Abs((int)s[0]) < 330 && Math.Abs((int)s[^1]) < 330, $"{key} starts or ends on a click");
        }
    }

    [Fact]
    public void Tap_sounds_rotate_through_variants_of_rising_pitch()
    {
        var taps = GameSounds.TabVariants;
        Assert.Equal(GameSounds.TabVariantCount, taps.Count);
        Assert.Same(taps[0], GameSounds.Get(GameSounds.Tab));
        var crossings = taps.Select(t => ZeroCrossings(t)).ToList();
        for (int i = 1; i < crossings.Count; i++) Assert.True(crossings[i] > crossings[i - 1], "tap variants should step up in pitch");
    }

    [Fact]
    public void The_three_jingles_are_distinct()
    {
        var jingles = new[] { GameSounds.TeacherAppear, GameSounds.InstiAppear, GameSounds.RuvoUpgrade }.Select(k => GameSounds.Get(k)!).ToList();
        // Compares the pairs 0-1, 0-2 and 1-2. Take stops early on a clip with fewer than 20000
        // samples, so short jingles are compared whole.
        for (int i = 0; i < jingles.Count; i++)
            for (int j = i + 1; j < jingles.Count; j++)
                Assert.False(jingles[i].Samples.Take(20000).SequenceEqual(jingles[j].Samples.Take(20000)));
        Assert.Null(GameSounds.Get("no_such_sound"));
    }

    /// <summary>
    /// Counts sign changes in the first fortieth of a second (25 ms) as a cheap measure of pitch;
    /// zero counts as positive. At 44100 samples per second that is 1102 samples, where a 1000 Hz
    /// tone gives about 50 crossings and a higher tone more.
    /// </summary>
    private static int ZeroCrossings(SoundData clip)
    {
        var s = clip.Samples;
        int n = 0;
        for (int i = 1; i < Math.Min(s.Length, clip.SampleRate / 40); i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }
}

/// <summary>The effects made once a build and read back from the cache beside the music.</summary>
public sealed class EffectCacheTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "ruvo-effects-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Neither root nor its build folder exists yet, so LoadEffects has to create both.
    /// </summary>
    private string KeptPath => Path.Combine(root, "build", EffectCache.FileName);

    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_later_start_reads_the_same_clips_back_without_making_them()
    {
        var made = GameSounds.LoadEffects(KeptPath);
        var kept = EffectCache.Read(KeptPath, GameSounds.EffectClipKeys);

        Assert.NotNull(kept);
        Assert.Equal(GameSounds.EffectClipKeys, kept.Select(c => c.Key));
        var again = GameSounds.LoadEffects(KeptPath);
        foreach (var key in GameSounds.EffectKeys)
            Assert.Equal(made[key].Samples, again[key].Samples);
        // The plain tap key shares one clip object with variant 0, also after reading from the
        // file.
        Assert.Same(again[$"{GameSounds.Tab}_0"], again[GameSounds.Tab]);
    }

    public static TheoryData<string> Damages() => ["one sample flipped", "cut short", "a byte more", "other clips", "not ours"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_made_again_and_replaced(string damage)
    {
        GameSounds.LoadEffects(KeptPath);
        var bytes = File.ReadAllBytes(KeptPath);
        bytes = damage switch
        {
            "one sample flipped" => Flip(bytes, bytes.Length / 2),
            "cut short" => bytes[..^3],
            "a byte more" => [.. bytes, 0],
            "other clips" => bytes,
            _ => "RIFF....WAVEfmt "u8.ToArray(),
        };
        File.WriteAllBytes(KeptPath, bytes);
        // For "other clips" the bytes stay intact and the expected keys are reversed instead, so
        // the same clips in another order must be refused too.
        IReadOnlyList<string> keys = damage == "other clips" ? [.. GameSounds.EffectClipKeys.Reverse()] : GameSounds.EffectClipKeys;

        Assert.Null(EffectCache.Read(KeptPath, keys));
        var effects = GameSounds.LoadEffects(KeptPath);
        Assert.Equal(GameSounds.SynthesizeEffects()[0].Samples, effects[$"{GameSounds.Tab}_0"].Samples);
        // LoadEffects has to replace the bad file, not just make the clips in memory; this read
        // fails otherwise.
        Assert.NotNull(EffectCache.Read(KeptPath, GameSounds.EffectClipKeys));
    }

    [Fact]
    public void A_folder_that_refuses_the_file_still_gives_every_effect()
    {
        Directory.CreateDirectory(root);
        var blocked = Path.Combine(root, "a-file");
        File.WriteAllText(blocked, "");
        // The path runs through a plain file as if it were a folder, so nothing can be written
        // there.
        var effects = GameSounds.LoadEffects(Path.Combine(blocked, EffectCache.FileName));
        Assert.All(GameSounds.EffectKeys, key => Assert.NotEmpty(effects[key].Samples));
    }

    /// <summary>
    /// Changes one bit of one byte and leaves the length alone, so a length check cannot notice it.
    /// The given array itself is altered.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x40;
        return bytes;
    }
}
