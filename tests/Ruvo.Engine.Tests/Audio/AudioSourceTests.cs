/*
 * Checks AudioSource against a fake backend that writes voice calls down as short lines of text.
 * The stage is given that backend in the constructor, so sources added under its root reach it,
 * and the tests compare or search the recorded lines. The order of the lines matters: it shows
 * when a voice is created, paused, stopped and released. One test leaves the stage out altogether.
 */
using Ruvo.Engine.Audio;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;

namespace Ruvo.Engine.Tests.Audio;

public class AudioSourceTests
{
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// The id is the number of "new" lines so far, and the Voice constructor then adds its own
        /// line. Clearing Calls would start the numbering at 0 again.
        /// </summary>
        public IAudioVoice CreateVoice() => new Voice(this, Calls.Count(c => c.StartsWith("new")));

        private sealed class Voice : IAudioVoice
        {
            private readonly RecordingBackend owner;
            private readonly int id;

            public Voice(RecordingBackend owner, int id)
            {
                this.owner = owner;
                this.id = id;
                owner.Calls.Add($"new {id}");
            }

            private bool playing;
            private float volume = 1f;

            public void Play(SoundData clip, bool loop)
            {
                playing = true;
                // The volume is recorded as it stands when playing starts; setting it writes no
                // line of its own.
                owner.Calls.Add($"{id} play {clip.Name}{(loop ? " loop" : "")} @{volume}");
            }

            public void Stop()
            {
                playing = false;
                owner.Calls.Add($"{id} stop");
            }

            public void Pause()
            {
                playing = false;
                owner.Calls.Add($"{id} pause");
            }

            public void Resume()
            {
                playing = true;
                owner.Calls.Add($"{id} resume");
            }

            public float Volume
            {
                get => volume;
                set => volume = value;
            }

            public bool IsPlaying => playing;

            public void Release() => owner.Calls.Add($"{id} release");
        }
    }

    private readonly EngineLoop loop = new();
    private readonly Stage stage;
    private readonly RecordingBackend backend = new();

    public AudioSourceTests()
    {
        // The backend is in place before a test adds its sources.
        stage = new Stage(loop) { Audio = backend };
    }

    private static SoundData Clip(string name, bool loop = false) => new(name, 22050, 1, new short[2205], loop);

    [Fact]
    public void Music_loops_pauses_and_resumes_and_an_effect_plays_at_its_volume()
    {
        var bgm = stage.Root.AddChild("bgm").AddComponent<AudioSource>();
        bgm.Clip = Clip("bgm", loop: true);
        var btn = stage.Root.AddChild("btn").AddComponent<AudioSource>();
        btn.Clip = Clip("btn");
        btn.Volume = 0.5f;

        bgm.Play();
        bgm.Pause();
        Assert.False(bgm.IsPlaying);
        bgm.UnPause();
        btn.Play();
        // Destroying the node stops and releases its voice. "new 1" comes after the music's calls
        // although both sources already existed, so a voice is made at the first play, not with
        // the component.
        bgm.Node.Destroy();

        Assert.Equal(["new 0", "0 play bgm loop @1", "0 pause", "0 resume", "new 1", "1 play btn @0.5", "0 stop", "0 release"], backend.Calls);
    }

    [Fact]
    public void A_delayed_play_waits_its_delay_and_a_stop_in_between_cancels_it()
    {
        var clock = new ManualClock(loop, 0.1);
        var appear = stage.Root.AddChild("teacher_appear").AddComponent<AudioSource>();
        appear.Clip = Clip("teacher_appear");

        appear.PlayDelayed(0.5f);
        // A source waiting out its delay already counts as playing, though the backend has heard
        // nothing. Four frames make 0.4 s; the fifth reaches 0.5 s and starts the clip.
        Assert.True(appear.IsPlaying);
        clock.Frames(4);
        Assert.DoesNotContain(backend.Calls, c => c.Contains("play"));
        clock.Frames(1);
        Assert.Contains(backend.Calls, c => c.Contains("play teacher_appear"));

        // Removes the first play from the record, so the search below sees just the cancelled one.
        backend.Calls.Clear();
        appear.PlayDelayed(0.5f);
        appear.Stop();
        clock.Frames(10);
        Assert.DoesNotContain(backend.Calls, c => c.Contains("play"));
        Assert.False(appear.IsPlaying);
    }

    [Fact]
    public void Without_a_device_every_call_is_silent_and_harmless()
    {
        // This node is on no stage, so there is no backend to reach, and the first Play has no
        // clip either.
        var source = new Ruvo.Engine.Scene.Node("offstage").AddComponent<AudioSource>();
        source.Play();
        source.Clip = Clip("x");
        source.Play();
        source.Pause();
        source.UnPause();
        // The source keeps track of playing by itself, so the answer is right even without a
        // voice.
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }
}
