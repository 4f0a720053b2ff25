/*
 * Turns a collection item's option slots into display text, taking option names and values through
 * RInstitutionData's helpers and the wording from RLocalize formats.
 */
using System.Text;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.Data;

public sealed partial class RCollectionData
{
    /// <summary>One line per filled option slot; collection options have no unlock level and no colour.</summary>
    public string GetPassiveText()
    {
        var text = new StringBuilder();
        for (int n = 0; n < option_idxs.Length; n++)
        {
            int kind = option_idxs[n];
            // Kind 0 is an empty slot; n still advances, so each kind keeps the value at its own
            // index.
            if (kind == 0)
                continue;
            // Testing the text, not n, avoids blank lines: kinds 0, 3, 5 give two lines and one
            // break.
            if (text.Length > 0)
                text.Append('\n');
            string optionName = RLocalize.Get(RInstitutionData.OptionNameKey(kind));
            string percent = Utility.GetPercentText("str_format_percent", RInstitutionData.OptionValue(option_values, n));
            text.Append(RLocalize.Get("str_format_desc_option2", optionName, percent));
        }
        return text.ToString();
    }
}
