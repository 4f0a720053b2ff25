/*
 * Checks how the game picks its language and what it shows when its data is damaged. FromSystem is
 * given a look-up for environment variables and a culture, so the cases do not depend on the
 * machine that runs them. Load and Set are tried against a real settings file, with the outcome
 * read from the shared GameLanguages.Current. The damaged-data texts are read with no string table
 * installed.
 */
using System.Globalization;
using Ruvo.Engine.Storage;
using Ruvo.Game.Data;

namespace Ruvo.Game.Tests.Data;

public sealed class GameLanguagesTests : DataTestBase
{
    /// <summary>
    /// The cases fix the order of the variables: LC_ALL beats LC_MESSAGES, which beats LANG, and
    /// the first entry of LANGUAGE beats LANG unless the locale is C. The culture counts only if no
    /// variable is set or they are not to be read. Anything that is not Korean gives English.
    /// </summary>
    public static TheoryData<string, string, bool, GameLanguage> Systems => new()
    {
        // variables ("NAME=value;…"), UI culture, read the variables, expected
        { "LANG=ko_KR.UTF-8", "", true, GameLanguage.Korean },
        { "LANG=en_US.UTF-8", "ko-KR", true, GameLanguage.English },
        { "LANG=C.UTF-8", "", true, GameLanguage.English },
        { "LANG=C.UTF-8;LANGUAGE=ko", "", true, GameLanguage.English }, // the C library skips LANGUAGE under C
        { "LANG=en_GB.UTF-8;LANGUAGE=ko:en", "", true, GameLanguage.Korean },
        { "LANGUAGE=ko", "", true, GameLanguage.Korean },
        { "LANG=en_US.UTF-8;LC_MESSAGES=ko_KR.UTF-8", "", true, GameLanguage.Korean },
        { "LC_ALL=en_US.UTF-8;LC_MESSAGES=ko_KR.UTF-8", "", true, GameLanguage.English },
        { "LANG=kok_IN", "", true, GameLanguage.English }, // Konkani is not Korean
        { "", "ko-KR", true, GameLanguage.Korean },
        { "", "", true, GameLanguage.English },
        { "LANG=ko_KR.UTF-8", "en-US", false, GameLanguage.English }, // Windows: the culture alone
        { "", "ko", false, GameLanguage.Korean },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void A_first_start_follows_the_systems_language(string variables, string culture, bool readVariables, GameLanguage expected)
    {
        // An empty text gives an empty dictionary, so each variable then reads as null, that is,
        // as not set.
        var env = variables.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        var found = GameLanguages.FromSystem(name => env.GetValueOrDefault(name), culture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(culture), readVariables);
        Assert.Equal(expected, found);
    }

    [Fact]
    public void The_choice_is_kept_and_beats_the_system_and_a_stored_value_of_no_language_reads_as_the_systems()
    {
        string file = Path.Combine(Path.GetTempPath(), "ruvo-language-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var settings = new SettingsStore(file);
            GameLanguages.Load(settings, GameLanguage.English);
            Assert.Equal(GameLanguage.English, GameLanguages.Current.Value);
            // Load must not write the system's language to the store, or a later change of the
            // system's language would go unnoticed.
            Assert.False(settings.HasKey(GameLanguages.LanguageKey)); // the system is asked again until the player chooses

            GameLanguages.Set(GameLanguage.Korean, settings);
            // A second store on the same file knows the choice only if Set saved it to disk.
            GameLanguages.Load(new SettingsStore(file), GameLanguage.English);
            Assert.Equal(GameLanguage.Korean, GameLanguages.Current.Value);

            // 7 stands for no language, so Load has to fall back to the system's language it was
            // given.
            settings.SetInt(GameLanguages.LanguageKey, 7);
            GameLanguages.Load(settings, GameLanguage.English);
            Assert.Equal(GameLanguage.English, GameLanguages.Current.Value);
        }
        finally
        {
            // File.Delete does nothing if the file is not there, so this is fine even when the
            // test fails before anything is saved.
            File.Delete(file);
        }
    }

    /// <summary>
    /// These words have to be available when string.json is itself the damaged file, so they cannot
    /// come from the string table.
    /// </summary>
    [Fact]
    public void The_damaged_data_message_has_its_own_words_in_both_languages()
    {
        Assert.Equal("게임 파일이 손상되어 시작할 수 없어요.\ndata/string.json\n게임을 다시 설치해 주세요.", DamagedDataText.OwnText("data/string.json", GameLanguage.Korean));
        string english = DamagedDataText.OwnText("data/string.json", GameLanguage.English);
        Assert.Contains("data/string.json", english);
        Assert.DoesNotMatch(@"\p{IsHangulSyllables}", english + DamagedDataText.OwnOkIn(GameLanguage.English));
        GameLanguages.Current.Value = GameLanguage.English;
        // With stringsLoaded false, For must give the built-in text in the current language, which
        // was set one line above.
        Assert.Equal(english, DamagedDataText.For("data/string.json", stringsLoaded: false));
        Assert.Equal("OK", DamagedDataText.OwnOk);
    }
}
