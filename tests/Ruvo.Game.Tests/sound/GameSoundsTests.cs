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
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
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
        for (int i = 0; i < jingles.Count; i++)
            for (int j = i + 1; j < jingles.Count; j++)
                Assert.False(jingles[i].Samples.Take(20000).SequenceEqual(jingles[j].Samples.Take(20000)));
        Assert.Null(GameSounds.Get("no_such_sound"));
    }

    private static int ZeroCrossings(SoundData clip)
    {
        var s = clip.Samples;
        int n = 0;
        for (int i = 1; i < Math.Min(s.Length, clip.SampleRate / 40); i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }
}
