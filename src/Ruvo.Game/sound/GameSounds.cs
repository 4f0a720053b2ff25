using Ruvo.Engine.Audio;

namespace Ruvo.Game.Sound;

/// <summary>
/// Every clip of the game, synthesized. Keys are the sound manager's: "bgm" and "skill2_bgm"
/// (music, looping), "tab" (the tap sounds, also "tab_0".."tab_3" for the rotating sources),
/// "skill3", "btn", "popup", "teacher_appear", "insti_appear", "ruvo_upgrade", plus "coin".
/// Effects are made on first use of any effect (a few milliseconds); each music loop on its
/// own first use.
/// </summary>
public static class GameSounds
{
    public const string Bgm = "bgm";
    public const string Skill2Bgm = "skill2_bgm";
    public const string Tab = "tab";
    public const string Skill3 = "skill3";
    public const string Btn = "btn";
    public const string Popup = "popup";
    public const string TeacherAppear = "teacher_appear";
    public const string InstiAppear = "insti_appear";
    public const string RuvoUpgrade = "ruvo_upgrade";
    public const string Coin = "coin";

    public const int TabVariantCount = 4;

    public static IReadOnlyList<string> MusicKeys { get; } = [Bgm, Skill2Bgm];

    public static IReadOnlyList<string> EffectKeys { get; } = [Tab, Skill3, Btn, Popup, TeacherAppear, InstiAppear, RuvoUpgrade, Coin];

    public static IReadOnlyList<string> Keys { get; } = [.. MusicKeys, .. EffectKeys];

    private static readonly Lazy<Dictionary<string, SoundData>> Effects = new(MakeEffects);
    private static readonly Lazy<SoundData> CalmMusic = new(() => new SoundData(Bgm, Music.Rate, 1, Music.Calm(), loop: true));
    private static readonly Lazy<SoundData> SkillMusic = new(() => new SoundData(Skill2Bgm, Music.Rate, 1, Music.Skill(), loop: true));

    /// <summary>The tap clips, one per rotating tap source.</summary>
    public static IReadOnlyList<SoundData> TabVariants =>
        Enumerable.Range(0, TabVariantCount).Select(i => Effects.Value[$"{Tab}_{i}"]).ToList();

    /// <summary>The clip for a key, or null for a key the game has no sound for.</summary>
    public static SoundData? Get(string key) => key switch
    {
        Bgm => CalmMusic.Value,
        Skill2Bgm => SkillMusic.Value,
        _ => Effects.Value.GetValueOrDefault(key),
    };

    /// <summary>Makes the effect clips now, so the first tap doesn't pay for them.</summary>
    public static void GenerateEffects() => _ = Effects.Value;

    /// <summary>
    /// Starts making both music loops on the thread pool (tens of milliseconds each, side by side), so the
    /// first <see cref="Get"/> of a music key finds it ready. Safe to call more than once.
    /// </summary>
    public static Task PrepareMusicInBackground() => Task.WhenAll(Task.Run(() => CalmMusic.Value), Task.Run(() => SkillMusic.Value));

    private static Dictionary<string, SoundData> MakeEffects()
    {
        var r = SoundEffects.Rate;
        var d = new Dictionary<string, SoundData>();
        void Add(string key, short[] pcm) => d[key] = new SoundData(key, r, 1, pcm);
        for (int i = 0; i < TabVariantCount; i++) Add($"{Tab}_{i}", SoundEffects.Tap(i));
        d[Tab] = d[$"{Tab}_0"];
        Add(Skill3, SoundEffects.Skill());
        Add(Btn, SoundEffects.Button());
        Add(Popup, SoundEffects.Popup());
        Add(TeacherAppear, SoundEffects.TeacherAppear());
        Add(InstiAppear, SoundEffects.InstitutionAppear());
        Add(RuvoUpgrade, SoundEffects.RuvoUpgrade());
        Add(Coin, SoundEffects.Coin());
        return d;
    }
}
