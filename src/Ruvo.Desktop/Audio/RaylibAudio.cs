using Raylib_cs;
using Ruvo.Engine;
using Ruvo.Engine.Audio;
using Ruvo.Game.UI;

namespace Ruvo.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Without a device (CI, a machine with no sound card) every call
/// does nothing: raylib crashes on some calls with invalid sounds, so each one is guarded here.
/// A clip played once is uploaded once and played through per-voice aliases, so the same clip on two
/// voices overlaps; a looping clip (music, minutes long and read from its file as it plays) is an audio
/// stream per voice, fed a buffer at a time by a <see cref="MusicFeed"/> that also glides its volume.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private sealed class Clip
    {
        public Sound Sound;
        public bool SoundLoaded;
        public bool SoundFailed;
    }

    private readonly Dictionary<SoundData, Clip> clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = new();
    private bool disposed;
    private bool everOpened;
    private bool failed;

    private RaylibAudio(bool ready)
    {
        Ready = ready;
        everOpened = ready;
    }

    /// <summary>What the log says once the device is open (a silent start says why instead).</summary>
    public const string OpenLine = "Audio: the sound device is open; effects and music play through it.";

    /// <summary>True when a device is open and sounds can be heard.</summary>
    public bool Ready { get; private set; }

    /// <summary>Opens the default device; a missing one is reported once and the game goes on silently.</summary>
    /// <param name="enabled">False: no device at all.</param>
    /// <param name="discardsSound">Asked first: true when the default output only swallows sound (it said why), and it is then never opened.</param>
    public static RaylibAudio Open(bool enabled = true, Func<bool>? discardsSound = null)
    {
        if (!enabled || discardsSound?.Invoke() == true)
            return new RaylibAudio(false);
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
            Log.Warning("Audio: no sound device could be opened; the game plays silently.");
        return new RaylibAudio(ready);
    }

    /// <summary>A voice: one engine audio source. It plays one clip at a time.</summary>
    public IAudioVoice CreateVoice()
    {
        var voice = new Voice(this);
        voices.Add(voice);
        return voice;
    }

    /// <summary>Uploads a clip ahead of its first play, so a tap does not wait for decoding.</summary>
    public void Preload(SoundData clip, bool loop = false)
    {
        if (!Ready)
            return;
        if (!loop)
            SoundOf(clip);
    }

    private Clip ClipOf(SoundData data)
    {
        if (!clips.TryGetValue(data, out var clip))
        {
            clip = new Clip();
            clips[data] = clip;
        }
        return clip;
    }

    private Sound? SoundOf(SoundData data)
    {
        var clip = ClipOf(data);
        if (clip.SoundLoaded)
            return clip.Sound;
        if (clip.SoundFailed)
            return null;
        try
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(data));
            if (Raylib.IsWaveValid(wave))
            {
                clip.Sound = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
                clip.SoundLoaded = Raylib.IsSoundValid(clip.Sound);
            }
        }
        catch (ArgumentException e)
        {
            Log.Warning($"Audio: {e.Message}");
        }
        if (!clip.SoundLoaded)
        {
            clip.SoundFailed = true;
            Log.Warning($"Audio: clip '{data.Name}' could not be loaded; it stays silent.");
            return null;
        }
        return clip.Sound;
    }

    /// <summary>Feeds the music streams; once a frame.</summary>
    public void Update()
    {
        if (!Ready)
            return;
        for (var i = 0; i < voices.Count; i++)
            voices[i].Feed();
    }

    /// <summary>
    /// Opens or closes the device as the game wants sound or not. With music and effects both off the
    /// device is closed: its mixing thread runs for as long as it is open, playing silence (and on a
    /// device that never blocks, such as ALSA's null one, it spins a core doing so). A device that never
    /// opened (none on this machine) is not tried again; a clip is uploaded again on its next play.
    /// </summary>
    public void SetWanted(bool wanted)
    {
        if (disposed || wanted == Ready || !everOpened || failed)
            return;
        if (!wanted)
        {
            Suspend();
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            failed = true;
            Log.Warning("Audio: the sound device could not be opened again; the game plays silently.");
            return;
        }
        Ready = true;
        // Music asked for while the device was closed starts now.
        for (var i = 0; i < voices.Count; i++)
            voices[i].Reopened();
    }

    private void Suspend()
    {
        for (var i = 0; i < voices.Count; i++)
            voices[i].Suspend();
        foreach (var clip in clips.Values)
        {
            if (clip.SoundLoaded)
                Raylib.UnloadSound(clip.Sound);
            clip.SoundLoaded = false;
        }
        Raylib.CloseAudioDevice();
        Ready = false;
    }

    public void SetMasterVolume(float volume)
    {
        if (Ready)
            Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        // Aliases and streams go before the sounds and buffers they read from.
        foreach (var voice in voices.ToArray())
            voice.Release();
        voices.Clear();
        if (Ready)
        {
            foreach (var clip in clips.Values)
            {
                if (clip.SoundLoaded)
                    Raylib.UnloadSound(clip.Sound);
            }
            Raylib.CloseAudioDevice();
        }
        clips.Clear();
        Ready = false;
    }

    /// <summary>One playing channel. Every call is safe without a device and with any clip.</summary>
    private sealed class Voice(RaylibAudio audio) : IAudioVoice
    {
        private SoundData? soundClip;
        private Sound alias;
        private bool hasAlias;
        // Frames of each of a stream's two buffers: about a fifth of a second of music, ahead of a frame
        // that comes late, and larger than any device's period so raylib never pads one with silence.
        private const int StreamFrames = 4096;
        private SoundData? musicClip;
        private AudioStream music;
        private MusicFeed? feed;
        private short[] feedBuffer = [];
        private bool hasMusic;
        private bool musicPlaying;
        private bool looping;
        private float volume = 1f;
        private bool released;

        public float Volume
        {
            get => volume;
            set
            {
                volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
                if (!audio.Ready)
                    return;
                // Music takes its volume from the feed, which glides to it.
                if (hasAlias)
                    Raylib.SetSoundVolume(alias, volume);
            }
        }

        public bool IsPlaying
        {
            get
            {
                if (!audio.Ready)
                    return false;
                return looping
                    ? hasMusic && musicPlaying && Raylib.IsAudioStreamPlaying(music)
                    : hasAlias && Raylib.IsSoundPlaying(alias);
            }
        }

        // Music asked for while the device is closed, played once it opens again.
        private SoundData? wantedMusic;

        public void Play(SoundData clip, bool loop)
        {
            ArgumentNullException.ThrowIfNull(clip);
            if (released)
                return;
            wantedMusic = loop ? clip : null;
            if (!audio.Ready)
                return;
            Stop();
            looping = loop;
            if (loop)
                PlayMusic(clip);
            else
                PlaySound(clip);
        }

        private void PlaySound(SoundData clip)
        {
            if (!ReferenceEquals(clip, soundClip))
            {
                ReleaseAlias();
                soundClip = clip;
                if (audio.SoundOf(clip) is { } source)
                {
                    alias = Raylib.LoadSoundAlias(source);
                    hasAlias = Raylib.IsSoundValid(alias);
                }
            }
            if (!hasAlias)
                return;
            Raylib.SetSoundVolume(alias, volume);
            Raylib.PlaySound(alias);
        }

        private void PlayMusic(SoundData clip)
        {
            if (!ReferenceEquals(clip, musicClip))
            {
                ReleaseMusic();
                musicClip = clip;
                if (clip.Channels is < 1 or > 2 || clip.SampleRate is < 1000 or > 384000)
                {
                    Log.Warning($"Audio: music '{clip.Name}' has {clip.Channels} channels at {clip.SampleRate} Hz, which cannot be played; it stays silent.");
                }
                else
                {
                    Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
                    music = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
                    Raylib.SetAudioStreamBufferSizeDefault(0);
                    hasMusic = Raylib.IsAudioStreamValid(music);
                    if (hasMusic)
                    {
                        feed = new MusicFeed(clip);
                        feedBuffer = new short[StreamFrames * clip.Channels];
                    }
                    else
                    {
                        Log.Warning($"Audio: music '{clip.Name}' could not get a stream; it stays silent.");
                    }
                }
            }
            if (!hasMusic)
                return;
            feed!.Restart();
            Fill();
            Raylib.PlayAudioStream(music);
            musicPlaying = true;
        }

        /// <summary>Tops up whichever of the stream's buffers the device has played.</summary>
        private void Fill()
        {
            while (Raylib.IsAudioStreamProcessed(music))
            {
                feed!.Fill(feedBuffer, volume);
                fixed (short* p = feedBuffer)
                    Raylib.UpdateAudioStream(music, p, StreamFrames);
            }
        }

        public void Stop()
        {
            wantedMusic = null;
            if (!audio.Ready)
                return;
            if (hasMusic)
                Raylib.StopAudioStream(music);
            musicPlaying = false;
            if (hasAlias)
                Raylib.StopSound(alias);
        }

        public void Pause()
        {
            if (!audio.Ready)
                return;
            if (looping && hasMusic)
            {
                Raylib.PauseAudioStream(music);
                musicPlaying = false;
            }
            else if (hasAlias)
            {
                Raylib.PauseSound(alias);
            }
        }

        public void Resume()
        {
            if (!audio.Ready)
                return;
            if (looping && hasMusic)
            {
                Raylib.ResumeAudioStream(music);
                musicPlaying = true;
            }
            else if (hasAlias)
            {
                Raylib.ResumeSound(alias);
            }
        }

        public void Release()
        {
            if (released)
                return;
            released = true;
            Stop();
            ReleaseAlias();
            ReleaseMusic();
            audio.voices.Remove(this);
        }

        /// <summary>The device is closing: everything raylib holds for this voice goes; what it plays is forgotten but for music.</summary>
        internal void Suspend()
        {
            var music = musicPlaying ? musicClip : null;
            Stop();
            ReleaseAlias();
            ReleaseMusic();
            wantedMusic = music;
        }

        internal void Reopened()
        {
            if (wantedMusic is { } clip && !released)
                Play(clip, loop: true);
        }

        internal void Feed()
        {
            if (musicPlaying && hasMusic)
                Fill();
        }

        private void ReleaseAlias()
        {
            if (hasAlias && audio.Ready)
                Raylib.UnloadSoundAlias(alias);
            hasAlias = false;
            soundClip = null;
        }

        private void ReleaseMusic()
        {
            if (hasMusic && audio.Ready)
                Raylib.UnloadAudioStream(music);
            feed?.Dispose();
            feed = null;
            hasMusic = false;
            musicPlaying = false;
            musicClip = null;
        }
    }
}
