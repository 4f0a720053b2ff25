using Raylib_cs;
using Ruvo.Engine;
using Ruvo.Engine.Audio;

namespace Ruvo.Desktop;

/// <summary>
/// Sound through raylib's audio device. Without a device (CI, a machine with no sound card) every call
/// does nothing: raylib crashes on some calls with invalid sounds, so each one is guarded here.
/// Effects are uploaded once per clip and played through per-voice aliases, so the same clip on two
/// voices overlaps; looping clips are music streams decoded from a pinned in-memory .wav.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    private sealed class Clip
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public byte[]? PinnedWav; // held for the stream's whole life: raylib reads straight from it
        public bool Valid;
    }

    private readonly Dictionary<SoundData, Clip> clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioVoice> voices = new();
    private bool disposed;

    private RaylibAudio(bool ready) => Ready = ready;

    /// <summary>True when a device is open and sounds can be heard.</summary>
    public bool Ready { get; private set; }

    /// <summary>Opens the default device; a missing one is reported once and the game goes on silently.</summary>
    public static RaylibAudio Open(bool enabled = true)
    {
        if (!enabled)
            return new RaylibAudio(false);
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
            Log.Warning("Audio: no sound device could be opened; the game plays silently.");
        return new RaylibAudio(ready);
    }

    /// <summary>A voice: one engine audio source. It plays one clip at a time.</summary>
    public AudioVoice CreateVoice()
    {
        var voice = new AudioVoice(this);
        voices.Add(voice);
        return voice;
    }

    /// <summary>Uploads a clip ahead of its first play, so a tap does not wait for decoding.</summary>
    public void Preload(SoundData clip) => GetClip(clip);

    private Clip? GetClip(SoundData data)
    {
        if (!Ready)
            return null;
        if (clips.TryGetValue(data, out var clip))
            return clip.Valid ? clip : null;
        clip = new Clip { IsMusic = data.Loop };
        clips[data] = clip;
        try
        {
            if (data.Loop)
                LoadMusic(data, clip);
            else
                LoadSound(data, clip);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"Audio: {e.Message}");
        }
        if (!clip.Valid)
            Log.Warning($"Audio: clip '{data.Name}' could not be loaded; it stays silent.");
        return clip.Valid ? clip : null;
    }

    private static void LoadSound(SoundData data, Clip clip)
    {
        var wav = WavEncoder.Encode(data);
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave))
            return;
        clip.Sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clip.Valid = Raylib.IsSoundValid(clip.Sound);
    }

    private static void LoadMusic(SoundData data, Clip clip)
    {
        var wav = WavEncoder.Encode(data, pinned: true);
        var ext = ".wav"u8;
        fixed (byte* e = ext)
        fixed (byte* p = wav)
        {
            // The array is on the pinned heap, so p stays valid after this block for as long as wav lives.
            clip.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)e, p, wav.Length);
        }
        clip.PinnedWav = wav;
        clip.Music.Looping = true;
        clip.Valid = Raylib.IsMusicValid(clip.Music);
    }

    /// <summary>Feeds the music streams; once a frame.</summary>
    public void Update()
    {
        if (!Ready)
            return;
        for (var i = 0; i < voices.Count; i++)
            voices[i].Feed();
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
        if (!Ready)
            return;
        // Aliases share their source's samples: they go first.
        foreach (var voice in voices)
            voice.Release();
        voices.Clear();
        foreach (var clip in clips.Values)
        {
            if (!clip.Valid)
                continue;
            if (clip.IsMusic)
                Raylib.UnloadMusicStream(clip.Music);
            else
                Raylib.UnloadSound(clip.Sound);
            clip.PinnedWav = null;
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
        Ready = false;
    }

    /// <summary>One playing channel. All calls are safe without a device and with any clip.</summary>
    public sealed class AudioVoice
    {
        private readonly RaylibAudio audio;
        private Clip? clip;
        private Sound alias;
        private bool hasAlias;
        private bool musicPlaying;
        private float volume = 1f;

        internal AudioVoice(RaylibAudio audio) => this.audio = audio;

        public SoundData? Current { get; private set; }

        public float Volume
        {
            get => volume;
            set
            {
                volume = Math.Clamp(value, 0f, 1f);
                if (!audio.Ready || clip is null)
                    return;
                if (clip.IsMusic)
                    Raylib.SetMusicVolume(clip.Music, volume);
                else if (hasAlias)
                    Raylib.SetSoundVolume(alias, volume);
            }
        }

        /// <summary>Plays the clip from its start (music loops until stopped).</summary>
        public void Play(SoundData data)
        {
            if (!audio.Ready)
            {
                Current = data;
                return;
            }
            Select(data);
            if (clip is null)
                return;
            if (clip.IsMusic)
            {
                Raylib.SetMusicVolume(clip.Music, volume);
                Raylib.StopMusicStream(clip.Music);
                Raylib.PlayMusicStream(clip.Music);
                musicPlaying = true;
            }
            else if (hasAlias)
            {
                Raylib.SetSoundVolume(alias, volume);
                Raylib.PlaySound(alias);
            }
        }

        public void Stop()
        {
            if (!audio.Ready || clip is null)
                return;
            if (clip.IsMusic)
            {
                Raylib.StopMusicStream(clip.Music);
                musicPlaying = false;
            }
            else if (hasAlias)
            {
                Raylib.StopSound(alias);
            }
        }

        public void Pause()
        {
            if (!audio.Ready || clip is null)
                return;
            if (clip.IsMusic)
            {
                Raylib.PauseMusicStream(clip.Music);
                musicPlaying = false;
            }
            else if (hasAlias)
            {
                Raylib.PauseSound(alias);
            }
        }

        public void Resume()
        {
            if (!audio.Ready || clip is null)
                return;
            if (clip.IsMusic)
            {
                Raylib.ResumeMusicStream(clip.Music);
                musicPlaying = true;
            }
            else if (hasAlias)
            {
                Raylib.ResumeSound(alias);
            }
        }

        public bool IsPlaying
        {
            get
            {
                if (!audio.Ready || clip is null)
                    return false;
                return clip.IsMusic ? musicPlaying && Raylib.IsMusicStreamPlaying(clip.Music) : hasAlias && Raylib.IsSoundPlaying(alias);
            }
        }

        private void Select(SoundData data)
        {
            if (ReferenceEquals(data, Current) && clip is not null)
                return;
            Stop();
            ReleaseAlias();
            Current = data;
            clip = audio.GetClip(data);
            if (clip is { IsMusic: false })
            {
                alias = Raylib.LoadSoundAlias(clip.Sound);
                hasAlias = Raylib.IsSoundValid(alias);
            }
        }

        internal void Feed()
        {
            if (musicPlaying && clip is { IsMusic: true })
                Raylib.UpdateMusicStream(clip.Music);
        }

        private void ReleaseAlias()
        {
            if (hasAlias)
            {
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
            }
            hasAlias = false;
        }

        internal void Release()
        {
            Stop();
            ReleaseAlias();
            clip = null;
        }
    }
}
