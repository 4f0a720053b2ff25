using Ruvo.Engine;
using Ruvo.Engine.Audio;
using Ruvo.Engine.Scene;
using Ruvo.Game.Core;
using Ruvo.Game.Platform;

namespace Ruvo.Game.UI;

/// <summary>
/// The game's music and sound effects, with the two switches of the settings ("bgm", "effect"). One
/// instance, made on first use from the view "SoundManager". Each sound has its own source, so asking
/// for a sound again restarts only that sound, and the tap sounds take turns so quick taps overlap.
/// </summary>
public sealed class RSoundManager : Component
{
    public const string saveBGMKey = "bgm";
    public const string saveEffectKey = "effect";

    /// <summary>The music's and the effects' volume in percent (0 to 100, in steps of <see cref="VolumeStep"/>; 100 when absent).</summary>
    public const string saveBGMVolumeKey = "bgm_volume";
    public const string saveEffectVolumeKey = "effect_volume";
    public const int VolumeStep = 10;

    /// <summary>The music's volume in percent, over each music source's own level.</summary>
    public int bgmVolume = 100;

    /// <summary>The effects' volume in percent, over each effect source's own level.</summary>
    public int effectVolume = 100;

    // Each source's own level as the view set it (music softer than a click); the volumes scale these.
    private readonly Dictionary<AudioSource, float> ownVolumes = [];

    // Kept by the context: a new context (a new stage) makes its own.
    private static RSoundManager? instance
    {
        get => GameContext.Current.SoundManager;
        set => GameContext.Current.SoundManager = value;
    }

    public bool isEffectSound;
    public AudioSource? BGM;
    public AudioSource? Btn;
    public AudioSource[] Tab = [];
    public AudioSource? Popup;
    public AudioSource? Skill2_BGM;
    public AudioSource? Skill3;
    public AudioSource? insti_appear;
    public float insti_appear_delay = 0.5f;
    public AudioSource? teacher_appear;
    public float teacher_appear_delay;
    public AudioSource? ruvo_upgrade;
    public float ruvo_upgrade_delay;
    public int playBGM;
    public int playTabIndex;
    public AudioSource? currentBgm;

    /// <summary>A change of music fades the old one out under the new one over this.</summary>
    public float musicCrossfadeSeconds = 1.2f;

    // The music being faded out by a change; it pauses once silent and picks up there when chosen again.
    private AudioSource? fadingOut;

    /// <summary>The manager, loaded from its view on first use (none when the view is missing).</summary>
    public static RSoundManager? Instance
    {
        get
        {
            if (instance is { IsDestroyed: false })
                return instance;
            instance = ViewRegistry.Load<RSoundManager>(ViewNames.SoundManager, App.Stage.Root);
            return instance;
        }
    }

    /// <summary>The manager if it has been made, without making it.</summary>
    public static RSoundManager? Existing => instance is { IsDestroyed: false } ? instance : null;

    public bool IsEffectSound => isEffectSound;

    public AudioSource? CurrentBgm => currentBgm ??= BGM;

    protected override void Awake()
    {
        instance ??= this;
        playBGM = GamePlatform.Settings.GetInt(saveBGMKey, 1);
        bgmVolume = StoredVolume(saveBGMVolumeKey);
        effectVolume = StoredVolume(saveEffectVolumeKey);
        ApplyVolumes();
        if (playBGM == 1)
            PauseBGM(false);
        OnEffectSound();
    }

    /// <summary>
    /// Whether anything can be heard: the music on at a volume above 0, or the effects so. A volume of 0
    /// counts as off, so the window closes the sound device while nothing would come out of it.
    /// </summary>
    public bool WantsDevice => (playBGM == 1 && bgmVolume > 0) || (isEffectSound && effectVolume > 0);

    /// <summary>A stored volume as the game keeps them: 0 to 100 on a step (a hand-edited 37 reads as 40).</summary>
    public static int StoredVolume(string key) => SnapVolume(GamePlatform.Settings.GetInt(key, 100));

    public static int SnapVolume(int percent) =>
        (int)Math.Round(Math.Clamp(percent, 0, 100) / (double)VolumeStep, MidpointRounding.AwayFromZero) * VolumeStep;

    public void SetBGMVolume(int percent)
    {
        bgmVolume = SnapVolume(percent);
        ApplyVolumes();
    }

    public void SetEffectVolume(int percent)
    {
        effectVolume = SnapVolume(percent);
        ApplyVolumes();
    }

    private void ApplyVolumes()
    {
        Scale(BGM, bgmVolume);
        Scale(Skill2_BGM, bgmVolume);
        Scale(Btn, effectVolume);
        Scale(Popup, effectVolume);
        Scale(Skill3, effectVolume);
        Scale(insti_appear, effectVolume);
        Scale(teacher_appear, effectVolume);
        Scale(ruvo_upgrade, effectVolume);
        foreach (var tab in Tab)
            Scale(tab, effectVolume);
    }

    private void Scale(AudioSource? source, int percent)
    {
        if (source is null)
            return;
        if (!ownVolumes.TryGetValue(source, out float own))
            ownVolumes[source] = own = source.Volume;
        source.Volume = own * percent / 100f;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }


    public void OnEffectSound() => isEffectSound = GamePlatform.Settings.GetInt(saveEffectKey, 1) == 1;

    public void OnBGMSetting(bool _on)
    {
        playBGM = _on ? 1 : 0;
        if (!_on)
            SilenceFadingOut();
        var music = CurrentBgm;
        if (music is null)
            return;
        if (_on)
            Resume(music);
        else
            music.Stop();
    }

    public void PauseBGM(bool pause)
    {
        var music = CurrentBgm;
        if (music is null || playBGM != 1)
            return;
        if (pause)
        {
            SilenceFadingOut();
            music.Pause();
        }
        else
        {
            Resume(music);
        }
    }

    public void PlaySoundBGM(string _key, bool _on)
    {
        AudioSource? wanted = _key switch
        {
            "bgm" => BGM,
            "skill2_bgm" => Skill2_BGM,
            _ => null,
        };
        if (wanted is not null)
        {
            var current = CurrentBgm;
            if (current is not null && current != wanted)
            {
                // The soundtrack is minutes long: the music left keeps its place for when it comes back,
                // and the change is a crossfade rather than a cut.
                if (playBGM == 1 && current.IsPlaying && !current.IsPaused)
                {
                    current.FadeOutAndPause(musicCrossfadeSeconds);
                    fadingOut = current;
                    currentBgm = wanted;
                    if (fadingOut == wanted)
                        fadingOut = null;
                    wanted.FadeIn(musicCrossfadeSeconds);
                    return;
                }
                current.Stop();
            }
            currentBgm = wanted;
            if (fadingOut == wanted)
                fadingOut = null;
        }
        PauseBGM(false);
    }

    private void SilenceFadingOut()
    {
        if (fadingOut is { IsFadingOut: true } old && old != currentBgm)
            old.Pause();
        fadingOut = null;
    }

    public void PlaySoundEffect(string _key, bool _on)
    {
        if (!isEffectSound || effectVolume == 0)
            return;
        if (_key == "tab")
        {
            PlayTabSound();
            return;
        }
        (AudioSource? source, float delay) = _key switch
        {
            "skill3" => (Skill3, 0f),
            "btn" => (Btn, 0f),
            "popup" => (Popup, 0f),
            "teacher_appear" => (teacher_appear, teacher_appear_delay),
            "insti_appear" => (insti_appear, insti_appear_delay),
            "ruvo_upgrade" => (ruvo_upgrade, ruvo_upgrade_delay),
            _ => ((AudioSource?)null, 0f),
        };
        if (source is null)
            return;
        if (_on)
            source.PlayDelayed(delay);
        else
            source.Stop();
    }

    public void PlayTabSound()
    {
        if (Tab.Length == 0)
            return;
        if (playTabIndex >= Tab.Length)
            playTabIndex = 0;
        Tab[playTabIndex].Play();
        playTabIndex = playTabIndex + 1 >= Tab.Length ? 0 : playTabIndex + 1;
    }

    // Music picks up where it paused; music that never started (or was stopped) starts over.
    private static void Resume(AudioSource music)
    {
        if (music.IsPaused)
            music.UnPause();
        else if (!music.IsPlaying)
            music.Play();
    }
}
