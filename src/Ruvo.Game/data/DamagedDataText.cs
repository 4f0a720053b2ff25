namespace Ruvo.Game.Data;

/// <summary>What the player reads when a data file of the game is missing or broken.</summary>
public static class DamagedDataText
{
    public const string TextKey = "str_data_damaged";

    // When string.json is the file that failed there is no table to take the words from, and the
    // popup would show its keys: the same words as the table's, kept here for that case alone.
    private const string OwnText = "게임 파일이 손상되어 시작할 수 없어요.\n{0}\n게임을 다시 설치해 주세요.";

    /// <summary>The caption of the message's only button, for the same case.</summary>
    public const string OwnOk = "확인";

    /// <summary>The message naming <paramref name="file"/>, from the string table when <paramref name="stringsLoaded"/>.</summary>
    public static string For(string file, bool stringsLoaded) =>
        stringsLoaded ? RLocalize.Get(TextKey, file) : string.Format(System.Globalization.CultureInfo.InvariantCulture, OwnText, file);
}
