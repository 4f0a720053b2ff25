namespace Ruvo.Game.Data;

/// <summary>The display strings, keyed by string key, with their Korean and English texts.</summary>
public sealed class RStringTable : RTable<RStringTable, RStringData, string>, IGameTable
{
    public string FileName => "string.json";

    /// <summary>The text of <paramref name="key"/> in the current language, or the key itself when there is no such row.</summary>
    public string GetText(string key) => GetText(key, GameLanguages.Current.Value);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/> (Korean where the row has no English), or the key itself.</summary>
    public string GetText(string key, GameLanguage language)
    {
        var row = GetDataIndexed(key);
        return row is null ? key : row.Text(language);
    }
}
