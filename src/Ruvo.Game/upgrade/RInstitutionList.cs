using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;
using Ruvo.Game.UI.Lists;

namespace Ruvo.Game.Upgrade;

/// <summary>
/// The institution tab: one row per academy in table order. An academy is built once a study
/// reaches its row's level, then levelled with ability; its income goes to the storage. Releasing a
/// press on a row's picture opens the description of its option slots.
/// </summary>
public sealed class RInstitutionList : UpgradeListBase, ITabList
{
    public const string DescPopupPath = ViewNames.Popup_Desc;

    public void Init() => CreateInstitutionContent();

    /// <summary>Builds the rows once; a second call adds nothing.</summary>
    public void CreateInstitutionContent()
    {
        var user = User;
        var table = RInstitutionTable.Instance;
        if (user is null || table is null || rows.Count > 0)
            return;
        CreateRows(table.GetValueDatas(), (data, item) => new InstitutionRow(this, user, data, item));
    }

    public int GetCurLevel(int idx) => User is { } user ? LevelOf(user.Institution, idx) : 0;

    public static string GetBuffText(string ability_value) => RLocalize.Get("str_format_sec_ability", ability_value);

    /// <summary>One academy's row.</summary>
    public sealed class InstitutionRow : LevelledListRow
    {
        private readonly RInstitutionList list;
        private readonly Action onDescribe;
        private readonly AmountAt abilityAt;

        internal InstitutionRow(RInstitutionList list, RUser user, RInstitutionData data, RContentItem item)
            : base(item, user, list, data, SKILL_TYPE.UPGRADE_PRICE_DC_INSTITUTION)
        {
            this.list = list;
            TableData = data;
            onDescribe = Describe;
            abilityAt = data.CalculateAbility;
        }

        public RInstitutionData TableData { get; }

        private protected override int Level => LevelOf(user.Institution, TableData.idx);

        private bool ConditionMet() => StudyReached(user, TableData.condition_idx, TableData.condition_level);

        internal override void Build(int i)
        {
            if (i == 0 && contentItem.upgradeButton is { } button)
                button.Node.AddComponent<RTutorialRegister>().AddData(TutorialIdent.Institution_Upgrade, button.Node);
            contentItem.SetIndex(i);
            contentItem.onUpdatedNoticeIcon = list.RefreshNoticeIcon;
            // The condition button only tells what is missing; it must not build a locked academy.
            contentItem.SetEnableConditionButton(false);

            SubscribeWallet(withCash: false);
            SubscribeLevelForButtonState(user.Study, TableData.condition_idx);
            SubscribeData(user.Institution, TableData.idx);
            SubscribeDiscount(DiscountSkill, () => SetData(Level));
        }

        public override void SetData(int x)
        {
            var data = TableData;
            ulong big = 0, low = 0;
            data.CalculateAbility(ref big, ref low, x);
            if (x == 0 && RStudyTable.Instance?.GetData(data.condition_idx) is { } study)
            {
                contentItem.SetConditionText(NeedStudyText(RLocalize.Get(study.name), data.condition_level));
            }
            contentItem.SetDesc(UpgradeIcons.Building(data.icon_name), Utility.GetListItemTitle(x, data.name),
                GetBuffText(ShortMoney(big, low)), RLocalize.Get(data.desc));
            DrawPrices(x);
            if (contentItem.infoButton is not null)
                contentItem.infoButton.callBackUp = onDescribe;
        }

        public override void SetUpgradeBtnUI(int x, string price)
        {
            GainTo(abilityAt, TableData.abilityBig, TableData.abilityLow, Level, x, out ulong big, out ulong low);
            contentItem.UpgradePrice = price;
            contentItem.SetNextBuffText(GetBuffText(ShortMoney(big, low)));
            contentItem.SetUpgradePriceText(price);
        }

        public override void UpdateButtonState()
        {
            bool wasMode = contentItem.BuyMode != 1;
            bool enabled = EnableForAbilityPrice();
            // Every academy, the first included, waits for its study until it is built.
            if (Level > 0)
                UpdateOpenState();
            else
                UpdateLockedState(ConditionMet(), enabled, PopupQueue.InstitutionUnlockKey, TableData.idx);
            if (wasMode && contentItem.BuyMode == 1)
                UpdateUpgradeBtnUI();
        }

        private protected override string? WhyNot(int m)
        {
            if (RecordOf(user.Institution, TableData.idx) is null && !ConditionMet())
                return OpensAt(TableData.condition_idx, TableData.condition_level);
            return AbilityShort(m);
        }

        public const string FirstAcademyKey = "str_celebrate_first_academy";

        private const string InstitutionSound = "insti_appear";

        public override void Buy()
        {
            int m = contentItem.BuyMode;
            var record = RecordOf(user.Institution, TableData.idx);
            // A locked academy is built only through its upgrade button, which shows once the condition holds.
            if (record is null && !ConditionMet())
                return;
            if (!PayAbilityPrice(m))
                return;
            if (record is not null)
            {
                LevelUpWithReward(record, m);
            }
            else
            {
                bool first = user.Institution.Count == 0;
                user.Institution.Add(new RDataEtc(TableData.idx, 1));
                // The first academy starts the per-second income: a moment of its own, with the building's sound.
                if (first)
                    GameContext.Current.Toasts.Celebrate(RLocalize.Get(FirstAcademyKey, RLocalize.Get(TableData.name)), InstitutionSound);
                else
                    GameContext.Current.Toasts.Feedback.PlayEffectSound(InstitutionSound);
            }
            user.CountQuest((int)RQuestType.InstitutionUpgrade, m);
        }

        /// <summary>The description popup: the academy's option slots, those in effect in colour.</summary>
        public void Describe()
        {
            var popup = GameContext.Current.Popups.LoadPopup<RDescPopup>(DescPopupPath);
            popup?.SetContext(RLocalize.Get(TableData.name), TableData.GetPassiveText(Level));
        }
    }
}
