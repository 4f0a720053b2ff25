namespace Ruvo.Game.Data;

/// <summary>Named tuning numbers, keyed by name.</summary>
public sealed class RSettingTable : RTable<RSettingTable, RSettingData, string>, IGameTable
{
    public string FileName => "setting.json";

    private int[]? unlockLevels;

    /// <summary>The value of the setting <paramref name="idx"/>, or -1 when there is no such setting.</summary>
    public float GetValue(string idx)
    {
        var row = GetDataIndexed(idx);
        return row?.value ?? -1f;
    }

    /// <summary>The text of the setting <paramref name="idx"/>, or <paramref name="fallback"/> when there is none or it is a number.</summary>
    public string GetText(string idx, string fallback = "")
        => GetDataIndexed(idx)?.text ?? fallback;

    /// <summary>The institutions' option unlock levels of the first slots, read once per change of the rows.</summary>
    internal int UnlockLevel(int optionIndex, int cachedSlots, Func<RSettingTable, int, int> read)
    {
        if ((uint)optionIndex >= (uint)cachedSlots)
            return read(this, optionIndex);
        if (unlockLevels is null || unlockLevels.Length != cachedSlots)
        {
            var levels = new int[cachedSlots];
            for (int n = 0; n < cachedSlots; n++)
                levels[n] = read(this, n);
            unlockLevels = levels;
        }
        return unlockLevels[optionIndex];
    }

    protected override void OnRowsChanged() => unlockLevels = null;
}
