using Ruvo.Engine.Audio;
using Ruvo.Game.Save;

namespace Ruvo.Game.Sound;

/// <summary>
/// Every clip of the game, synthesized. Keys are the sound manager's: "bgm" and "skill2_bgm"
/// (music, looping), "tab" (the tap sounds, also "tab_0".."tab_3" for the rotating sources),
/// "skill3", "btn", "popup", "teacher_appear", "insti_appear", "ruvo_upgrade", plus "coin".
/// Effects are made on first use of any effect (a few milliseconds) and kept beside the build's music, so
/// later starts read them back. The music is minutes long: it is
/// rendered once a build into the per-user cache (<c>music/</c> beside <c>pages/</c>) and streamed from
/// there as it plays.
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
    /// <summary>The main music: three pieces in turn, about four minutes before it comes round again.</summary>
    public static MusicTrack MainTrack() => new(Bgm, Music.MainPieces, gain: 0.87f);

    /// <summary>The music while the tap skill burns: one piece of its own, well over a minute and a half.</summary>
    public static MusicTrack SkillTrack() => new(Skill2Bgm, Music.SkillPieces, gain: 0.6f);

    /// <summary>The game's music, kept in the per-user cache folder (the same for every context: it is the build's).</summary>
    private static readonly Lazy<MusicLibrary> Library = new(() =>
        new MusicLibrary(new MusicCache(Path.Combine(GamePaths.DefaultCacheFolder(), "music")), MainTrack(), SkillTrack()));

    private static readonly Lazy<SoundData> CalmMusic = new(() => Library.Value.Clip(Bgm));
    private static readonly Lazy<SoundData> SkillMusic = new(() => Library.Value.Clip(Skill2Bgm));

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

    /// <summary>The effect clips in the order they are kept ("tab" is the first tap's clip again).</summary>
    internal static IReadOnlyList<string> EffectClipKeys { get; } =
        [.. Enumerable.Range(0, TabVariantCount).Select(i => $"{Tab}_{i}"), Skill3, Btn, Popup, TeacherAppear, InstiAppear, RuvoUpgrade, Coin];

    internal static List<(string Key, short[] Samples)> SynthesizeEffects()
    {
        var clips = new List<(string, short[])>();
        for (int i = 0; i < TabVariantCount; i++) clips.Add(($"{Tab}_{i}", SoundEffects.Tap(i)));
        clips.Add((Skill3, SoundEffects.Skill()));
        clips.Add((Btn, SoundEffects.Button()));
        clips.Add((Popup, SoundEffects.Popup()));
        clips.Add((TeacherAppear, SoundEffects.TeacherAppear()));
        clips.Add((InstiAppear, SoundEffects.InstitutionAppear()));
        clips.Add((RuvoUpgrade, SoundEffects.RuvoUpgrade()));
        clips.Add((Coin, SoundEffects.Coin()));
        return clips;
    }

    /// <summary>The effects of this build, from the cache beside its music when they were made before.</summary>
    internal static Dictionary<string, SoundData> LoadEffects(string? keptPath)
    {
        var clips = keptPath is null ? null : EffectCache.Read(keptPath, EffectClipKeys);
        if (clips is null)
        {
            clips = SynthesizeEffects();
            if (keptPath is not null)
                EffectCache.Write(keptPath, clips);
        }
        var d = new Dictionary<string, SoundData>();
        foreach (var (key, pcm) in clips)
            d[key] = new SoundData(key, SoundEffects.Rate, 1, pcm);
        d[Tab] = d[$"{Tab}_0"];
        return d;
    }

    private static Dictionary<string, SoundData> MakeEffects() =>
        LoadEffects(Library.Value.Cache is { } cache ? Path.Combine(cache.Folder, EffectCache.FileName) : null);
}
