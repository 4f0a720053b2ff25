using System.Text;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.Data;

public sealed partial class RInstitutionData
{
    /// <summary>
    /// Every filled option slot on its own line for the description popup; the slots already in
    /// effect at <paramref name="level"/> are orange.
    /// </summary>
    public string GetPassiveText(int level)
    {
        var text = new StringBuilder();
        for (int n = 0; n < option_idxs.Length; n++)
        {
            int kind = option_idxs[n];
            if (kind == 0)
                continue;
            int unlock = GetInstitutionOptionUnLockLevel(n);
            string optionName = RLocalize.Get(OptionNameKey(kind));
            string percent = Utility.GetPercentText("str_format_percent", OptionValue(option_values, n));
            if (text.Length > 0)
                text.Append('\n');
            bool unlocked = level >= unlock;
            if (unlocked)
                text.Append("<Color=#FF9D21>");
            text.Append(RLocalize.Get("str_format_desc_option", unlock, optionName, percent));
            if (unlocked)
                text.Append("</Color>");
        }
        return text.ToString();
    }
}
