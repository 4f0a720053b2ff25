using Ruvo.Game.Data;

namespace Ruvo.Game.Amounts;

public static partial class Utility
{
    /// <summary>A list row's title: the name alone before the first level, then "Lv.n name".</summary>
    public static string GetListItemTitle(int level, string titleKey)
    {
        if (level <= 0)
            return RLocalize.Get(titleKey);
        return RLocalize.Get("str_list_title", level, RLocalize.Get(titleKey));
    }

    /// <summary>A fraction shown as a percentage with the text of <paramref name="key"/> (0.25 fills in 25).</summary>
    public static string GetPercentText(string key, float value) => RLocalize.Get(key, value * 100f);

    /// <summary>A bonus and the total it makes, both as percentages.</summary>
    public static string GetPercentResultText(float value, float resultValue)
        => RLocalize.Get("str_format_percent_result", value * 100f, resultValue * 100f);
}
