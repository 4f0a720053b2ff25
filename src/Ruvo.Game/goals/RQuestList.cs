using Ruvo.Engine.Reactive;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Platform;
using Ruvo.Game.UI;

namespace Ruvo.Game.Goals;

/// <summary>
/// The daily quest list: one row per quest with the day's count against its target. A reached
/// target is collected once a day for its cash; every other quest collected counts toward the
/// all-clear quest, and collecting that one asks for a review until the player accepts.
/// </summary>
/// <remarks>The counting itself is done where the actions happen (taps, the upgrade lists); the day's reset by the player.</remarks>
public sealed class RQuestList : GoalsListBase
{
    /// <summary>A quest counts as taken once its completion time is past this year (the unset date is year 1, a stored one 1970).</summary>
    public const int CollectedAfterYear = 2018;

    public QuestRow? RowOf(int kind)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] is QuestRow row && row.index == kind)
                return row;
        }
        return null;
    }

    public sealed class QuestRow : GoalRow
    {
        internal QuestRow(RContentsAQ contentItem, int index, RDataEtcQuest findData, RQuestList list) : base(contentItem, list)
        {
            this.index = index;
            FindData = findData;
        }

        public int index { get; }

        public RDataEtcQuest FindData { get; }

        internal Action Update = () => { };

        private protected override void Refresh() => Update();
    }

    public static bool IsCollected(RDataEtcQuest quest) => quest.CompleteTime.Value.Year > CollectedAfterYear;

    /// <summary>Builds one row per quest in table order, making the day's record of any quest the save lacks.</summary>
    public void Set()
    {
        var user = User;
        var table = RQuestTable.Instance;
        if (user is null || table is null || rows.Count > 0)
            return;
        CreateRows(table.GetValueDatas(), (data, item) => CreateRow(user, data, item));
        FlushRedraws();
        SortReadyRowsFirst();
    }

    private QuestRow CreateRow(RUser user, RQuestData data, RContentsAQ item)
    {
        item.onUpdatedNoticeIcon = RefreshNoticeIcon;
        if (item.icon is not null)
            item.icon.Sprite = GoalIcons.Quest(data.idx);
        int index = data.idx;

        var record = FindQuest(user, index);
        if (record is null)
        {
            record = new RDataEtcQuest(index, default, RTimer.ConvertFromUnixTimestamp(RTimer.TimeSecondUTC, true), 0);
            user.Quest.Add(record);
        }

        var row = new QuestRow(item, index, record, this);
        row.Update = () =>
        {
            var quest = FindQuest(user, index);
            item.SetMax(quest is not null && IsCollected(quest));
            if (RQuestTable.Instance?.GetData(index) is not { } shown || quest is null)
                return;
            item.SetData(RLocalize.Get(shown.name), quest.Value.Value, shown.count, shown.reward);
        };
        Action<DateTime> changedTime = _ => row.RequestRefresh();
        record.CompleteTime.Subscribe(changedTime).AddTo(subscriptions);
        record.StartTime.Subscribe(changedTime).AddTo(subscriptions);
        record.Value.Subscribe(_ => row.RequestRefresh()).AddTo(subscriptions);
        item.AddClickEvent(() => Collect(index));

        item.SetMax(IsCollected(record));
        item.SetData(RLocalize.Get(data.name), record.Value.Value, data.count, data.reward);
        return row;
    }

    /// <summary>Takes a reached quest's reward, once a day.</summary>
    private static void Collect(int index)
    {
        var user = User;
        if (user is null)
            return;
        var quest = FindQuest(user, index);
        var data = RQuestTable.Instance?.GetData(index);
        if (quest is null || data is null)
            return;
        // The completed mark covers the button, but a second press in the same frame must not pay twice either.
        if (IsCollected(quest) || quest.Value.Value < data.count)
            return;

        // Whole seconds in UTC, as the save keeps and loads it: a reload must find the quest exactly as it was.
        quest.SetCompleteTime(RTimer.ConvertFromUnixTimestamp(Math.Floor(RTimer.GetCurTime()), false));
        user.Data.AppendCash(data.reward);
        if (index != (int)RQuestType.AllClear)
        {
            user.CountQuest((int)RQuestType.AllClear, 1);
        }
        else
        {
            AskForReview();
        }
    }

    /// <summary>Until the player accepts once, every all-clear asks for a review; declining asks again next time.</summary>
    private static void AskForReview()
    {
        var settings = GamePlatform.Settings;
        if (settings.GetInt(GoalViewNames.ReviewSetting, 0) == 1)
            return;
        var popup = GameContext.Current.Popups.LoadPopup<RSystemPopup>(ViewNames.Popup_System);
        if (popup is null)
            return;
        popup.SetContext(string.Empty, RLocalize.Get(GoalViewNames.ReviewTextKey));
        Action accept = () =>
        {
            settings.SetInt(GoalViewNames.ReviewSetting, 1);
            StorePage.Current.Open();
        };
        popup.OnOk = accept;
        // Closed with the close button or the back key, the question leaves no answer behind: the
        // next message in this box must not accept the review with its OK.
        var closing = popup.OnCloseEvent;
        popup.OnCloseEvent = () =>
        {
            popup.OnCloseEvent = closing;
            if (popup.OnOk == accept)
                popup.OnOk = null;
            closing?.Invoke();
        };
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
}
