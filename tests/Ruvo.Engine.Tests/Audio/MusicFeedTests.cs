using Ruvo.Engine.Audio;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;

namespace Ruvo.Engine.Tests.Audio;

/// <summary>A change of music through fading sources and their feeds, at the level of the samples the device mixes.</summary>
public class MusicFeedTests
{
    private const int Rate = 22050;

    // A voice as the desktop's: a feed filled a buffer at a time at the voice's volume of that moment.
    private sealed class FeedBackend : IAudioBackend
    {
        public List<FeedVoice> Voices { get; } = [];

        public IAudioVoice CreateVoice()
        {
            var v = new FeedVoice();
            Voices.Add(v);
            return v;
        }
    }

    private sealed class FeedVoice : IAudioVoice
    {
        public MusicFeed? Feed;
        private bool playing;

        public void Play(SoundData clip, bool loop)
        {
            Feed = new MusicFeed(clip);
            playing = true;
        }

        public void Stop() => playing = false;

        public void Pause() => playing = false;

        public void Resume() => playing = true;

        public float Volume { get; set; } = 1f;

        public bool IsPlaying => playing;

        public void Release() => playing = false;

        public void Mix(Span<short> into, Span<int> sum)
        {
            if (!playing || Feed is null)
                return;
            Feed.Fill(into, Volume);
            for (int i = 0; i < into.Length; i++) sum[i] += into[i];
        }
    }

    private static SoundData Tone(string name, double hz, short amplitude)
    {
        var samples = new short[Rate * 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (short)(Math.Sin(2 * Math.PI * hz * i / Rate) * amplitude);
        return new SoundData(name, Rate, 1, samples, loop: true);
    }

    private static int LargestStep(IReadOnlyList<int> s)
    {
        int max = 0;
        for (int i = 1; i < s.Count; i++) max = Math.Max(max, Math.Abs(s[i] - s[i - 1]));
        return max;
    }

    [Theory]
    [InlineData(368)]   // a buffer a frame
    [InlineData(4096)]  // the desktop's stream buffers, filled less often than the volume changes
    public void A_crossfade_never_jumps_more_than_the_music_itself_and_the_old_music_pauses_once_silent(int bufferFrames)
    {
        var loop = new EngineLoop();
        var backend = new FeedBackend();
        var stage = new Stage(loop) { Audio = backend };
        var clock = new ManualClock(loop, 1 / 60.0);
        var a = Tone("a", 220, 12000);
        var b = Tone("b", 330, 12000);
        var first = stage.Root.AddChild("bgm").AddComponent<AudioSource>();
        first.Clip = a;
        first.Volume = 0.5f;
        var second = stage.Root.AddChild("skill").AddComponent<AudioSource>();
        second.Clip = b;
        second.Volume = 0.5f;
        first.Play();

        var output = new List<int>();
        var buffer = new short[bufferFrames];
        var sum = new int[bufferFrames];
        double due = 0;
        void Run(double seconds)
        {
            for (int f = 0; f < (int)Math.Round(seconds * 60); f++)
            {
                clock.Frames(1);
                due += Rate / 60.0;
                while (due >= bufferFrames)
                {
                    Array.Clear(sum);
                    foreach (var v in backend.Voices) v.Mix(buffer, sum);
                    output.AddRange(sum);
                    due -= bufferFrames;
                }
            }
        }

        Run(1);
        second.FadeIn(1.2f);
        first.FadeOutAndPause(1.2f);
        Assert.True(first.IsPlaying && second.IsPlaying);
        Run(1.2 + AudioSource.PauseHoldSeconds + 0.1);
        Assert.True(first.IsPaused);
        Assert.Equal(1f, second.Fade);
        Assert.Equal(0f, backend.Voices[0].Feed!.Gain);
        Run(1);

        // Each tone alone at its volume steps by at most this between samples.
        int ownStep = (int)Math.Ceiling(12000 * 0.5 * 2 * Math.PI * 330 / Rate) + 2;
        Assert.True(LargestStep(output) <= ownStep, $"the change jumps by {LargestStep(output)}, the music by {ownStep}");
        // and it is a change: the second tone sounds at its volume at the end, the first is gone
        Assert.InRange(output.TakeLast(Rate / 2).Max(), 5500, 6100);
    }

    [Fact]
    public void A_feed_plays_silence_until_its_clip_is_there_then_rises_into_it_and_loops_without_a_gap()
    {
        short[]? samples = null;
        var clip = new SoundData("late", Rate, 1, 1000, () => samples is null ? null : new ArraySampleReader(samples));
        var feed = new MusicFeed(clip);
        var into = new short[1500];

        feed.Fill(into, 1f);
        Assert.All(into, v => Assert.Equal(0, v));

        samples = Enumerable.Range(0, 1000).Select(i => (short)10000).ToArray();
        feed.Fill(into, 1f);
        Assert.InRange(into[0], 0, 20); // rises from silence
        feed.Fill(into, 1f);
        Assert.All(into, v => Assert.Equal(10000, v)); // looped round with no gap
    }
}
