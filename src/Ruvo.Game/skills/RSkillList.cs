using System.Globalization;
using Ruvo.Engine.Reactive;
using Ruvo.Game.Amounts;
using Ruvo.Game.Art;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;
using Ruvo.Game.UI.Lists;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Skills;

/// <summary>
/// The skill tab: one row per skill in table order, learned and levelled one level at a time with
/// cash. A skill never bought has no record and reads as level 0; the first purchase makes its
/// record at level 1, which is also what turns its icon on the skill bar from locked to ready.
/// </summary>
public sealed class RSkillList : UpgradeListBase, ITabList
{
    public void Init() => CreateSkillContent();

    /// <summary>Builds the rows once; a second call adds nothing.</summary>
    public void CreateSkillContent()
    {
        var user = User;
        var table = RSkillTable.Instance;
        if (user is null || table is null || rows.Count > 0)
            return;
        CreateRows(table.GetValueDatas(), (data, item) => new SkillRow(this, user, data, item));
    }

    public int GetCurLevel(int idx) => User is { } user ? LevelOf(user.Skill, idx) : 0;

    public const string TouchPercentTextKey = "str_format_touch_percent";

    /// <summary>What a skill gives at an effect value: taps per second, a rate, a share of a total, or a percent.</summary>
    public static string GetBuffText(int idx, int level, float ability_value)
    {
        switch (idx)
        {
            case (int)SKILL_TYPE.AUTO_TOUCH:
                return RLocalize.Get("str_format_count", ability_value);
            // The tap skill's strength joins the per-tap percentages (the general teachers', the
            // options'): 1.5 is "+150%" on the per-tap base, not one and a half times the figure shown.
            case (int)SKILL_TYPE.ABILITY_PER_TOUCH:
                return Utility.GetPercentText(TouchPercentTextKey, ability_value);
            case (int)SKILL_TYPE.GET_ABILITY:
                return RLocalize.Get("str_format_rate", ability_value);
            case (int)SKILL_TYPE.ABILITY_RATE_PER_TEACHER_NUM:
            case (int)SKILL_TYPE.TOUCH_ABILITY_TEACHER_LV:
            case (int)SKILL_TYPE.ABILITY_PER_SEC_INSTITUTION_LV:
                return RSkillTable.Instance?.GetData(idx) is { } row
                    ? Utility.GetPercentResultText(ability_value, row.CalculateAbility(level))
                    : string.Empty;
            default:
                return Utility.GetPercentText("str_format_percent", ability_value);
        }
    }

    /// <summary>One skill's row.</summary>
    public sealed class SkillRow : UpgradeListRow
    {
        private readonly RSkillList list;
        private readonly Action<int> redrawOnCount;

        internal SkillRow(RSkillList list, RUser user, RSkillData data, RContentItem item)
            : base(item, user, list)
        {
            this.list = list;
            TableData = data;
            redrawOnCount = _ => SetData(Level);
        }

        public RSkillData TableData { get; }

        private int Level => LevelOf(user.Skill, TableData.idx);

        private bool IsActiveSkill => TableData.type == 1;

        internal override void Build(int i)
        {
            if (i == 0 && contentItem.upgradeButton is { } button)
                button.Node.AddComponent<RTutorialRegister>().AddData(TutorialIdent.AutoSkill_Upgrade, button.Node);
            contentItem.SetIndex(i);
            contentItem.onUpdatedNoticeIcon = list.RefreshNoticeIcon;
            contentItem.ShowBuffText(IsActiveSkill);
            contentItem.ShowBuffText2(TableData.type == 2);
            // Paid in cash: the gold pencil, whatever the template shows.
            contentItem.SetUpgradePriceIcon(UpgradeIcons.Common(IconManager.GoldPencil));

            Own(user.Data.Cash.SubscribeChanges(RequestButtonStateOf));
            SubscribeData(user.Skill, TableData.idx);
            switch ((SKILL_TYPE)TableData.idx)
            {
                case SKILL_TYPE.ABILITY_RATE_PER_TEACHER_NUM:
                    Own(user.Teacher.SubscribeAdd((_, _) => redrawOnCount(0)));
                    break;
                case SKILL_TYPE.TOUCH_ABILITY_TEACHER_LV:
                    FollowEveryLevel(user.Teacher);
                    break;
                case SKILL_TYPE.ABILITY_PER_SEC_INSTITUTION_LV:
                    FollowEveryLevel(user.Institution);
                    break;
            }
        }

        /// <summary>The skills that grow with a sum of levels redraw on every level of every record, the ones added later too.</summary>
        private void FollowEveryLevel(ObservableList<RDataEtc> records)
        {
            Own(records.SubscribeAdd((_, added) =>
            {
                redrawOnCount(0);
                if (!IsDestroyed)
                    Own(added.Level.SubscribeChanges(redrawOnCount));
            }));
            for (int i = 0; i < records.Count; i++)
                Own(records[i].Level.SubscribeChanges(redrawOnCount));
        }

        public override void SetData(int level)
        {
            var data = TableData;
            float value = level <= 0 ? data.value : data.StrengthAt(level);
            contentItem.SetDesc(GameArt.Get(GameArt.Skill, data.icon_name), Utility.GetListItemTitle(level, data.name), string.Empty, RLocalize.Get(data.desc));
            string buff = GetBuffText(data.idx, level, value);
            if (IsActiveSkill)
                contentItem.SetBuffText(buff);
            else
                contentItem.SetBuffText2(buff);
            contentItem.consumeData.SetCashData(data.upgrade_price, level, 0, data.upgrade_price_add);
            Utility.GetConsumeCashValue(ref contentItem.consumeValue, contentItem.consumeData);
            SetUpgradeBtnUI(level + 1, contentItem.consumeValue.cash.ToString(CultureInfo.InvariantCulture));
            UpdateButtonState();
            contentItem.onClickUpgradeBtn = BuyOrSayOf;
        }

        /// <summary>What the next level adds, and its price.</summary>
        public void SetUpgradeBtnUI(int next, string price)
        {
            var data = TableData;
            float gain = next < 2 ? data.value : data.value_add * (next - Level);
            contentItem.UpgradePrice = price;
            contentItem.SetUpgradeDesc(GetBuffText(data.idx, next, gain), price);
        }

        public override void UpdateButtonState()
        {
            int level = Level;
            if (level >= TableData.max_level)
            {
                contentItem.SetMaxLevelState();
                // Nothing is left to buy: a badge lit by the last affordable level would stay on for good.
                SetNotice(false);
                return;
            }
            bool affordable = user.Data.ConsumCash(contentItem.consumeValue.cash, true);
            contentItem.SetEnableUpgradeButton(affordable);
            SetNotice(affordable);
            if (level <= 0)
                HideToggles();
            contentItem.SetVisibleUpgradeButtonState(true);
        }

        private protected override string? WhyNot(int m)
            => Level >= TableData.max_level ? null : RefusalText.Cash(user.Data, contentItem.consumeValue.cash);

        public override void Buy()
        {
            int level = Level;
            if (level >= TableData.max_level || !user.Data.ConsumCash(contentItem.consumeValue.cash))
                return;
            var record = user.Skill.Find(r => r.ID == TableData.idx);
            if (record is not null)
                record.LevelUp(1);
            else
                user.Skill.Add(new RDataEtcTime(TableData.idx, 1, 1, 0, 0));
        }
    }
}
