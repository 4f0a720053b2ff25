/*
 * Fills the academy tab and runs its rows: price, income gain, study condition, notice and
 * purchase. Init makes one InstitutionRow per table entry, and Build ties that row to the wallet,
 * the required study, its own record and the price discount. A change of level or discount leads
 * to SetData, which redraws the row and stores the new prices in contentItem.consumeValue.
 * UpdateButtonState judges the buttons from those stored prices, so SetData loads them first. Buy
 * pays, then raises or adds the record, whose subscription leads back to SetData.
 */
using System.Globalization;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Shell;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;

namespace Ruvo.Game.Screens.Upgrade;

/// <summary>
/// The institution tab: one row per academy in table order. An academy is built once a study
/// reaches its row's level, then levelled with ability; its income goes to the storage. Releasing a
/// press on a row's picture opens the description of its option slots.
/// </summary>
public sealed class RInstitutionList : UpgradeListBase, ITabList
{
    public const string DescPopupPath = "Popup_Desc";

    private readonly List<UpgradeListRow> rows = [];

    public override IReadOnlyList<UpgradeListRow> Rows => rows;

    public void Init() => CreateInstitutionContent();

    /// <summary>Builds the rows once; a second call adds nothing.</summary>
    public void CreateInstitutionContent()
    {
        var user = User;
        var table = RInstitutionTable.Instance;
        // With no user or table the list stays empty and a later call can still build it; once a
        // row exists, calls end here.
        if (user is null || table is null || rows.Count > 0)
            return;
        var datas = table.GetValueDatas();
        for (int i = 0; i < datas.Count; i++)
        {
            var item = CreateContent();
            if (item is null)
                return;
            var row = new InstitutionRow(this, user, datas[i], item);
            // The row joins the list before Build, so anything that reads Rows while Build runs
            // already finds it.
            rows.Add(row);
            row.Build(i);
        }
    }

    public int GetCurLevel(int idx) => User is { } user ? LevelOf(user.Institution, idx) : 0;

    public static string GetBuffText(string ability_value) => RLocalize.Get("str_format_sec_ability", ability_value);

    /// <summary>One academy's row.</summary>
    public sealed class InstitutionRow : UpgradeListRow
    {
        private readonly RInstitutionList list;
        private readonly RUser user;
        private readonly Action<int> setData;
        private readonly Action onBuy;
        private readonly Action onDescribe;
        private readonly Action<bool> onToggle;

        internal InstitutionRow(RInstitutionList list, RUser user, RInstitutionData data, RContentItem item)
            : base(item, list.Redraws)
        {
            this.list = list;
            this.user = user;
            TableData = data;
            setData = SetData;
            onBuy = Buy;
            onDescribe = Describe;
            // The new toggle state is ignored: switching on and switching off both end in a fresh
            // read of BuyMode, which covers either toggle.
            onToggle = _ => UpdateUpgradeBtnUI();
        }

        public RInstitutionData TableData { get; }

        private int Level => LevelOf(user.Institution, TableData.idx);

        /// <summary>
        /// A study without a record fails the test whatever the required level. With
        /// condition_level 10, a study at 9 fails and one at 10 passes.
        /// </summary>
        private bool ConditionMet() => RecordOf(user.Study, TableData.condition_idx) is { } study && study.Level.Value >= TableData.condition_level;

        internal void Build(int i)
        {
            if (i == 0 && contentItem.upgradeButton is { } button)
                button.Node.AddComponent<RTutorialRegister>().AddData(TutorialIdent.Institution_Upgrade, button.Node);
            contentItem.SetIndex(i);
            contentItem.onUpdatedNoticeIcon = list.RefreshNoticeIcon;
            // The condition button only tells what is missing; it must not build a locked academy.
            contentItem.SetEnableConditionButton(false);

            SubscribeWallet(user.Data, withCash: false);
            // The required study can unlock this academy without any change to the wallet or to
            // the academy's own record, so its level has to trigger a button refresh too.
            SubscribeLevelForButtonState(user.Study, TableData.condition_idx);
            int idx = TableData.idx;
            var record = RecordOf(user.Institution, idx);
            if (record is not null)
            {
                Own(record.Level.Subscribe(setData));
            }
            else
            {
                // Without a record there is no level to follow yet, so the row waits for one with
                // its idx to be added. The variable is declared before the subscription because
                // the callback disposes it, and the null check covers a callback that runs before
                // the assignment.
                IDisposable? addition = null;
                addition = user.Institution.SubscribeAdd((_, added) =>
                {
                    if (added.ID != idx || IsDestroyed)
                        return;
                    addition?.Dispose();
                    Own(added.Level.Subscribe(setData));
                });
                Own(addition);
                // No level subscription exists in this branch to draw the row, so level 0 is drawn
                // by hand.
                SetData(0);
            }
            // Level is read when the discount changes, not now, so the redraw uses the level of
            // that moment.
            SubscribeDiscount(user, SKILL_TYPE.UPGRADE_PRICE_DC_INSTITUTION, () => SetData(Level));
        }

        public void SetData(int x)
        {
            var data = TableData;
            ulong big = 0, low = 0;
            data.CalculateAbility(ref big, ref low, x);
            // The missing study is named only at level 0; if the study table has no such entry,
            // the condition text is left as it was.
            if (x == 0 && RStudyTable.Instance?.GetData(data.condition_idx) is { } study)
            {
                contentItem.SetConditionText(RLocalize.Get("str_format_need_study", RLocalize.Get(study.name),
                    data.condition_level.ToString(CultureInfo.InvariantCulture)));
            }
            contentItem.SetDesc(UpgradeIcons.Building(data.icon_name), Utility.GetListItemTitle(x, data.name),
                GetBuffText(ShortMoney(big, low)), RLocalize.Get(data.desc));
            // This has to come before UpdateButtonState, which compares the wallet with
            // consumeValue and would otherwise use the previous level's prices.
            data.GetConsumeValue(ref contentItem.consumeValue, x);
            SetUpgradeBtnUI(x + 1, ShortMoney(contentItem.consumeValue.big, contentItem.consumeValue.low));
            UpdateButtonState();
            // Replaces the one-level price drawn above with that of the chosen mode, after
            // UpdateButtonState has had its chance to hide a toggle.
            UpdateUpgradeBtnUI();
            // The handlers are assigned, not added, and the delegates are kept in fields, so
            // repeated redraws do not stack callbacks.
            contentItem.onClickUpgradeBtn = onBuy;
            contentItem.onToggle_10 = onToggle;
            contentItem.onToggle_100 = onToggle;
            if (contentItem.infoButton is not null)
                contentItem.infoButton.callBackUp = onDescribe;
        }

        public void SetUpgradeBtnUI(int x, string price)
        {
            // The text shows the gain, not the total: at level 25 in mode 10, x is 35 and the gain
            // is the ability at 35 less the ability at 25. At level 0 the table's base ability is
            // shown and x is not used.
            int L = Level;
            ulong big, low;
            if (L <= 0)
            {
                big = TableData.abilityBig;
                low = TableData.abilityLow;
            }
            else
            {
                big = 0;
                low = 0;
                ulong curBig = 0, curLow = 0;
                TableData.CalculateAbility(ref big, ref low, x);
                TableData.CalculateAbility(ref curBig, ref curLow, L);
                Utility.SafeSubValue(ref big, ref low, curBig, curLow);
            }
            contentItem.UpgradePrice = price;
            contentItem.SetNextBuffText(GetBuffText(ShortMoney(big, low)));
            contentItem.SetUpgradePriceText(price);
        }

        public void UpdateUpgradeBtnUI()
        {
            int m = contentItem.BuyMode;
            PriceFor(m, out ulong big, out ulong low);
            SetUpgradeBtnUI(Level + m, ShortMoney(big, low));
        }

        public override void UpdateButtonState()
        {
            int L = Level;
            var wallet = user.Data;
            ref var price = ref contentItem.consumeValue;
            // Read before the toggles are touched: hiding one may drop BuyMode to 1, and the last
            // test of this method needs the earlier mode to notice it.
            bool wasMode = contentItem.BuyMode != 1;
            bool enabled = wallet.ConsumValue(price.big, price.low, true);
            contentItem.SetEnableUpgradeButton(enabled);
            if (L > 0)
            {
                contentItem.SetVisibleUpgradeBtn_10(wallet.ConsumValue(price.big_10, price.low_10, true));
                contentItem.SetVisibleUpgradeBtn_100(wallet.ConsumValue(price.big_100, price.low_100, true));
                contentItem.SetVisibleUpgradeButtonState(true);
                // A built academy does not light the notice, even when its next level is
                // affordable; the notice is for one that could be built now.
                SetNotice(false);
            }
            else
            {
                contentItem.SetVisibleUpgradeBtn_10(false);
                contentItem.SetVisibleUpgradeBtn_100(false);
                bool met = ConditionMet();
                // A notice is queued when the condition turns from unmet to met, not when it is
                // first seen. If the first pass finds it unmet, old becomes false and init true; a
                // later pass with it met queues one, and the pass after that finds old true and
                // stays quiet. An academy already unlocked on the first pass gets none.
                if (met && contentItem.initUnlockCondition && !contentItem.oldUnlockCondition)
                    RGlobal.Instance.AddUnlockPopupList(RGlobal.InstitutionUnlockKey, TableData.idx);
                contentItem.oldUnlockCondition = met;
                contentItem.initUnlockCondition = true;
                contentItem.SetVisibleUpgradeButtonState(met);
                // Overrides the call above, which looked at money alone: an unbuilt academy also
                // needs its condition met.
                contentItem.SetEnableUpgradeButton(met && enabled);
                SetNotice(met && enabled);
            }
            if (wasMode && contentItem.BuyMode == 1)
                UpdateUpgradeBtnUI();
        }

        public void Buy()
        {
            int m = contentItem.BuyMode;
            var record = RecordOf(user.Institution, TableData.idx);
            // A locked academy is built only through its upgrade button, which shows once the condition holds.
            if (record is null && !ConditionMet())
                return;
            PriceFor(m, out ulong big, out ulong low);
            // The false makes this a real payment, where UpdateButtonState passes true just to
            // ask. It comes before any change to the record, so a refusal leaves the academy as it
            // was.
            if (!user.Data.ConsumValue(big, low, false))
                return;
            if (record is not null)
            {
                int old = record.Level.Value;
                record.LevelUp(m);
                // Integer division finds a crossed hundred even when ten or a hundred levels are
                // bought at once: 95 to 105 gives 0 and 1, so the reward popup is requested, while
                // 100 to 110 gives 1 and 1.
                if (old / 100 != record.Level.Value / 100)
                {
                    record.popup_level_100 = true;
                    RGlobal.Instance.RequestRewardPopup();
                }
            }
            else
            {
                RGlobal.Instance.Feedback.PlayEffectSound("insti_appear");
                // Adding the record sets off the callback waiting in Build, which moves the row
                // from its level 0 drawing to following the new level.
                user.Institution.Add(new RDataEtc(TableData.idx, 1));
            }
            CountQuest(user, (int)RQuestType.InstitutionUpgrade, m);
        }

        /// <summary>The description popup: the academy's option slots, those in effect in colour.</summary>
        public void Describe()
        {
            var popup = RGlobal.Instance.LoadPopup<RDescPopup>(DescPopupPath);
            // Level is read as the popup opens, so the slots shown as in effect match the
            // academy's present level.
            popup?.SetContext(RLocalize.Get(TableData.name), TableData.GetPassiveText(Level));
        }
    }
}
