using Ruvo.Engine.Audio;
using Ruvo.Desktop.Audio;

namespace Ruvo.Desktop.Tests.Audio;

public class RaylibAudioTests
{
    private static SoundData Tone(string name, double seconds)
    {
        var samples = new short[(int)(22050 * seconds)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (short)(Math.Sin(i * 0.05) * 8000);
        return new SoundData(name, 22050, 1, samples);
    }

    /// <summary>
    /// On CI the null ALSA device of .ci/run makes this a real device; on a machine without any it runs
    /// the silent path. Either way nothing may throw or crash, and playing music says so.
    /// </summary>
    [Fact]
    public void Effects_and_music_play_on_the_device_there_is_and_never_crash_without_one()
    {
        using var audio = RaylibAudio.Open();
        var effect = Tone("tab", 2.0);
        var music = Tone("bgm", 2.0);
        var first = audio.CreateVoice();
        var second = audio.CreateVoice();
        var bgm = audio.CreateVoice();

        first.Play(effect, loop: false);
        second.Play(effect, loop: false); // the same clip on two voices overlaps
        bgm.Volume = 0.5f;
        bgm.Play(music, loop: true);
        for (var i = 0; i < 5; i++)
            audio.Update();

        // CI's null device plays faster than real time, so a short effect may be over already; music loops.
        Assert.Equal(audio.Ready, bgm.IsPlaying);

        bgm.Pause();
        Assert.False(bgm.IsPlaying);
        bgm.Resume();
        Assert.Equal(audio.Ready, bgm.IsPlaying);
        first.Stop();
        Assert.False(first.IsPlaying);
        bgm.Stop();
        Assert.False(bgm.IsPlaying);

        // A released voice (its source destroyed) ignores later calls instead of touching freed streams.
        bgm.Release();
        bgm.Play(music, loop: true);
        audio.Update();
        Assert.False(bgm.IsPlaying);
    }

    [Fact]
    public void With_sound_unwanted_the_device_closes_and_music_asked_for_meanwhile_plays_once_it_opens()
    {
        using var audio = RaylibAudio.Open();
        if (!audio.Ready)
            return; // no device on this machine: nothing to close or reopen
        var effect = Tone("btn", 0.5);
        var music = Tone("bgm", 2.0);
        var clicks = audio.CreateVoice();
        var bgm = audio.CreateVoice();
        clicks.Play(effect, loop: false);

        audio.SetWanted(false);
        Assert.False(audio.Ready);
        bgm.Play(music, loop: true);
        clicks.Play(effect, loop: false);
        audio.Update();
        Assert.False(bgm.IsPlaying);

        audio.SetWanted(true);
        Assert.True(audio.Ready);
        audio.Update();
        Assert.True(bgm.IsPlaying);
        // The effect's upload went with the old device; its next play uploads it again.
        clicks.Play(effect, loop: false);
        audio.Update();

        bgm.Stop();
        audio.SetWanted(false);
        audio.SetWanted(true);
        Assert.False(bgm.IsPlaying); // stopped music stays stopped
    }

    [Fact]
    public void A_clip_that_cannot_be_decoded_stays_silent()
    {
        using var audio = RaylibAudio.Open();
        var voice = audio.CreateVoice();

        voice.Play(new SoundData("broken", 22050, 0, new short[10]), loop: false);
        voice.Play(new SoundData("broken", 22050, 0, new short[10]), loop: true);
        audio.Update();

        Assert.False(voice.IsPlaying);
    }
}
