using Ruvo.Game.Core;
using System.Globalization;
using Ruvo.Game.Amounts;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.UI;
using Ruvo.Game.UI.Lists;

namespace Ruvo.Game.Upgrade;

/// <summary>
/// The teacher tab: one row per teacher in table order. A teacher is hired (level 1) and then
/// levelled, in ability or in cash as its row says; every teacher but the first waits behind a
/// study level, and the moment it becomes available the list asks for a notice and lights a badge.
/// </summary>
public sealed class RTeacherList : UpgradeListBase, ITabList
{
    public void Init() => CreateTeacherContent();

    /// <summary>Builds the rows once; a second call (a second sign-in step) adds nothing.</summary>
    public void CreateTeacherContent()
    {
        var user = User;
        var table = RTeacherTable.Instance;
        if (user is null || table is null || rows.Count > 0)
            return;
        CreateRows(table.GetValueDatas(), (data, item) => new TeacherRow(this, user, data, item));
    }

    public int GetCurLevel(int idx) => User is { } user ? LevelOf(user.Teacher, idx) : 0;

    /// <summary>A teacher's bonus: type 0 is for every subject; an unknown type keeps the value with an empty format.</summary>
    public static string GetBuffText(int studyType, float ability_value)
    {
        string key = studyType == 0 ? "str_format_ability_all_percent" : StudyPercentKey(studyType) ?? string.Empty;
        return Utility.GetPercentText(key, ability_value);
    }

    /// <summary>An unknown study still shows the level it waits for, with an empty name.</summary>
    public static string GetConditionText(int condition_idx, int condition_level)
        => NeedStudyText(StudyNameKey(condition_idx) is { } key ? RLocalize.Get(key) : string.Empty, condition_level);

    /// <summary>One teacher's row.</summary>
    public sealed class TeacherRow : UpgradeListRow
    {
        private const int CashPrice = 2;
        private const int AbilityPrice = 1;

        private readonly RTeacherList list;
        private readonly Action<bool> onToggle;

        internal TeacherRow(RTeacherList list, RUser user, RTeacherData data, RContentItem item)
            : base(item, user, list)
        {
            this.list = list;
            TableData = data;
            onToggle = _ => UpdateUpgradeBtnUI();
        }

        public RTeacherData TableData { get; }

        private int Level => LevelOf(user.Teacher, TableData.idx);

        /// <summary>Teacher 1 is never locked: a new player owns it, an older save may lack its record.</summary>
        private bool IsOpen(int level) => level > 0 || TableData.idx == 1;

        private bool ConditionMet() => StudyReached(user, TableData.condition_idx, TableData.condition_level);

        internal override void Build(int i)
        {
            contentItem.SetIndex(i);
            contentItem.onUpdatedNoticeIcon = list.RefreshNoticeIcon;
            // The condition button only tells what is missing; it must not hire a locked teacher.
            contentItem.SetEnableConditionButton(false);

            SubscribeWallet(withCash: true);
            SubscribeData(user.Teacher, TableData.idx);
            SubscribeLevelForButtonState(user.Study, TableData.condition_idx);
            SubscribeDiscount(SKILL_TYPE.UPGRADE_PRICE_DC_TEACHER, () => SetData(Level));
        }

        public override void SetData(int x)
        {
            var data = TableData;
            contentItem.SetDesc(UpgradeIcons.Character(data.icon_name), Utility.GetListItemTitle(x, data.name),
                GetBuffText(data.type, data.ability + data.ability_add * (x - 1)), RLocalize.Get(data.desc));
            if (x == 0)
                contentItem.SetConditionText(GetConditionText(data.condition_idx, data.condition_level));
            switch (data.upgrade_price_type)
            {
                case CashPrice:
                    contentItem.SetUpgradePriceIcon(UpgradeIcons.Common(IconManager.GoldPencil));
                    contentItem.consumeData.SetCashData(unchecked((int)(uint)data.upgrade_priceLow), x, data.upgrade_price_increment, 0);
                    Utility.GetConsumeCashValue(ref contentItem.consumeValue, contentItem.consumeData);
                    SetUpgradeBtnUI(x + 1, CashPriceText(contentItem.consumeValue.cash));
                    break;
                case AbilityPrice:
                    contentItem.SetUpgradePriceIcon(UpgradeIcons.Common(IconManager.Pencil));
                    contentItem.consumeData.SetData(CONTENT_TYPE.TEACHER, data.upgrade_priceBig, data.upgrade_priceLow, x, data.upgrade_price_increment);
                    Utility.GetConsumeValue(ref contentItem.consumeValue, contentItem.consumeData, user.PriceDiscount(SKILL_TYPE.UPGRADE_PRICE_DC_TEACHER));
                    SetUpgradeBtnUI(x + 1, AbilityPriceText(1));
                    break;
            }
            UpdateButtonState();
            UpdateUpgradeBtnUI();
            InstallHandlers(onToggle);
        }

        public void SetUpgradeBtnUI(int x, string price)
        {
            var data = TableData;
            float gain = x < 2 ? data.ability : data.ability_add * (x - Level);
            contentItem.UpgradePrice = price;
            contentItem.SetUpgradeDesc(GetBuffText(data.type, gain), price);
        }

        public void UpdateUpgradeBtnUI()
        {
            int m = contentItem.BuyMode;
            string text;
            switch (TableData.upgrade_price_type)
            {
                case CashPrice:
                    text = CashPriceText(CashPriceFor(m));
                    break;
                case AbilityPrice:
                    text = AbilityPriceText(m);
                    break;
                default:
                    return;
            }
            SetUpgradeBtnUI(Level + m, text);
        }

        public override void UpdateButtonState()
        {
            int L = Level;
            bool wasMode = contentItem.BuyMode != 1;
            switch (TableData.upgrade_price_type)
            {
                case CashPrice:
                {
                    bool enabled = user.Data.ConsumCash(contentItem.consumeValue.cash, true);
                    contentItem.SetEnableUpgradeButton(enabled);
                    // A cash row leaves its toggles as they are while open, and has no badge and no unlock notice.
                    if (IsOpen(L))
                    {
                        contentItem.SetVisibleUpgradeButtonState(true);
                    }
                    else
                    {
                        HideToggles();
                        ShowLockedButton(ConditionMet(), enabled);
                    }
                    break;
                }
                case AbilityPrice:
                {
                    bool enabled = EnableForAbilityPrice();
                    if (IsOpen(L))
                        UpdateOpenState();
                    else
                        UpdateLockedState(ConditionMet(), enabled, PopupQueue.TeacherUnlockKey, TableData.idx);
                    break;
                }
                default:
                    return;
            }
            if (wasMode && contentItem.BuyMode == 1)
                UpdateUpgradeBtnUI();
        }

        // A cash teacher's price is a count of gold pencils, bought ten or a hundred at a time at most.
        private protected override bool HasMaxMode => TableData.upgrade_price_type == AbilityPrice;

        private protected override int MaxLevels(ulong walletBig, ulong walletLow, out ulong big, out ulong low)
        {
            if (!HasMaxMode)
            {
                big = low = 0;
                return 0;
            }
            return Utility.MaxLevels(contentItem.consumeData, user.PriceDiscount(SKILL_TYPE.UPGRADE_PRICE_DC_TEACHER), walletBig, walletLow, Utility.MaxBuyLevels, out big, out low);
        }

        private protected override string? WhyNot(int m)
        {
            if (RecordOf(user.Teacher, TableData.idx) is null && !IsOpen(0) && !ConditionMet())
                return OpensAt(TableData.condition_idx, TableData.condition_level);
            return TableData.upgrade_price_type switch
            {
                CashPrice => RefusalText.Cash(user.Data, CashPriceFor(m)),
                AbilityPrice => AbilityShort(m),
                _ => null,
            };
        }

        public override void Buy()
        {
            int m = contentItem.BuyMode;
            var record = RecordOf(user.Teacher, TableData.idx);
            // A locked teacher is hired only through its upgrade button, which shows once the condition holds.
            if (record is null && !IsOpen(0) && !ConditionMet())
                return;
            switch (TableData.upgrade_price_type)
            {
                case CashPrice:
                    if (!user.Data.ConsumCash(CashPriceFor(m), false))
                        return;
                    break;
                case AbilityPrice:
                    if (!PayAbilityPrice(m))
                        return;
                    break;
                default:
                    Ruvo.Engine.Log.Warning($"Teacher {TableData.idx} has a price type the game does not know ({TableData.upgrade_price_type}); not bought.");
                    return;
            }
            if (record is not null)
            {
                record.LevelUp(m);
            }
            else
            {
                GameContext.Current.Toasts.Feedback.PlayEffectSound("teacher_appear");
                user.Teacher.Add(new RDataEtc(TableData.idx, 1));
            }
            user.CountQuest((int)RQuestType.TeacherUpgrade, m);
        }
    }
}
