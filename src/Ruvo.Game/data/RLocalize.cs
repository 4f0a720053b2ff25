using System.Globalization;
using Ruvo.Engine;
using Ruvo.Game.Core;

namespace Ruvo.Game.Data;

/// <summary>Turns a string key into display text: the text of the current language, formatted, with "\n" as a line break.</summary>
public sealed class RLocalize : Singleton<RLocalize>
{
    /// <summary>Display text for <paramref name="sid"/> formatted with <paramref name="args"/>.</summary>
    public static string Get(string sid, params object[] args) => Instance.GetString(sid, args);

    /// <summary>The string table's text of <paramref name="sid"/>, unformatted; the key itself when absent.</summary>
    public string GetString(string sid)
    {
        var table = RStringTable.Instance;
        return table is null ? sid : table.GetText(sid);
    }

    /// <summary>
    /// Display text for <paramref name="sid"/>. An empty text shows as "!" and the key, so a row
    /// left blank is visible on screen instead of an empty label.
    /// </summary>
    public string GetString(string sid, object[] args)
    {
        string text = GetString(sid);
        if (string.IsNullOrEmpty(text))
            return string.Format(CultureInfo.InvariantCulture, "!{0}", sid);

        if (args is { Length: > 0 })
        {
            try
            {
                text = string.Format(CultureInfo.CurrentCulture, text, args);
            }
            catch (FormatException)
            {
                // A text whose placeholders don't match its arguments is a data fault: show the
                // text as written rather than lose the whole screen to an exception.
                Log.Error($"String \"{sid}\" does not fit its {args.Length} argument(s): \"{text}\". Fix the text in assets/data/string.json.");
            }
        }
        return text.Contains("\\n", StringComparison.Ordinal) ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;
    }
}
