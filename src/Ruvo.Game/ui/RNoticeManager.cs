using Ruvo.Engine.Reactive;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;

namespace Ruvo.Game.UI;

/// <summary>Which heads-up badge a notice check serves.</summary>
public enum NOTICE_TYPE
{
    NONE = 0,
    AQ = 1,
    COLLECTION = 2,
}

/// <summary>
/// Answers the heads-up display's two badge questions: can an achievement or a daily quest be
/// collected now, and can an unowned collection item be afforded now. Reads the tables and the
/// player's records afresh on every call and keeps nothing.
/// </summary>
/// <remarks>The display asks on every change of ability, that is on every tap: nothing here allocates.</remarks>
public sealed class RNoticeManager : Singleton<RNoticeManager>
{
    /// <summary>A quest counts as collected once its completion time is past this year (the unset date is year 1).</summary>
    private const int CollectedAfterYear = 2018;

    public bool ShowNotice(NOTICE_TYPE type) => type switch
    {
        NOTICE_TYPE.COLLECTION => CheckCollection(),
        NOTICE_TYPE.AQ => CheckAQ(),
        _ => false,
    };

    /// <summary>True when a daily quest or an achievement grade can be collected now.</summary>
    public bool CheckAQ()
    {
        var user = PlayerHost.SignedIn;
        if (user is null)
            return false;

        var quests = RQuestTable.Instance;
        if (quests is not null)
        {
            foreach (var row in quests.GetValueDatas())
            {
                var record = FindQuest(user, row.idx);
                if (record is null || record.CompleteTime.Value.Year > CollectedAfterYear)
                    continue;
                if (record.Value.Value >= row.count)
                    return true;
            }
        }

        var achievements = RAchievementTable.Instance;
        if (achievements is not null)
        {
            foreach (var row in achievements.GetValueDatas())
            {
                var record = FindAchievement(user, row.idx, row.grade);
                if (record is null)
                    continue;
                // The last grade is never collectable: there is no further grade to reach.
                if (achievements.GetDataKeyValue(row.idx, record.Grade.Value + 1) is null)
                    continue;
                if (!TryGetProgress(user, row, out int progress))
                    continue;
                if (progress >= row.count)
                    return true;
            }
        }
        return false;
    }

    /// <summary>True when an item the player does not own can be paid now.</summary>
    public bool CheckCollection()
    {
        var user = PlayerHost.SignedIn;
        var items = RCollectionTable.Instance;
        if (user is null || items is null)
            return false;
        foreach (var row in items.GetValueDatas())
        {
            if (Owns(user, row.idx))
                continue;
            switch (row.price_type)
            {
                case (int)PRICE_TYPE.PENCIL:
                    if (user.Data.ConsumValue(row.priceBig, row.priceLow, true))
                        return true;
                    break;
                case (int)PRICE_TYPE.GOLD_PENCIL:
                    if (user.Data.ConsumCash(unchecked((int)row.priceLow), true))
                        return true;
                    break;
            }
        }
        return false;
    }

    /// <summary>The progress of an achievement's kind: a study level, the levels of a subject's teachers, or all institution levels.</summary>
    private static bool TryGetProgress(RUser user, RAchievementData row, out int progress)
    {
        progress = 0;
        switch (row.idx)
        {
            case >= 1 and <= 3:
                var study = FindLevelRecord(user.Study, row.GetStudyType());
                if (study is null)
                    return false;
                progress = study.Level.Value;
                return true;
            case >= 4 and <= 6:
                var teachers = RTeacherTable.Instance;
                int subject = row.GetStudyType();
                foreach (var record in user.Teacher)
                {
                    var teacher = teachers?.GetData(record.ID);
                    if (teacher is not null && teacher.type == subject)
                        progress += record.Level.Value;
                }
                return true;
            case 7:
                foreach (var record in user.Institution)
                    progress += record.Level.Value;
                return true;
            default:
                return false;
        }
    }

    private static RDataEtcQuest? FindQuest(RUser user, int id)
    {
        foreach (var record in user.Quest)
        {
            if (record.ID == id)
                return record;
        }
        return null;
    }

    private static RDataEtcAchiev? FindAchievement(RUser user, int id, int grade)
    {
        foreach (var record in user.Achievement)
        {
            if (record.ID == id && record.Grade.Value == grade)
                return record;
        }
        return null;
    }

    private static RDataEtc? FindLevelRecord(ObservableList<RDataEtc> records, int id)
    {
        foreach (var record in records)
        {
            if (record.ID == id)
                return record;
        }
        return null;
    }

    private static bool Owns(RUser user, int id)
    {
        foreach (var record in user.Collection)
        {
            if (record.ID == id)
                return true;
        }
        return false;
    }
}
