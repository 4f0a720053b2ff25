using Ruvo.Engine.Reactive;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Goals;

/// <summary>What one achievement row shows: the achievement, its progress and the grade on screen.</summary>
public sealed class AchievData
{
    public int id;
    public int cur;
    public int grade;

    public AchievData(int id, int cur, int grade)
    {
        this.id = id;
        this.cur = cur;
        this.grade = grade;
    }
}

/// <summary>
/// The achievement list: one row per achievement, showing its current grade's target and cash
/// reward against the player's progress (a study level, a subject's teacher levels, or every
/// academy level). Collecting pays the grade's reward and moves to the next grade.
/// </summary>
public sealed class RAchievementList : GoalsListBase
{
    public const string TitleKey = "str_achiev_title";

    public List<AchievData> uiAchievData = [];

    /// <summary>The row of achievement <paramref name="idx"/>, if it was built.</summary>
    public AchievementRow? RowOf(int idx)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] is AchievementRow row && row.data.idx == idx)
                return row;
        }
        return null;
    }

    public sealed class AchievementRow : GoalRow
    {
        internal AchievementRow(RAchievementData data, AchievData curUIData, RContentsAQ contentItem, RAchievementList list) : base(contentItem, list)
        {
            this.data = data;
            this.curUIData = curUIData;
        }

        /// <summary>The achievement's first table row, the one that made the list row.</summary>
        public RAchievementData data { get; }

        public AchievData curUIData { get; }

        internal Action update_callback = () => { };

        private protected override void Refresh() => update_callback();
    }

    /// <summary>Builds one row per achievement, in table order; a new player gets a grade-1 record of each.</summary>
    public void Set()
    {
        var user = User;
        var table = RAchievementTable.Instance;
        if (user is null || table is null || rows.Count > 0)
            return;
        CreateRows(FirstGrades(table), (data, item) => CreateRow(user, table, data, item));
        FlushRedraws();
        SortReadyRowsFirst();
    }

    /// <summary>Each achievement's first table row: the table lists every grade of one achievement together.</summary>
    private static List<RAchievementData> FirstGrades(RAchievementTable table)
    {
        var firsts = new List<RAchievementData>();
        int? lastIdx = null;
        foreach (var data in table.GetValueDatas())
        {
            if (data.idx == lastIdx)
                continue;
            lastIdx = data.idx;
            firsts.Add(data);
        }
        return firsts;
    }

    private AchievementRow CreateRow(RUser user, RAchievementTable table, RAchievementData data, RContentsAQ item)
    {
        item.onUpdatedNoticeIcon = RefreshNoticeIcon;
        if (item.icon is not null)
            item.icon.Sprite = GoalIcons.Achievement(data);
        var ui = new AchievData(data.idx, 0, 1);
        uiAchievData.Add(ui);
        item.SetData(Title(data), 0, data.count, data.reward);

        var row = new AchievementRow(data, ui, item, this);
        item.AddClickEvent(() => Collect(row));
        row.update_callback = () =>
        {
            if (table.GetDataKeyValue(ui.id, ui.grade) is not { } shown)
                return;
            item.SetData(Title(shown), ui.cur, shown.count, shown.reward);
        };

        SubscribeProgress(user, row);

        var record = FindRecord(user, data.idx);
        if (record is null)
        {
            record = new RDataEtcAchiev(data.idx, 1);
            user.Achievement.Add(record);
        }
        record.Grade.Subscribe(g =>
        {
            if (table.GetDataKeyValue(ui.id, g) is null)
                return;
            item.SetMax(table.GetDataKeyValue(ui.id, g + 1) is null);
            ui.grade = g;
            row.RequestRefresh();
        }).AddTo(subscriptions);
        return row;
    }

    /// <summary>
    /// Pays the shown grade's reward and moves to the next grade. Only a reached target of a grade
    /// that has a next one pays: the last grade is a completed mark, never a reward taken twice.
    /// </summary>
    private static void Collect(AchievementRow row)
    {
        var user = User;
        var table = RAchievementTable.Instance;
        if (user is null || table is null)
            return;
        var record = FindRecord(user, row.data.idx);
        if (record is null)
            return;
        int grade = record.Grade.Value;
        if (table.GetDataKeyValue(row.data.idx, grade) is not { } current || table.GetDataKeyValue(row.data.idx, grade + 1) is null)
            return;
        if (row.curUIData.cur < current.count)
            return;
        user.Data.AppendCash(current.reward);
        record.GradeUp();
    }

    /// <summary>Keeps <see cref="AchievData.cur"/> on the achievement's measure, following records added later.</summary>
    private void SubscribeProgress(RUser user, AchievementRow row)
    {
        int subject = row.data.GetStudyType();
        var ui = row.curUIData;
        switch (row.data.idx)
        {
            case >= 1 and <= 3:
                Action<int> level = l =>
                {
                    ui.cur = l;
                    row.RequestRefresh();
                };
                foreach (var study in user.Study)
                {
                    if (study.ID == subject)
                        study.Level.Subscribe(level).AddTo(subscriptions);
                }
                user.Study.SubscribeAdd((_, study) =>
                {
                    if (study.ID == subject)
                        study.Level.Subscribe(level).AddTo(subscriptions);
                }).AddTo(subscriptions);
                break;

            case >= 4 and <= 6:
                SubscribeSum(user.Teacher, r => RTeacherTable.Instance?.GetData(r.ID)?.type == subject, row);
                break;

            case 7:
                SubscribeSum(user.Institution, _ => true, row);
                break;
        }
    }

    private void SubscribeSum(ObservableList<RDataEtc> records, Func<RDataEtc, bool> counts, AchievementRow row)
    {
        Action<int> recount = _ =>
        {
            int sum = 0;
            foreach (var record in records)
            {
                if (counts(record))
                    sum += record.Level.Value;
            }
            row.curUIData.cur = sum;
            row.RequestRefresh();
        };
        foreach (var record in records)
        {
            if (counts(record))
                record.Level.Subscribe(recount).AddTo(subscriptions);
        }
        records.SubscribeAdd((_, record) =>
        {
            if (counts(record))
                record.Level.Subscribe(recount).AddTo(subscriptions);
        }).AddTo(subscriptions);
    }

    private static string Title(RAchievementData row) => RLocalize.Get(TitleKey, row.grade, RLocalize.Get(row.name));

    private static RDataEtcAchiev? FindRecord(RUser user, int idx)
    {
        foreach (var record in user.Achievement)
        {
            if (record.ID == idx)
                return record;
        }
        return null;
    }
}
