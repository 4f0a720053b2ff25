using Ruvo.Engine;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Tests.Economy;

namespace Ruvo.Game.Tests.Data;

/// <summary>
/// The economy's own game context, with the log lines captured so tests can read what was reported.
/// </summary>
public abstract class DataTestBase : EconomyTestBase
{
    protected DataTestBase() => Log.Sink = (level, line) => LogLines.Add((level, line));

    protected List<(LogLevel Level, string Line)> LogLines { get; } = [];

    protected static T Install<T>(T table) where T : class
    {
        LoadedAssets.Add(table);
        return table;
    }

    protected static RSettingTable InstallSettings(params (string Key, float Value)[] rows)
    {
        var table = new RSettingTable();
        foreach (var (key, value) in rows)
            table.AddRow(key, new RSettingData { idx = key, value = value });
        return Install(table);
    }

    protected static RStringTable InstallStrings(params (string Key, string Text)[] rows)
    {
        var table = new RStringTable();
        foreach (var (key, text) in rows)
            table.AddRow(key, new RStringData { key = key, ko = text });
        return Install(table);
    }

    protected static RSkillTable InstallSkill(int idx, float value, float valueAdd)
    {
        var table = new RSkillTable();
        table.AddRow(idx, new RSkillData { idx = idx, type = 2, max_level = 20, value = value, value_add = valueAdd });
        return Install(table);
    }

    /// <summary>A signed-in guest with no records, as the current player.</summary>
    protected RGuestUser SignIn()
    {
        var user = new RGuestUser();
        Global.User = user;
        return user;
    }

    /// <summary>The asset folder of the build output: the shipped tables.</summary>
    protected static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");
}
