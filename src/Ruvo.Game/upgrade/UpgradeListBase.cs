using System.Globalization;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.UI.Lists;

namespace Ruvo.Game.Upgrade;

/// <summary>
/// What the upgrade lists share beyond the row-list base: the names the views set, the scroll view,
/// and the helpers their rows read records and texts with.
/// </summary>
public abstract class UpgradeListBase : RowListBase<RContentItem, UpgradeListRow>
{
    /// <summary>The view that is loaded for each new row; its root carries an <see cref="RContentItem"/>.</summary>
    public string contentTemplate = ViewNames.ContentItem;

    public Node? contentItemParent;

    private protected override string RowTemplate => contentTemplate;

    private protected override Node? RowParent => contentItemParent;

    /// <summary>The scroll view around the rows, if any (tutorial scroll steps point at it).</summary>
    public ScrollList? Scroll => contentItemParent?.Parent?.GetComponent<ScrollList>();

    internal static string ShortMoney(ulong big, ulong low)
    {
        Utility.CalculateMoneyToString(out string text, big, low, true);
        return text;
    }

    private protected static int LevelOf(IReadOnlyList<RDataEtc> records, int id)
    {
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i].ID == id)
                return records[i].Level.Value;
        }
        return 0;
    }

    private protected static RDataEtc? RecordOf(IReadOnlyList<RDataEtc> records, int id)
    {
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i].ID == id)
                return records[i];
        }
        return null;
    }

    /// <summary>Whether the player has the study <paramref name="study"/> at <paramref name="level"/> or above: the unlock condition of the locked rows.</summary>
    private protected static bool StudyReached(RUser user, int study, int level)
        => RecordOf(user.Study, study) is { } record && record.Level.Value >= level;

    /// <summary>The localisation key of a study subject's short name (1 Korean, 2 English, 3 Math), or none.</summary>
    private protected static string? StudyNameKey(int study) => study switch
    {
        1 => "str_name_basic1",
        2 => "str_name_basic2",
        3 => "str_name_basic3",
        _ => null,
    };

    /// <summary>A study subject's short name, empty for an unknown one.</summary>
    internal static string StudyName(int study) => StudyNameKey(study) is { } key ? RLocalize.Get(key) : string.Empty;

    /// <summary>The player's level of study <paramref name="study"/>; 0 before its first.</summary>
    internal static int StudyLevel(RUser user, int study) => RecordOf(user.Study, study)?.Level.Value ?? 0;

    /// <summary>The format of a percent bonus to one subject (1 Korean, 2 English, 3 Math), or none.</summary>
    private protected static string? StudyPercentKey(int study) => study switch
    {
        1 => "str_format_ability_korean_percent",
        2 => "str_format_ability_english_percent",
        3 => "str_format_ability_math_percent",
        _ => null,
    };

    /// <summary>The condition a locked row shows: the study it waits for and the level.</summary>
    private protected static string NeedStudyText(string studyName, int level)
        => RLocalize.Get("str_format_need_study", studyName, level.ToString(CultureInfo.InvariantCulture));
}
