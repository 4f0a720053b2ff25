using Ruvo.Engine;
using Ruvo.Engine.Timing;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Shell;

namespace Ruvo.Game.Tests.Economy;

/// <summary>
/// A game context of its own around every test: engine loop, controller, clock, tables. Tests drive
/// time with <see cref="Clock"/> and never sleep.
/// </summary>
public abstract class EconomyTestBase : IDisposable
{
    /// <summary>A fixed network time: 2026-03-14 10:00:00 UTC.</summary>
    protected const double StartTime = 1773482400;

    /// <param name="readTime">Whether the start-up time is already read (as <see cref="StartTime"/>).</param>
    protected EconomyTestBase(bool readTime = true)
    {
        Context = GameContext.Begin();
        if (readTime)
            RTimer.SetTime(StartTime);
        // A binary fraction of a second, so frame times add up exactly.
        Clock = new ManualClock(App.Loop, 1.0 / 64);
    }

    protected GameContext Context { get; }

    protected ManualClock Clock { get; }

    protected RecordingFeedback Feedback { get; } = new();

    public virtual void Dispose()
    {
        Context.Dispose();
        GC.SuppressFinalize(this);
    }

    protected RGlobal Global
    {
        get
        {
            var global = RGlobal.Instance;
            global.Feedback = Feedback;
            return global;
        }
    }

    /// <summary>On the shipped tables: the heroine at her top, studies at 2,000, teachers and academies at 500, every skill at its top, the whole collection.</summary>
    protected static void RaiseToLateGame(RUser user) => Ruvo.Game.Hosting.LateGame.Raise(user);

    /// <summary>A signed-in player in the controller, with the wallet of a new player.</summary>
    protected RGuestUser NewPlayer()
    {
        var user = new RGuestUser();
        user.Data.SnycData(0, 0, 0, 0, 0, 1);
        Global.User = user;
        return user;
    }
}

/// <summary>Small data tables for formula tests, loaded the way the game loads its assets.</summary>
public static class Tables
{
    public static T Load<T, TRow>(Func<TRow, int> key, params TRow[] rows) where T : RTable<T, TRow, int>, new() where TRow : class
    {
        var table = new T();
        foreach (var row in rows)
            table.AddRow(key(row), row);
        LoadedAssets.Add(table);
        return table;
    }

    public static RStudyTable Studies(params RStudyData[] rows) => Load<RStudyTable, RStudyData>(r => r.idx, rows);

    public static RTeacherTable Teachers(params RTeacherData[] rows) => Load<RTeacherTable, RTeacherData>(r => r.idx, rows);

    public static RCharacterTable Heroine(params RCharacterData[] rows) => Load<RCharacterTable, RCharacterData>(r => r.level, rows);

    public static RInstitutionTable Institutions(params RInstitutionData[] rows) => Load<RInstitutionTable, RInstitutionData>(r => r.idx, rows);

    public static RCollectionTable Collections(params RCollectionData[] rows) => Load<RCollectionTable, RCollectionData>(r => r.idx, rows);

    public static RSkillTable Skills(params RSkillData[] rows) => Load<RSkillTable, RSkillData>(r => r.idx, rows);

    public static RSettingTable Settings(params (string Name, float Value)[] settings)
    {
        var table = new RSettingTable();
        foreach (var (name, value) in settings)
            table.AddRow(name, new RSettingData { idx = name, value = value });
        LoadedAssets.Add(table);
        return table;
    }

    public static RStudyData Study(int idx, string ability, string abilityAdd = "0")
    {
        var row = new RStudyData { idx = idx, type = idx, name = $"study{idx}" };
        row.SetAbility(ability);
        row.SetAbilityAdd(abilityAdd);
        row.SetUpgradePrice("100");
        return row;
    }

    public static RTeacherData Teacher(int idx, STUDY_TYPE type, float ability, float abilityAdd = 0)
    {
        var row = new RTeacherData { idx = idx, type = (int)type, ability = ability, ability_add = abilityAdd, upgrade_price_type = 1, upgrade_price_increment = 0.07f };
        row.SetUpgradePrice("1000");
        return row;
    }

    public static RInstitutionData Institution(int idx, string ability, params (INSTITUTION_OPT Kind, float Value)[] options)
    {
        var row = new RInstitutionData
        {
            idx = idx,
            option_idxs = options.Select(o => (int)o.Kind).ToArray(),
            option_values = options.Select(o => o.Value).ToArray(),
        };
        row.SetAbility(ability);
        row.SetAbilityAdd("0");
        row.SetUpgradePrice("1000");
        return row;
    }

    public static RCollectionData Collection(int idx, params (INSTITUTION_OPT Kind, float Value)[] options)
    {
        var row = new RCollectionData
        {
            idx = idx,
            price_type = 1,
            option_idxs = options.Select(o => (int)o.Kind).ToArray(),
            option_values = options.Select(o => o.Value).ToArray(),
        };
        row.SetPrice("100");
        return row;
    }

    public static RSkillData Skill(SKILL_TYPE idx, float value, float valueAdd = 0, int type = 2, int time = 30)
        => new() { idx = (int)idx, value = value, value_add = valueAdd, type = type, time = time, max_level = 99 };
}

/// <summary>Writes down what the economy asked the presentation to play and show.</summary>
public sealed class RecordingFeedback : IGameFeedback
{
    public List<string> Calls { get; } = [];

    public void PlayBGM(string key) => Calls.Add($"bgm {key}");

    public void PlayEffectSound(string key) => Calls.Add($"sound {key}");

    public void ShowEffect(string name, float lifeTime) => Calls.Add($"show {name}");

    public void HideEffect(string name) => Calls.Add($"hide {name}");
}
