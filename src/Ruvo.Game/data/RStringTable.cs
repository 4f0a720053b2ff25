namespace Ruvo.Game.Data;

/// <summary>The display strings, keyed by string key, with their Korean text.</summary>
public sealed class RStringTable : RTable<RStringTable, RStringData, string>, IGameTable
{
    public string FileName => "string.json";

    /// <summary>The Korean text of <paramref name="key"/>, or the key itself when there is no such row.</summary>
    public string GetText(string key)
    {
        var row = GetDataIndexed(key);
        return row is null ? key : row.ko;
    }
}
