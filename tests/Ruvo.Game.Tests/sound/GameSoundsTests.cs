/*
 * Measures the game's sound clips from their raw samples, fetched by key through GameSounds.Get.
 * Level, length, silent ends, the loop seam and rising pitch are judged by numbers alone, and
 * clips are compared by reference where one shared instance must be handed out.
 */
using Ruvo.Engine.Audio;
using Ruvo.Game.Sound;

namespace Ruvo.Game.Tests.Sound;

public class GameSoundsTests
{
    public static TheoryData<string> AllKeys() => [.. GameSounds.Keys];

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void Every_key_has_a_mono_clip_that_is_loud_enough_and_never_clips(string key)
    {
        var clip = GameSounds.Get(key);
        Assert.NotNull(clip);
        Assert.Equal(1, clip.Channels);
        bool music = GameSounds.MusicKeys.Contains(key);
        Assert.Equal(music, clip.Loop);
        // Music has to last 8 to 16.5 seconds, an effect 0.05 to 1.5.
        Assert.InRange(clip.DurationSeconds, music ? 8 : 0.05, music ? 16.5 : 1.5);
        // Widening to int first matters: the absolute value of -32768 does not fit in 16 bits.
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        // The top bound is one below full scale, so a single sample at 32767 fails as clipped.
        Assert.InRange(peak, 32767 * 0.3, 32766);
    }

    [Fact]
    public void Effects_start_and_end_in_silence_so_they_never_click()
    {
        foreach (var key in GameSounds.EffectKeys)
        {
            var s = GameSounds.Get(key)!.Samples;
            // 330 is about one percent of full scale, so the ends may be nearly silent rather than
            // exactly zero.
            Assert.True(Math.Abs((int)s[0]) < 330 && Math.Abs((int)s[^1]) < 330, $"{key} starts or ends on a click");
        }
    }

    [Theory]
    [InlineData(GameSounds.Bgm)]
    [InlineData(GameSounds.Skill2Bgm)]
    public void Music_loops_join_without_a_jump(string key)
    {
        var s = GameSounds.Get(key)!.Samples;
        var steps = new int[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // Steps are sorted upwards, so of 100,000 steps this takes number 99,900. The seam may be
        // as large as a steep step inside the music, but not stand out from it.
        int typicalLargeStep = steps[(int)(steps.Length * 0.999)];
        int seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= typicalLargeStep, $"{key}: the loop point jumps by {seam}, more than {typicalLargeStep}");
        // and the music is not silent at the seam (a fade would be an audible gap)
        Assert.True(s.Take(2000).Max(v => Math.Abs((int)v)) > 1000, $"{key} fades out at its loop point");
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
        for (int i = 0; i < jingles.Count; i++)
            for (int j = i + 1; j < jingles.Count; j++)
                Assert.False(jingles[i].Samples.Take(20000).SequenceEqual(jingles[j].Samples.Take(20000)));
        Assert.Null(GameSounds.Get("no_such_sound"));
    }

    [Fact]
    public async Task Music_made_in_the_background_is_the_clip_later_asked_for()
    {
        await GameSounds.PrepareMusicInBackground().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Same(GameSounds.Get(GameSounds.Bgm), GameSounds.Get(GameSounds.Bgm));
    }

    /// <summary>
    /// Counts sign changes in the first fortieth of a second, as a rough measure of pitch: a steady
    /// 1000 Hz tone changes sign about 50 times in those 25 ms. Shorter clips are read to their
    /// end.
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
