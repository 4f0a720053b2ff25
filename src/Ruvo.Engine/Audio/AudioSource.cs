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
    // A fade scales the volume: 1 at rest; it glides by fadeRate a second, and a fade out pauses the
    // source once it has been silent for PauseHoldSeconds (the device plays out what it was given first).
    private float fade = 1f;
    private float fadeRate;
    private float holdLeft = -1f;

    /// <summary>How long a faded-out source stays silent before it pauses: longer than the device buffers ahead.</summary>
    public const float PauseHoldSeconds = 0.5f;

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

    /// <summary>The fade's share of the volume: 1 at rest, 0 faded out.</summary>
    public float Fade => fade;

    /// <summary>Fading out, to pause once silent.</summary>
    public bool IsFadingOut => fadeRate < 0f || holdLeft >= 0f;

    public void Play()
    {
        delayLeft = -1f;
        IsPaused = false;
        EndFade();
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
        EndFade();
        voice?.Stop();
    }

    /// <summary>
    /// Sounds again, rising from silence (or from where a fade out had got to) to full volume over
    /// <paramref name="seconds"/>: a paused source resumes where it was, a stopped one starts over.
    /// </summary>
    public void FadeIn(float seconds)
    {
        var from = IsFadingOut || IsPlaying ? fade : 0f;
        if (IsPaused)
            UnPause();
        else if (!IsPlaying)
            Play();
        fade = from;
        holdLeft = -1f;
        fadeRate = seconds > 0f ? 1f / seconds : 0f;
        if (fadeRate == 0f)
            fade = 1f;
        ApplyVolume();
    }

    /// <summary>Falls to silence over <paramref name="seconds"/>, then pauses (resumed where it was by <see cref="FadeIn"/> or <see cref="UnPause"/>).</summary>
    public void FadeOutAndPause(float seconds)
    {
        if (IsPaused || !IsPlaying)
            return;
        fadeRate = seconds > 0f ? -1f / seconds : float.NegativeInfinity;
        holdLeft = -1f;
    }

    public void Pause()
    {
        if (IsPaused)
            return;
        IsPaused = true;
        voice?.Pause();
    }

    /// <summary>Resumes a paused source where it was, at full volume.</summary>
    public void UnPause()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        EndFade();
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
        if (!IsPaused)
            StepFade(Clock.UnscaledDeltaTime);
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

    private void StepFade(float dt)
    {
        if (holdLeft >= 0f)
        {
            holdLeft -= dt;
            if (holdLeft < 0f)
            {
                holdLeft = -1f;
                Pause();
            }
            return;
        }
        if (fadeRate == 0f)
            return;
        fade = Math.Clamp(fade + fadeRate * dt, 0f, 1f);
        if (fadeRate < 0f && fade <= 0f)
        {
            fadeRate = 0f;
            holdLeft = PauseHoldSeconds;
        }
        else if (fadeRate > 0f && fade >= 1f)
        {
            fadeRate = 0f;
        }
        ApplyVolume();
    }

    private void EndFade()
    {
        fade = 1f;
        fadeRate = 0f;
        holdLeft = -1f;
        ApplyVolume();
    }

    private IAudioVoice Voice() => voice ??= (Stage?.Audio ?? NullAudioBackend.Instance).CreateVoice();

    private void ApplyVolume()
    {
        if (voice is not null)
            voice.Volume = mute ? 0f : volume * fade;
    }
}
