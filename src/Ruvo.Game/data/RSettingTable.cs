namespace Ruvo.Game.Data;

/// <summary>Named tuning numbers, keyed by name.</summary>
public sealed class RSettingTable : RTable<RSettingTable, RSettingData, string>, IGameTable
{
    public string FileName => "setting.json";

    /// <summary>How often a setting table has changed in this process; caches of settings compare it.</summary>
    internal static int Version { get; private set; }

    /// <summary>The value of the setting <paramref name="idx"/>, or -1 when there is no such setting.</summary>
    public float GetValue(string idx)
    {
        var row = GetDataIndexed(idx);
        return row?.value ?? -1f;
    }

    protected override void OnRowsChanged() => Version++;
}
