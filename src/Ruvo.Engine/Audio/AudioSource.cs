using Ruvo.Engine.Scene;

namespace Ruvo.Engine.Audio;

/// <summary>
/// Plays a clip through a voice of the stage's audio device: play, play after a delay, stop, pause and
/// resume, volume, loop. Without a device (or off a stage) it goes through the silent backend, so game
/// code never checks for sound. The voice is released when the source is destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? voice;
    private SoundData? clip;
    private float volume = 1f;
    private bool mute;
    private float delayLeft = -1f;

    public SoundData? Clip
    {
        get => clip;
        set
        {
            clip = value;
            Loop = value?.Loop ?? false;
        }
    }

    /// <summary>Set from the clip when the clip is set (music loops); change it after that to override.</summary>
    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    public bool PlayOnAwake { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>Sounding now, or waiting out a delay to sound.</summary>
    public bool IsPlaying => !IsPaused && (delayLeft >= 0f || (voice?.IsPlaying ?? false));

    public bool IsWaitingForDelay => delayLeft >= 0f;

    public void Play()
    {
        delayLeft = -1f;
        IsPaused = false;
        if (clip is null)
            return;
        var v = Voice();
        ApplyVolume();
        v.Play(clip, Loop);
    }

    /// <summary>Plays after <paramref name="seconds"/> of frame time (the delay waits while the app is in the background).</summary>
    public void PlayDelayed(float seconds)
    {
        if (seconds <= 0f)
        {
            Play();
            return;
        }
        voice?.Stop();
        IsPaused = false;
        delayLeft = seconds;
    }

    public void Stop()
    {
        delayLeft = -1f;
        IsPaused = false;
        voice?.Stop();
    }

    public void Pause()
    {
        if (IsPaused)
            return;
        IsPaused = true;
        voice?.Pause();
    }

    /// <summary>Resumes a paused source where it was.</summary>
    public void UnPause()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        if (delayLeft < 0f)
            voice?.Resume();
    }

    protected override void Awake()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void Update()
    {
        if (delayLeft < 0f || IsPaused)
            return;
        delayLeft -= Clock.UnscaledDeltaTime;
        // Frame times rarely add up to the delay exactly; a sliver left is no reason to wait a frame more.
        if (delayLeft <= 1e-4f)
            Play();
    }

    protected override void OnDestroy()
    {
        voice?.Stop();
        voice?.Release();
        voice = null;
    }

    private IAudioVoice Voice() => voice ??= (Stage?.Audio ?? NullAudioBackend.Instance).CreateVoice();

    private void ApplyVolume()
    {
        if (voice is not null)
            voice.Volume = mute ? 0f : volume;
    }
}
