using System.Globalization;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Storage;
using Ruvo.Game.Core;

namespace Ruvo.Game.Data;

/// <summary>The languages the string table has a column for; the number is what the settings store keeps.</summary>
public enum GameLanguage
{
    Korean = 0,
    English = 1,
}

/// <summary>
/// Which language the texts are shown in: the player's choice once made (kept in the settings store),
/// until then the system's. Nothing of it goes into the save, so a save plays the same in either.
/// </summary>
public static class GameLanguages
{
    public const string LanguageKey = "language";

    /// <summary>The choices in the order the settings offer them.</summary>
    public static readonly GameLanguage[] All = [GameLanguage.Korean, GameLanguage.English];

    /// <summary>
    /// Each language named in itself, whatever the texts are shown in, so a player who cannot read the
    /// current one still finds their own. Not in the string table on purpose.
    /// </summary>
    public static string NativeName(GameLanguage language) => language switch
    {
        GameLanguage.English => "English",
        _ => "한국어",
    };

    /// <summary>The current language; every screen text follows it.</summary>
    public static ObservableValue<GameLanguage> Current => GameContext.Current.Language;

    /// <summary>The stored choice, or the system's language when the player never chose (or the file holds no language we have).</summary>
    public static void Load(SettingsStore settings, GameLanguage system)
    {
        ArgumentNullException.ThrowIfNull(settings);
        int stored = settings.GetInt(LanguageKey, -1);
        Current.Value = Enum.IsDefined((GameLanguage)stored) ? (GameLanguage)stored : system;
    }

    /// <summary>The player's choice: kept, then shown.</summary>
    public static void Set(GameLanguage language, SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(LanguageKey, (int)language);
        settings.Save();
        Current.Value = language;
    }

    /// <summary>The system's language as far as we have it: Korean on a Korean system, English otherwise.</summary>
    public static GameLanguage FromSystem() =>
        FromSystem(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture, !OperatingSystem.IsWindows());

    /// <summary>
    /// On Linux and macOS the locale variables decide in the order the C library reads them for
    /// messages (.NET reports the invariant culture for "C.UTF-8" and ignores LANGUAGE); a "C" or
    /// "POSIX" locale says nothing. Elsewhere, or when no variable says, the UI culture decides.
    /// </summary>
    internal static GameLanguage FromSystem(Func<string, string?> environment, CultureInfo uiCulture, bool readVariables)
    {
        if (readVariables)
        {
            string? locale = First(environment("LC_ALL")) ?? First(environment("LC_MESSAGES")) ?? First(environment("LANG"));
            // LANGUAGE is a list in order of preference, and the C library skips it under the C locale.
            string? preferred = locale is null || !IsPlain(locale) ? First(environment("LANGUAGE")?.Split(':')[0]) : null;
            string? decided = preferred ?? (locale is not null && !IsPlain(locale) ? locale : null);
            if (decided is not null)
                return IsKorean(decided) ? GameLanguage.Korean : GameLanguage.English;
        }
        if (uiCulture.Equals(CultureInfo.InvariantCulture) || uiCulture.Name.Length == 0)
            return GameLanguage.English;
        return uiCulture.TwoLetterISOLanguageName == "ko" ? GameLanguage.Korean : GameLanguage.English;
    }

    private static string? First(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();

    private static bool IsPlain(string locale) =>
        locale == "C" || locale.StartsWith("C.", StringComparison.Ordinal) || locale == "POSIX";

    private static bool IsKorean(string locale) =>
        locale.StartsWith("ko", StringComparison.OrdinalIgnoreCase)
        && (locale.Length == 2 || !char.IsLetter(locale[2]));
}
