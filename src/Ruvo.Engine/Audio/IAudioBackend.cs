namespace Ruvo.Engine.Audio;

/// <summary>The sound device as the engine sees it: voices that each play one clip at a time.</summary>
public interface IAudioBackend
{
    IAudioVoice CreateVoice();
}

/// <summary>One voice of the device; an <see cref="AudioSource"/> owns one.</summary>
public interface IAudioVoice
{
    /// <summary>Starts <paramref name="clip"/> from its beginning, replacing what the voice played.</summary>
    void Play(SoundData clip, bool loop);

    void Stop();

    void Pause();

    void Resume();

    /// <summary>0..1.</summary>
    float Volume { get; set; }

    /// <summary>True while a clip sounds (false when paused, stopped or ended).</summary>
    bool IsPlaying { get; }

    /// <summary>The voice is no longer needed (its source was destroyed).</summary>
    void Release();
}

/// <summary>Silence, for headless runs and tests: voices keep their state but make no sound.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public IAudioVoice CreateVoice() => new NullVoice();

    private sealed class NullVoice : IAudioVoice
    {
        private bool started;
        private bool paused;

        public void Play(SoundData clip, bool loop)
        {
            started = true;
            paused = false;
        }

        public void Stop() => started = paused = false;

        public void Pause() => paused = started;

        public void Resume() => paused = false;

        public float Volume { get; set; } = 1f;

        public bool IsPlaying => started && !paused;

        public void Release() => Stop();
    }
}
