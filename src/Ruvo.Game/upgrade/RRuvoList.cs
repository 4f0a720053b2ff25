using Ruvo.Game.Core;
using System.Globalization;
using Ruvo.Engine.UI;
using Ruvo.Game.Amounts;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.MainScreen;
using Ruvo.Game.UI;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI.Lists;

namespace Ruvo.Game.Upgrade;

/// <summary>
/// The study tab: the heroine first (levelled with cash), then one row per subject (levelled with
/// ability, one, ten or a hundred levels at a time). Rows are built once when the list first
/// starts and then only follow the wallet and the records.
/// </summary>
public sealed class RRuvoList : UpgradeListBase, ITabList
{
    private protected override bool HasTabBadge => false;

    /// <summary>The heroine row, once built.</summary>
    public RuvoRow? Ruvo { get; private set; }

    /// <summary>Builds the rows now, for a list on a tab page that is not shown yet; otherwise they are built when the list first starts.</summary>
    public void Init() => Build();

    protected override void Start() => Build();

    private void Build()
    {
        if (rows.Count > 0)
            return;
        CreateRuvoContent();
        CreateStudyContent();
    }

    public void CreateStudyContent()
    {
        var user = User;
        var table = RStudyTable.Instance;
        if (user is null || table is null)
            return;
        CreateRows(table.GetValueDatas(), (data, item) => new StudyRow(this, user, data, item));
    }

    public void CreateRuvoContent()
    {
        var user = User;
        if (user is null)
            return;
        var item = CreateContent();
        if (item is null)
            return;
        var row = new RuvoRow(this, user, item);
        Ruvo = row;
        rows.Insert(0, row);
        row.Build(0);
    }

    public int GetStudyLevel(int idx) => User is { } user ? LevelOf(user.Study, idx) : 0;

    public static string GetBuffText(string ability_value) => RLocalize.Get("str_format_ability", ability_value);

    /// <summary>The heroine's bonus to one subject; an unknown subject shows nothing.</summary>
    public static string GetRuvoBuffText(int study_type, float value)
        => StudyPercentKey(study_type) is { } key ? Utility.GetPercentText(key, value) : string.Empty;

    /// <summary>The heroine's condition; an unknown subject shows nothing.</summary>
    public static string GetRuvoConditionText(int condition_type, int condition_lv)
        => StudyNameKey(condition_type) is { } key ? NeedStudyText(RLocalize.Get(key), condition_lv) : string.Empty;

    public bool CheckRuvoUpgradeCondition(RCharacterData? nextData)
        => nextData is not null && User is { } user && StudyReached(user, nextData.condition_idx, nextData.condition_lv);

    /// <summary>Whether the heroine has a next level whose study condition <paramref name="user"/> meets now (its price aside).</summary>
    public static bool CanRaiseHeroine(RUser user)
        => RCharacterTable.Instance?.GetData(user.Data.Level.Value + 1) is { } next && StudyReached(user, next.condition_idx, next.condition_lv);

    /// <summary>One study subject's row.</summary>
    public sealed class StudyRow : LevelledListRow
    {
        private readonly AmountAt abilityAt;

        internal StudyRow(RRuvoList list, RUser user, RStudyData data, RContentItem item)
            : base(item, user, list, data, SKILL_TYPE.UPGRADE_PRICE_DC_STUDY)
        {
            TableData = data;
            abilityAt = data.CalculateAbility;
        }

        public RStudyData TableData { get; }

        private protected override int Level => LevelOf(user.Study, TableData.idx);

        /// <summary>Puts the <paramref name="i"/>-th subject in place, below the heroine row.</summary>
        internal override void Build(int i)
        {
            contentItem.SetIndex(i + 1);
            contentItem.ShowBuffText2(false);
            contentItem.ShowBuffText3(false);
            if (TableData.type == 1 && contentItem.upgradeButton is { } button)
                button.Node.AddComponent<RTutorialRegister>().AddData(TutorialIdent.Upgrade_Korean, button.Node);

            SubscribeWallet(withCash: false);
            SubscribeData(user.Study, TableData.idx);
            SubscribeDiscount(DiscountSkill, () => SetData(Level));
            // Past level 100 the heroine's bonus scales the subject's amount: her level-up redraws it.
            Own(user.Data.Level.SubscribeChanges(_ => SetData(Level)));
        }

        /// <summary>Redraws the whole row for study level <paramref name="L"/>.</summary>
        public override void SetData(int L)
        {
            ulong big = 0, low = 0;
            TableData.CalculateAbility(ref big, ref low, L);
            contentItem.SetDesc(UpgradeIcons.Book(TableData.icon_name), Utility.GetListItemTitle(L, TableData.name),
                GetBuffText(ShortMoney(big, low)), RLocalize.Get(TableData.desc));
            DrawPrices(L);
        }

        public override void SetUpgradeBtnUI(int x, string price)
        {
            GainTo(abilityAt, TableData.abilityBig, TableData.abilityLow, Level, x, out ulong big, out ulong low);
            contentItem.UpgradePrice = price;
            contentItem.SetUpgradeDesc(GetBuffText(ShortMoney(big, low)), price);
        }

        public override void UpdateButtonState()
        {
            EnableForAbilityPrice();
            bool wasMode = contentItem.BuyMode != 1;
            // A subject is never locked; before its first level only the single-level purchase applies.
            ShowAffordableToggles(open: Level > 0);
            contentItem.SetVisibleUpgradeButtonState(true);
            // A toggle switched off by hiding reports itself only once the row is wired; the price
            // text must fall back to one level either way.
            if (wasMode && contentItem.BuyMode == 1)
                UpdateUpgradeBtnUI();
        }

        private protected override string? WhyNot(int m) => AbilityShort(m);

        /// <summary>Buys the chosen number of levels; a refused payment changes nothing.</summary>
        public override void Buy()
        {
            int m = contentItem.BuyMode;
            if (!PayAbilityPrice(m))
                return;
            var record = RecordOf(user.Study, TableData.idx);
            if (record is not null)
            {
                LevelUpWithReward(record, m);
            }
            else
            {
                user.Study.Add(new RDataEtc(TableData.idx, 1));
            }
            user.CountQuest((int)RQuestType.StudyUpgrade, m);
        }
    }

    /// <summary>The heroine's row: one level at a time, paid in cash, each level behind a study condition.</summary>
    public sealed class RuvoRow : UpgradeListRow
    {
        private readonly RRuvoList list;

        internal RuvoRow(RRuvoList list, RUser user, RContentItem item)
            : base(item, user, list)
        {
            this.list = list;
        }

        /// <summary>The heroine row of the next level as last drawn; none at the top level.</summary>
        public RCharacterData? nextData { get; private set; }

        internal override void Build(int i)
        {
            contentItem.SetIndex(i);
            // One level at a time: the mode toggles never apply to the heroine.
            HideToggles();
            // The condition button only tells what is missing; buying through it would skip the condition.
            contentItem.SetEnableConditionButton(false);
            if (contentItem.upgradeButton is { } button)
                button.Node.AddComponent<RTutorialRegister>().AddData(TutorialIdent.Ruvo_Upgrade, button.Node);
            UpdateButtonState();
            Own(user.Data.Level.Subscribe(SetDataOf));
            // Paid in cash: the button greys when the cash is spent elsewhere and lights when it arrives.
            SubscribeWallet(withCash: true);
            foreach (var record in user.Study)
                Own(record.Level.SubscribeChanges(RequestButtonStateOf));
            Own(user.Study.SubscribeAdd((_, added) =>
            {
                if (!IsDestroyed)
                    Own(added.Level.Subscribe(RequestButtonStateOf));
            }));
        }

        public override void SetData(int x)
        {
            var table = RCharacterTable.Instance;
            var cur = table?.GetData(x);
            if (table is null || cur is null)
                return;
            var next = table.GetData(x + 1);
            nextData = next;
            contentItem.SetData(
                UpgradeIcons.Character(cur.icon_name),
                Utility.GetListItemTitle(x, cur.name),
                string.Empty,
                RLocalize.Get(cur.desc),
                next is null ? string.Empty : GetRuvoBuffText(next.ability_type, next.ability_increment),
                next is null ? string.Empty : next.upgrade_price.ToString(CultureInfo.InvariantCulture),
                UpgradeIcons.Common(IconManager.GoldPencil),
                next is null ? string.Empty : GetRuvoConditionText(next.condition_idx, next.condition_lv));
            contentItem.SetBuffText(GetRuvoBuffText(1, RCharacterData.CalculateAbilityIncrement(x, 1)));
            contentItem.ShowBuffText(true);
            contentItem.SetBuffText2(GetRuvoBuffText(2, RCharacterData.CalculateAbilityIncrement(x, 2)));
            contentItem.ShowBuffText2(true);
            contentItem.SetBuffText3(GetRuvoBuffText(3, RCharacterData.CalculateAbilityIncrement(x, 3)));
            contentItem.ShowBuffText3(true);
            contentItem.onClickUpgradeBtn = BuyOrSayOf;
            UpdateButtonState();
        }

        public override void UpdateButtonState()
        {
            var next = RCharacterTable.Instance?.GetData(user.Data.Level.Value + 1);
            contentItem.SetVisibleUpgradeButtonState(list.CheckRuvoUpgradeCondition(next));
            if (next is null)
                return;
            contentItem.SetEnableUpgradeButton(user.Data.ConsumCash(next.upgrade_price, true));
        }

        private protected override string? WhyNot(int m)
        {
            var next = nextData;
            if (next is null)
                return null;
            if (!list.CheckRuvoUpgradeCondition(next))
            {
                return RefusalText.RuvoCondition(StudyName(next.condition_idx), next.condition_lv, StudyLevel(user, next.condition_idx));
            }
            return RefusalText.Cash(user.Data, next.upgrade_price);
        }

        public override void Buy()
        {
            var next = nextData;
            if (next is null)
                return;
            // The condition is tested again here: a stale button must not buy a locked level.
            if (!list.CheckRuvoUpgradeCondition(next))
                return;
            if (!user.Data.ConsumCash(next.upgrade_price, false))
                return;
            user.Data.LevelUp();
            // Her new level is a big step: its sound, a line over the room and a burst (still with reduced motion).
            int level = user.Data.Level.Value;
            string name = RCharacterTable.Instance?.GetData(level) is { } row ? RLocalize.Get(row.name) : string.Empty;
            GameContext.Current.Toasts.Celebrate(RLocalize.Get(CelebrateKey, level.ToString(CultureInfo.InvariantCulture), name));
            GameContext.Current.Views.GetCachedView<RTeacherView>()?.RuvoUpgrade();
        }

        public const string CelebrateKey = "str_celebrate_ruvo";
    }
}
