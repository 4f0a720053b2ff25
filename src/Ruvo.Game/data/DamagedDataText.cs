namespace Ruvo.Game.Data;

/// <summary>What the player reads when a data file of the game is missing or broken.</summary>
public static class DamagedDataText
{
    public const string TextKey = "str_data_damaged";

    // When string.json is the file that failed there is no table to take the words from, and the
    // popup would show its keys: the same words as the table's, in both languages, kept here for that case alone.
    private const string OwnTextKo = "게임 파일이 손상되어 시작할 수 없어요.\n{0}\n게임을 다시 설치해 주세요.";
    private const string OwnTextEn = "A game file is damaged, so the game cannot start.\n{0}\nPlease install the game again.";

    /// <summary>The caption of the message's only button, for the same case, in the current language.</summary>
    public static string OwnOk => OwnOkIn(GameLanguages.Current.Value);

    public static string OwnOkIn(GameLanguage language) => language == GameLanguage.English ? "OK" : "확인";

    /// <summary>The message naming <paramref name="file"/>, from the string table when <paramref name="stringsLoaded"/>.</summary>
    public static string For(string file, bool stringsLoaded) =>
        stringsLoaded ? RLocalize.Get(TextKey, file) : OwnText(file, GameLanguages.Current.Value);

    /// <summary>The message's own words in <paramref name="language"/>, for when the string table is the broken file.</summary>
    public static string OwnText(string file, GameLanguage language) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, language == GameLanguage.English ? OwnTextEn : OwnTextKo, file);
}
