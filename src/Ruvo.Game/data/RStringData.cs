namespace Ruvo.Game.Data;

/// <summary>A display string: its key, the Korean text and the English one (none while untranslated).</summary>
public sealed class RStringData
{
    public string key = string.Empty;
    public string ko = string.Empty;
    public string? en;

    /// <summary>The text in <paramref name="language"/>; the Korean one where the row has no English yet.</summary>
    public string Text(GameLanguage language) =>
        language == GameLanguage.English && !string.IsNullOrEmpty(en) ? en : ko;
}
