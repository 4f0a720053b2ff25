/*
 * Builds the teacher rows and sells levels in them, with the player's teacher records as the one
 * source of each level. SetData prices the current level into contentItem.consumeValue, and
 * UpdateButtonState, UpdateUpgradeBtnUI and Buy read the prices back from there, so SetData has to
 * run before them. Buy pays and then changes the record; the subscriptions made in Build answer
 * that change with SetData, which reprices and redraws the row.
 */
using System.Globalization;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Shell;
using Ruvo.Game.UI;

namespace Ruvo.Game.Screens.Upgrade;

/// <summary>
/// The teacher tab: one row per teacher in table order. A teacher is hired (level 1) and then
/// levelled, in ability or in cash as its row says; every teacher but the first waits behind a
/// study level, and the moment it becomes available the list asks for a notice and lights a badge.
/// </summary>
public sealed class RTeacherList : UpgradeListBase, ITabList
{
    private readonly List<UpgradeListRow> rows = [];

    public override IReadOnlyList<UpgradeListRow> Rows => rows;

    public void Init() => CreateTeacherContent();

    /// <summary>Builds the rows once; a second call (a second sign-in step) adds nothing.</summary>
    public void CreateTeacherContent()
    {
        var user = User;
        var table = RTeacherTable.Instance;
        if (user is null || table is null || rows.Count > 0)
            return;
        var datas = table.GetValueDatas();
        // Stops at the first view that cannot be made. The rows built so far stay, and the count
        // test above then turns later calls away.
        for (int i = 0; i < datas.Count; i++)
        {
            var item = CreateContent();
            if (item is null)
                return;
            var row = new TeacherRow(this, user, datas[i], item);
            // Added before Build, because Build can already change the row's badge and the badge
            // refresh looks through Rows.
            rows.Add(row);
            row.Build(i);
        }
    }

    /// <summary>
    /// Gives 0 both when nobody is signed in and when the teacher has no record yet.
    /// </summary>
    public int GetCurLevel(int idx) => User is { } user ? LevelOf(user.Teacher, idx) : 0;

    public static string GetBuffText(int studyType, float ability_value)
    {
        string key = studyType switch
        {
            0 => "str_format_ability_all_percent",
            1 => "str_format_ability_korean_percent",
            2 => "str_format_ability_english_percent",
            3 => "str_format_ability_math_percent",
            _ => string.Empty,
        };
        return Utility.GetPercentText(key, ability_value);
    }

    public static string GetConditionText(int condition_idx, int condition_level)
    {
        string study = condition_idx switch
        {
            1 => RLocalize.Get("str_name_basic1"),
            2 => RLocalize.Get("str_name_basic2"),
            3 => RLocalize.Get("str_name_basic3"),
            _ => string.Empty,
        };
        return RLocalize.Get("str_format_need_study", study, condition_level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>One teacher's row.</summary>
    public sealed class TeacherRow : UpgradeListRow
    {
        /// <summary>
        /// Values of the table's upgrade_price_type: cash is one int, ability a big/low pair. A row
        /// with any other value shows no price and cannot be bought.
        /// </summary>
        private const int CashPrice = 2;
        private const int AbilityPrice = 1;

        private readonly RTeacherList list;
        private readonly RUser user;
        /// <summary>
        /// The delegates are made once, since SetData assigns the handlers again on each call and
        /// would otherwise allocate new ones.
        /// </summary>
        private readonly Action<int> setData;
        private readonly Action onBuy;
        private readonly Action<bool> onToggle;

        internal TeacherRow(RTeacherList list, RUser user, RTeacherData data, RContentItem item)
            : base(item, list.Redraws)
        {
            this.list = list;
            this.user = user;
            TableData = data;
            setData = SetData;
            onBuy = Buy;
            onToggle = _ => UpdateUpgradeBtnUI();
        }

        public RTeacherData TableData { get; }

        /// <summary>
        /// Looked up in the records on each read, so it follows a hire or level-up without a copy
        /// to keep in step; 0 means not hired.
        /// </summary>
        private int Level => LevelOf(user.Teacher, TableData.idx);

        /// <summary>Teacher 1 is never locked: a new player owns it, an older save may lack its record.</summary>
        private bool IsOpen(int level) => level > 0 || TableData.idx == 1;

        /// <summary>
        /// A study without a record counts as not met, whatever level the table asks for.
        /// </summary>
        private bool ConditionMet() => RecordOf(user.Study, TableData.condition_idx) is { } study && study.Level.Value >= TableData.condition_level;

        internal void Build(int i)
        {
            contentItem.SetIndex(i);
            contentItem.onUpdatedNoticeIcon = list.RefreshNoticeIcon;
            // The condition button only tells what is missing; it must not hire a locked teacher.
            contentItem.SetEnableConditionButton(false);

            SubscribeWallet(user.Data, withCash: true);
            int idx = TableData.idx;
            var record = RecordOf(user.Teacher, idx);
            if (record is not null)
            {
                // Nothing in this branch draws the row directly; drawing at the current level is
                // left to the subscription.
                Own(record.Level.Subscribe(setData));
            }
            else
            {
                // Declared apart from its assignment so that the handler can capture it and end
                // its own subscription.
                IDisposable? addition = null;
                addition = user.Teacher.SubscribeAdd((_, added) =>
                {
                    // The handler hears of every added teacher, so it must pass over the others.
                    // Once this one is hired, the add subscription ends and the new record's level
                    // drives the row.
                    if (added.ID != idx || IsDestroyed)
                        return;
                    addition?.Dispose();
                    Own(added.Level.Subscribe(setData));
                });
                Own(addition);
                // There is no record to report a level yet, so the unhired state is drawn by hand.
                SetData(0);
            }
            SubscribeLevelForButtonState(user.Study, TableData.condition_idx);
            // A discount changes prices, not the level, and prices are only computed in SetData,
            // so it runs again with the level unchanged.
            SubscribeDiscount(user, SKILL_TYPE.UPGRADE_PRICE_DC_TEACHER, () => SetData(Level));
        }

        /// <summary>
        /// Redraws the row for level x, where 0 is not hired. The order matters: prices first, then
        /// the buttons that test them against the wallet, then the price text for the chosen buy
        /// mode.
        /// </summary>
        public void SetData(int x)
        {
            var data = TableData;
            // Level 1 gives the base ability and each further level adds ability_add: with 10 and
            // 2, level 3 shows 10 + 2 * 2 = 14.
            contentItem.SetDesc(UpgradeIcons.Character(data.icon_name), Utility.GetListItemTitle(x, data.name),
                GetBuffText(data.type, data.ability + data.ability_add * (x - 1)), RLocalize.Get(data.desc));
            if (x == 0)
                contentItem.SetConditionText(GetConditionText(data.condition_idx, data.condition_level));
            switch (data.upgrade_price_type)
            {
                case CashPrice:
                    contentItem.SetUpgradePriceIcon(UpgradeIcons.Common(IconManager.GoldPencil));
                    // The cash price has to fit an int; a larger table value would wrap here
                    // without an exception.
                    contentItem.consumeData.SetCashData(unchecked((int)(uint)data.upgrade_priceLow), x, data.upgrade_price_increment, 0);
                    Utility.GetConsumeCashValue(ref contentItem.consumeValue, contentItem.consumeData);
                    SetUpgradeBtnUI(x + 1, contentItem.consumeValue.cash.ToString(CultureInfo.InvariantCulture));
                    break;
                case AbilityPrice:
                    contentItem.SetUpgradePriceIcon(UpgradeIcons.Common(IconManager.Pencil));
                    contentItem.consumeData.SetData(CONTENT_TYPE.TEACHER, data.upgrade_priceBig, data.upgrade_priceLow, x, data.upgrade_price_increment);
                    Utility.GetConsumeValue(ref contentItem.consumeValue, contentItem.consumeData);
                    SetUpgradeBtnUI(x + 1, ShortMoney(contentItem.consumeValue.big, contentItem.consumeValue.low));
                    break;
            }
            UpdateButtonState();
            UpdateUpgradeBtnUI();
            contentItem.onClickUpgradeBtn = onBuy;
            contentItem.onToggle_10 = onToggle;
            contentItem.onToggle_100 = onToggle;
        }

        /// <summary>
        /// Here x is the level the purchase leads to, not the current one. Hiring shows the base
        /// ability; otherwise the gain covers the levels bought: from level 5 to 15 it is
        /// ability_add * 10.
        /// </summary>
        public void SetUpgradeBtnUI(int x, string price)
        {
            var data = TableData;
            float gain = x < 2 ? data.ability : data.ability_add * (x - Level);
            contentItem.UpgradePrice = price;
            contentItem.SetUpgradeDesc(GetBuffText(data.type, gain), price);
        }

        /// <summary>
        /// Rewrites price and gain for the chosen mode of 1, 10 or 100 levels from the prices
        /// SetData left behind; it computes none itself.
        /// </summary>
        public void UpdateUpgradeBtnUI()
        {
            int m = contentItem.BuyMode;
            ref var price = ref contentItem.consumeValue;
            string text;
            switch (TableData.upgrade_price_type)
            {
                case CashPrice:
                    int cash = m switch { 10 => price.cash_10, 100 => price.cash_100, _ => price.cash };
                    text = cash.ToString(CultureInfo.InvariantCulture);
                    break;
                case AbilityPrice:
                    PriceFor(m, out ulong big, out ulong low);
                    text = ShortMoney(big, low);
                    break;
                default:
                    return;
            }
            SetUpgradeBtnUI(Level + m, text);
        }

        public override void UpdateButtonState()
        {
            int L = Level;
            var wallet = user.Data;
            ref var price = ref contentItem.consumeValue;
            // Read before the toggles are touched, because hiding them can drop the mode back to
            // 1.
            bool wasMode = contentItem.BuyMode != 1;
            switch (TableData.upgrade_price_type)
            {
                case CashPrice:
                {
                    // With true the wallet only answers whether it could pay; Buy passes false to
                    // take the money.
                    bool enabled = wallet.ConsumCash(price.cash, true);
                    contentItem.SetEnableUpgradeButton(enabled);
                    if (IsOpen(L))
                    {
                        contentItem.SetVisibleUpgradeButtonState(true);
                    }
                    else
                    {
                        contentItem.SetVisibleUpgradeBtn_10(false);
                        contentItem.SetVisibleUpgradeBtn_100(false);
                        bool met = ConditionMet();
                        contentItem.SetVisibleUpgradeButtonState(met);
                        contentItem.SetEnableUpgradeButton(met && enabled);
                    }
                    break;
                }
                case AbilityPrice:
                {
                    bool enabled = wallet.ConsumValue(price.big, price.low, true);
                    contentItem.SetEnableUpgradeButton(enabled);
                    if (IsOpen(L))
                    {
                        // Each toggle is tested against its own total: if ten levels cost 500 and
                        // a hundred 9000, a wallet of 600 shows only the first.
                        contentItem.SetVisibleUpgradeBtn_10(wallet.ConsumValue(price.big_10, price.low_10, true));
                        contentItem.SetVisibleUpgradeBtn_100(wallet.ConsumValue(price.big_100, price.low_100, true));
                        contentItem.SetVisibleUpgradeButtonState(true);
                        SetNotice(false);
                    }
                    else
                    {
                        contentItem.SetVisibleUpgradeBtn_10(false);
                        contentItem.SetVisibleUpgradeBtn_100(false);
                        bool met = ConditionMet();
                        // Asks for the notice only when the condition turns from unmet to met. The
                        // first update just records the state, so a teacher already available when
                        // the list is built raises none, and later updates do not repeat it.
                        if (met && contentItem.initUnlockCondition && !contentItem.oldUnlockCondition)
                            RGlobal.Instance.AddUnlockPopupList(RGlobal.TeacherUnlockKey, TableData.idx);
                        contentItem.oldUnlockCondition = met;
                        contentItem.initUnlockCondition = true;
                        contentItem.SetVisibleUpgradeButtonState(met);
                        contentItem.SetEnableUpgradeButton(met && enabled);
                        SetNotice(met && enabled);
                    }
                    break;
                }
                default:
                    return;
            }
            // The mode fell back to single levels during this update, so the text still shows the
            // price of 10 or 100 and has to be redrawn.
            if (wasMode && contentItem.BuyMode == 1)
                UpdateUpgradeBtnUI();
        }

        public void Buy()
        {
            int m = contentItem.BuyMode;
            // Looked up before paying: a record means a level-up, none means a hire.
            var record = RecordOf(user.Teacher, TableData.idx);
            // A locked teacher is hired only through its upgrade button, which shows once the condition holds.
            if (record is null && !IsOpen(0) && !ConditionMet())
                return;
            ref var price = ref contentItem.consumeValue;
            switch (TableData.upgrade_price_type)
            {
                case CashPrice:
                    int cash = m switch { 10 => price.cash_10, 100 => price.cash_100, _ => price.cash };
                    // A refused payment leaves before the record, the sound or the quest is
                    // touched.
                    if (!user.Data.ConsumCash(cash, false))
                        return;
                    break;
                case AbilityPrice:
                    PriceFor(m, out ulong big, out ulong low);
                    if (!user.Data.ConsumValue(big, low, false))
                        return;
                    break;
                default:
                    Ruvo.Engine.Log.Info("priceType error");
                    return;
            }
            if (record is not null)
            {
                // The level subscription answers this with SetData, so the row is not redrawn
                // here.
                record.LevelUp(m);
            }
            else
            {
                RGlobal.Instance.Feedback.PlayEffectSound("teacher_appear");
                // The new record starts at level 1, and adding it fires the add subscription from
                // Build, which moves the row over to that record's level.
                user.Teacher.Add(new RDataEtc(TableData.idx, 1));
            }
            // Reached only after a successful payment; the quest advances by the buy mode, so a
            // purchase of ten levels counts as 10.
            CountQuest(user, (int)RQuestType.TeacherUpgrade, m);
        }
    }
}
