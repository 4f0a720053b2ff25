/*
 * Checks which sounds and screen effects are live after each request, using the managers of the
 * game that ShellTestBase provides. The sound tests read the state of the audio sources: playing,
 * paused, fading or waiting for a delay. Delays, crossfades and life spans only move on when a
 * test calls Game.Advance, so the waits are chosen to fall just before or just after the moment of
 * change.
 */
using Ruvo.Game.MainScreen;
using Ruvo.Game.Platform;
using Ruvo.Game.Tests.Shell;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.UI;

public sealed class SoundManagerTests : ShellTestBase
{
    private RSoundManager Sound => RSoundManager.Instance!;

    [Fact]
    public void With_effects_off_no_effect_plays_tap_sounds_included_and_music_plays_on()
    {
        // The silent device never ends a clip: start from sources that are quiet.
        foreach (var source in Sound.Tab.Append(Sound.Btn!).Append(Sound.Skill3!))
            source.Stop();
        // The setting is written before OnEffectSound is called, so that the call finds the new
        // value.
        GamePlatform.Settings.SetInt(RSoundManager.saveEffectKey, 0);
        Sound.OnEffectSound();

        foreach (var key in new[] { "tab", "btn", "popup", "skill3" })
            Sound.PlaySoundEffect(key, true);

        Assert.All(Sound.Tab, t => Assert.False(t.IsPlaying));
        Assert.False(Sound.Btn!.IsPlaying);
        Assert.False(Sound.Skill3!.IsPlaying);
        Assert.True(Sound.BGM!.IsPlaying);
    }

    [Fact]
    public void With_music_off_the_skill_music_is_chosen_silently_and_plays_when_music_comes_on()
    {
        Sound.OnBGMSetting(false);
        // Choosing music and hearing it are separate: CurrentBgm moves to the skill music while
        // both sources stay silent, and switching music on starts only the chosen one.
        Sound.PlaySoundBGM("skill2_bgm", true);
        Assert.Same(Sound.Skill2_BGM, Sound.CurrentBgm);
        Assert.False(Sound.Skill2_BGM!.IsPlaying);
        Assert.False(Sound.BGM!.IsPlaying);

        Sound.OnBGMSetting(true);
        Assert.True(Sound.Skill2_BGM.IsPlaying);
        Assert.False(Sound.BGM.IsPlaying);
    }

    [Fact]
    public void Quick_taps_take_the_tap_sources_in_turn()
    {
        var sound = Sound;
        // With two sources and a start at index 0, the third tap has to wrap round, which gives 0,
        // 1, 0.
        sound.Tab = [sound.Tab[0], sound.Tab[1]];
        sound.playTabIndex = 0;
        var played = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // Read before the call, because playing a tap moves the index on to the next source.
            int next = sound.playTabIndex;
            sound.PlaySoundEffect("tab", true);
            played.Add(next);
        }
        Assert.Equal([0, 1, 0], played);
    }

    [Fact]
    public void A_delayed_sound_starts_after_its_delay()
    {
        Sound.teacher_appear_delay = 0.3f;
        Sound.PlaySoundEffect("teacher_appear", true);
        // 0.28 s falls just short of the 0.3 s delay, and 0.28 + 0.04 = 0.32 s just past it.
        Game.Advance(0.28);
        Assert.True(Sound.teacher_appear!.IsWaitingForDelay);
        Game.Advance(0.04);
        Assert.False(Sound.teacher_appear.IsWaitingForDelay);
        Assert.True(Sound.teacher_appear.IsPlaying);
    }

    [Fact]
    public void Backgrounding_pauses_the_music_and_returning_resumes_it()
    {
        Assert.True(Sound.BGM!.IsPlaying);
        Game.Stage.Loop.SetBackground(true);
        Assert.True(Sound.BGM.IsPaused);
        Game.Stage.Loop.SetBackground(false);
        Assert.True(Sound.BGM.IsPlaying);
    }

    [Fact]
    public void A_change_of_music_crossfades_and_the_music_left_waits_paused_where_it_was()
    {
        var sound = Sound;
        // The music left behind is paused only after its fade and a further hold, so the wait has
        // to cover both.
        float fade = sound.musicCrossfadeSeconds + Ruvo.Engine.Audio.AudioSource.PauseHoldSeconds;
        sound.PlaySoundBGM("skill2_bgm", true);
        // Early in the crossfade both sources are playing, the old one on its way down.
        Assert.True(sound.BGM!.IsPlaying && sound.BGM.IsFadingOut);
        Assert.True(sound.Skill2_BGM!.IsPlaying);
        Game.Advance(fade + 0.1);
        Assert.True(sound.BGM.IsPaused);
        Assert.Equal(1f, sound.Skill2_BGM.Fade);

        // The skill ends halfway through a fade back: each turns round from where it had got to.
        sound.PlaySoundBGM("bgm", true);
        Assert.False(sound.BGM.IsPaused);
        // Half the fade time takes the skill music from 1 to about 0.5. Turning back must go on
        // from there without a jump to 0 or 1, and the range 0.3 to 0.7 leaves room for frame
        // steps.
        Game.Advance(sound.musicCrossfadeSeconds / 2);
        sound.PlaySoundBGM("skill2_bgm", true);
        Assert.InRange(sound.Skill2_BGM.Fade, 0.3f, 0.7f);
        Assert.False(sound.Skill2_BGM.IsFadingOut);

        // Going to the background in the middle of it silences both; only the chosen music comes back.
        Game.Stage.Loop.SetBackground(true);
        Assert.True(sound.BGM.IsPaused && sound.Skill2_BGM.IsPaused);
        Game.Stage.Loop.SetBackground(false);
        Assert.True(sound.Skill2_BGM.IsPlaying);
        Assert.True(sound.BGM.IsPaused);
    }
}

public sealed class EffectManagerTests : ShellTestBase
{
    private REffectManager Effects => REffectManager.Instance!;

    [Fact]
    public void Showing_an_effect_twice_keeps_one_and_a_name_without_template_still_hides_its_instances()
    {
        // A life span of 0 keeps the effect in loadedEffectList, and the second call must not add
        // another.
        Effects.ShowEffect("SkillEffect01", 0);
        Effects.ShowEffect("SkillEffect01", 0);
        Assert.Single(Effects.loadedEffectList);

        // Without its template the effect cannot be made again, yet the call must still remove the
        // instance shown earlier, from the list and from the scene.
        Effects.effectList.RemoveAll(t => t.Name == "SkillEffect01");
        Effects.ShowEffect("SkillEffect01", 0);
        Assert.Empty(Effects.loadedEffectList);
        Assert.Null(Game.Find("SkillEffect01"));
    }

    [Fact]
    public void An_effect_with_a_life_span_goes_by_itself_and_is_not_kept()
    {
        Effects.ShowEffect("SkillEffect03", 2f);
        Assert.Empty(Effects.loadedEffectList);
        Assert.NotNull(Game.Find("SkillEffect03"));
        // An effect with a life span is not in the list, so hiding it by name leaves it in place
        // until its 2 s have passed.
        Effects.HideEffect("SkillEffect03");
        Assert.NotNull(Game.Find("SkillEffect03"));
        Game.Advance(2.05);
        Assert.Null(Game.Find("SkillEffect03"));
    }

    [Fact]
    public void The_flying_amount_needs_the_heads_up_display()
    {
        // With the display out of the cache, the call has to return without creating a TweenText
        // node.
        Game.Global.RemoveCacheUI(typeof(Ruvo.Game.MainScreen.RHUD));
        Game.Global.TweenText(string.Empty, "12", System.Numerics.Vector2.Zero);
        Assert.Null(Game.Find("TweenText"));
    }
}
