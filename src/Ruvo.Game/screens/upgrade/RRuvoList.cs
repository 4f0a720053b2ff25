/*
 * Fills the study tab and runs its rows: RuvoRow for the heroine and one StudyRow per subject.
 * Init and Start both lead to Build, which makes the heroine's row first and does nothing once
 * rows exist. Both kinds of row redraw through SetData when a level changes and refresh their
 * buttons through UpdateButtonState. Their Buy methods pay first and then change the level, and
 * the level subscription brings the result back to the row. The heroine's next level also depends
 * on a study, so her row listens to the study records as well.
 */
using System.Globalization;
using Ruvo.Engine.UI;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Screens.MainViews;
using Ruvo.Game.Shell;
using Ruvo.Game.UI;
using Ruvo.Game.Tutorial;

namespace Ruvo.Game.Screens.Upgrade;

/// <summary>
/// The study tab: the heroine first (levelled with cash), then one row per subject (levelled with
/// ability, one, ten or a hundred levels at a time). Rows are built once when the list first
/// starts and then only follow the wallet and the records.
/// </summary>
public sealed class RRuvoList : UpgradeListBase, ITabList
{
    private readonly List<UpgradeListRow> rows = [];

    public override IReadOnlyList<UpgradeListRow> Rows => rows;

    /// <summary>
    /// Neither kind of row in this list calls SetNotice, so there is nothing for a tab badge to
    /// report.
    /// </summary>
    private protected override bool HasTabBadge => false;

    /// <summary>The heroine row, once built.</summary>
    public RuvoRow? Ruvo { get; private set; }

    /// <summary>Builds the rows now, for a list on a tab page that is not shown yet; otherwise they are built when the list first starts.</summary>
    public void Init() => Build();

    protected override void Start() => Build();

    private void Build()
    {
        // Start may follow an earlier Init, and this check keeps the rows from being made twice.
        // When no user was there the first time, the list is still empty and the later call builds
        // it.
        if (rows.Count > 0)
            return;
        CreateRuvoContent();
        CreateStudyContent();
    }

    /// <summary>
    /// Appends without looking at what the list holds; the guard against doubled rows sits in
    /// Build, so a direct second call would add the subjects again.
    /// </summary>
    public void CreateStudyContent()
    {
        var user = User;
        var table = RStudyTable.Instance;
        if (user is null || table is null)
            return;
        var datas = table.GetValueDatas();
        for (int i = 0; i < datas.Count; i++)
        {
            var item = CreateContent();
            if (item is null)
                return;
            var row = new StudyRow(this, user, datas[i], item);
            rows.Add(row);
            row.Build(i);
        }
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
        // Inserted at the front, not appended, so the heroine stays first in Rows whatever the
        // list already holds.
        rows.Insert(0, row);
        row.Build();
    }

    public int GetStudyLevel(int idx) => User is { } user ? LevelOf(user.Study, idx) : 0;

    public static string GetBuffText(string ability_value) => RLocalize.Get("str_format_ability", ability_value);

    /// <summary>
    /// Types 1, 2 and 3 choose the three subject texts; another type gives an empty text instead of
    /// failing.
    /// </summary>
    public static string GetRuvoBuffText(int study_type, float value) => study_type switch
    {
        1 => Utility.GetPercentText("str_format_ability_korean_percent", value),
        2 => Utility.GetPercentText("str_format_ability_english_percent", value),
        3 => Utility.GetPercentText("str_format_ability_math_percent", value),
        _ => string.Empty,
    };

    /// <summary>
    /// SetData passes the next level's condition_idx as the type here, so 1 to 3 name a study and
    /// another index leaves the condition text empty.
    /// </summary>
    public static string GetRuvoConditionText(int condition_type, int condition_lv)
    {
        string? study = condition_type switch
        {
            1 => "str_name_basic1",
            2 => "str_name_basic2",
            3 => "str_name_basic3",
            _ => null,
        };
        if (study is null)
            return string.Empty;
        return RLocalize.Get("str_format_need_study", RLocalize.Get(study), condition_lv.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// False also covers the top level, where there is no next entry, and a study not yet started,
    /// which has no record. With condition_lv 20, a study at 19 fails and one at 20 passes.
    /// </summary>
    public bool CheckRuvoUpgradeCondition(RCharacterData? nextData)
    {
        var user = User;
        if (nextData is null || user is null)
            return false;
        var record = RecordOf(user.Study, nextData.condition_idx);
        return record is not null && record.Level.Value >= nextData.condition_lv;
    }

    /// <summary>One study subject's row.</summary>
    public sealed class StudyRow : UpgradeListRow
    {
        private readonly RUser user;
        private readonly Action<int> setData;
        private readonly Action onBuy;
        private readonly Action<bool> onToggle;

        internal StudyRow(RRuvoList list, RUser user, RStudyData data, RContentItem item)
            : base(item, list.Redraws)
        {
            this.user = user;
            TableData = data;
            setData = SetData;
            onBuy = Buy;
            onToggle = _ => UpdateUpgradeBtnUI();
        }

        public RStudyData TableData { get; }

        private int Level => LevelOf(user.Study, TableData.idx);

        internal void Build(int i)
        {
            // Index 0 belongs to the heroine's row, so the subject at table position 0 takes index
            // 1.
            contentItem.SetIndex(i + 1);
            // The second and third ability texts are used by the heroine's row, which shows all
            // three; a subject has one ability to show.
            contentItem.ShowBuffText2(false);
            contentItem.ShowBuffText3(false);
            if (TableData.type == 1 && contentItem.upgradeButton is { } button)
                button.Node.AddComponent<RTutorialRegister>().AddData(TutorialIdent.Upgrade_Korean, button.Node);

            SubscribeWallet(user.Data, withCash: false);

            int idx = TableData.idx;
            var record = RecordOf(user.Study, idx);
            if (record is not null)
            {
                // The first drawing relies on Subscribe handing over the current level, as this
                // branch makes no SetData call of its own, unlike the one below.
                Own(record.Level.Subscribe(setData));
            }
            else
            {
                IDisposable? addition = null;
                addition = user.Study.SubscribeAdd((_, added) =>
                {
                    // Records of other subjects arrive here too and are passed over; the row goes
                    // on waiting until its own idx comes, then drops this subscription and follows
                    // the record's level.
                    if (added.ID != idx || IsDestroyed)
                        return;
                    addition?.Dispose();
                    Own(added.Level.Subscribe(setData));
                });
                Own(addition);
                SetData(0);
            }

            // A discount changes the price but not the level, so the level subscription would miss
            // it and the row needs this redraw.
            SubscribeDiscount(user, SKILL_TYPE.UPGRADE_PRICE_DC_STUDY, () => SetData(Level));
        }

        /// <summary>Redraws the whole row for study level <paramref name="L"/>.</summary>
        public void SetData(int L)
        {
            // Both words of the amount start at zero because CalculateAbility takes them by
            // reference.
            ulong big = 0, low = 0;
            TableData.CalculateAbility(ref big, ref low, L);
            contentItem.SetDesc(UpgradeIcons.Book(TableData.icon_name), Utility.GetListItemTitle(L, TableData.name),
                GetBuffText(ShortMoney(big, low)), RLocalize.Get(TableData.desc));
            TableData.GetConsumeValue(ref contentItem.consumeValue, L);
            // Draws the price of one level from the values just loaded. In mode 10 or 100 the
            // UpdateUpgradeBtnUI call below replaces it once the toggles are settled.
            SetUpgradeBtnUI(L + 1, ShortMoney(contentItem.consumeValue.big, contentItem.consumeValue.low));
            UpdateButtonState();
            UpdateUpgradeBtnUI();
            contentItem.onClickUpgradeBtn = onBuy;
            contentItem.onToggle_10 = onToggle;
            contentItem.onToggle_100 = onToggle;
        }

        public void SetUpgradeBtnUI(int x, string price)
        {
            // Level is read from the record, while x is the level the purchase would reach. At
            // level 40 in mode 100, x is 140 and the text shows the ability at 140 less the
            // ability at 40. An unstarted subject shows the table's base ability, since it has
            // nothing to subtract.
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
            contentItem.SetUpgradeDesc(GetBuffText(ShortMoney(big, low)), price);
        }

        public void UpdateUpgradeBtnUI()
        {
            int m = contentItem.BuyMode;
            // The price and the target level come from the same m, so the amount shown and the
            // gain beside it describe one purchase.
            PriceFor(m, out ulong big, out ulong low);
            SetUpgradeBtnUI(Level + m, ShortMoney(big, low));
        }

        public override void UpdateButtonState()
        {
            int L = Level;
            var wallet = user.Data;
            ref var price = ref contentItem.consumeValue;
            // Passing true asks whether the wallet could pay and spends nothing; Buy passes false
            // to spend.
            contentItem.SetEnableUpgradeButton(wallet.ConsumValue(price.big, price.low, true));
            bool wasMode = contentItem.BuyMode != 1;
            // A subject not yet started can be bought one level at a time, because its first
            // purchase adds a record at level 1 whatever the mode.
            if (L <= 0)
            {
                contentItem.SetVisibleUpgradeBtn_10(false);
                contentItem.SetVisibleUpgradeBtn_100(false);
            }
            else
            {
                contentItem.SetVisibleUpgradeBtn_10(wallet.ConsumValue(price.big_10, price.low_10, true));
                contentItem.SetVisibleUpgradeBtn_100(wallet.ConsumValue(price.big_100, price.low_100, true));
            }
            // Subjects have no unlock condition, so the upgrade button stays visible and lack of
            // money merely disables it.
            contentItem.SetVisibleUpgradeButtonState(true);
            // A toggle switched off by hiding reports itself only once the row is wired; the price
            // text must fall back to one level either way.
            if (wasMode && contentItem.BuyMode == 1)
                UpdateUpgradeBtnUI();
        }

        /// <summary>Buys the chosen number of levels; a refused payment changes nothing.</summary>
        public void Buy()
        {
            int m = contentItem.BuyMode;
            PriceFor(m, out ulong big, out ulong low);
            // Payment settles the purchase: on refusal no level, quest count or popup follows.
            if (!user.Data.ConsumValue(big, low, false))
                return;
            var record = RecordOf(user.Study, TableData.idx);
            if (record is not null)
            {
                int old = record.Level.Value;
                record.LevelUp(m);
                // Compares the hundreds before and after the purchase: 199 to 200 gives 1 and 2
                // and asks for the reward popup, 200 to 210 gives 2 and 2 and does not. The record
                // is marked before the request, so the popup can find it.
                if (old / 100 != record.Level.Value / 100)
                {
                    record.popup_level_100 = true;
                    RGlobal.Instance.RequestRewardPopup();
                }
            }
            else
            {
                // A first purchase creates the record at level 1, and the callback left in Build
                // then ties the row to it.
                user.Study.Add(new RDataEtc(TableData.idx, 1));
            }
            CountQuest(user, (int)RQuestType.StudyUpgrade, m);
        }
    }

    /// <summary>The heroine's row: one level at a time, paid in cash, each level behind a study condition.</summary>
    public sealed class RuvoRow : UpgradeListRow
    {
        private readonly RRuvoList list;
        private readonly RUser user;
        private readonly Action<int> setData;
        private readonly Action onBuy;

        internal RuvoRow(RRuvoList list, RUser user, RContentItem item)
            : base(item, list.Redraws)
        {
            this.list = list;
            this.user = user;
            setData = SetData;
            onBuy = Buy;
        }

        /// <summary>The heroine row of the next level as last drawn; none at the top level.</summary>
        public RCharacterData? nextData { get; private set; }

        internal void Build()
        {
            contentItem.SetIndex(0);
            // One level at a time: the mode toggles never apply to the heroine.
            contentItem.SetVisibleUpgradeBtn_10(false);
            contentItem.SetVisibleUpgradeBtn_100(false);
            // The condition button only tells what is missing; buying through it would skip the condition.
            contentItem.SetEnableConditionButton(false);
            if (contentItem.upgradeButton is { } button)
                button.Node.AddComponent<RTutorialRegister>().AddData(TutorialIdent.Ruvo_Upgrade, button.Node);
            // Runs before the level subscription, so nextData is still null here;
            // UpdateButtonState looks the next level up in the table and does not need it.
            UpdateButtonState();
            Own(user.Data.Level.Subscribe(setData));
            SubscribeWallet(user.Data, withCash: false);
            // The study that a coming level requires can differ from level to level, so the row
            // follows all existing records instead of picking one. A change asks for a button
            // refresh, not for a redraw of the whole row.
            foreach (var record in user.Study)
                Own(record.Level.SubscribeChanges(RequestButtonStateOf));
            // Kept for as long as the row lives, unlike the one-time wait in StudyRow, because
            // several subjects may be started later and any of them may be the one required.
            Own(user.Study.SubscribeAdd((_, added) =>
            {
                if (!IsDestroyed)
                    Own(added.Level.Subscribe(RequestButtonStateOf));
            }));
        }

        public void SetData(int x)
        {
            var table = RCharacterTable.Instance;
            var cur = table?.GetData(x);
            // A level missing from the table leaves the row and nextData as they were.
            if (table is null || cur is null)
                return;
            var next = table.GetData(x + 1);
            // Null at the top level, which blanks the next ability, price and condition below and
            // makes Buy return at once.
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
            // These three texts show what level x gives for types 1, 2 and 3, while the text
            // passed to SetData above shows the step to the next level, for that level's single
            // type.
            contentItem.SetBuffText(GetRuvoBuffText(1, RCharacterData.CalculateAbilityIncrement(x, 1)));
            contentItem.ShowBuffText(true);
            contentItem.SetBuffText2(GetRuvoBuffText(2, RCharacterData.CalculateAbilityIncrement(x, 2)));
            contentItem.ShowBuffText2(true);
            contentItem.SetBuffText3(GetRuvoBuffText(3, RCharacterData.CalculateAbilityIncrement(x, 3)));
            contentItem.ShowBuffText3(true);
            contentItem.onClickUpgradeBtn = onBuy;
            UpdateButtonState();
        }

        public override void UpdateButtonState()
        {
            // Takes the next level from the live player level, not from nextData, so the answer
            // holds even before SetData has run.
            var next = RCharacterTable.Instance?.GetData(user.Data.Level.Value + 1);
            // At the top level next is null and the check returns false, so the button is hidden
            // and the price test below is skipped.
            contentItem.SetVisibleUpgradeButtonState(list.CheckRuvoUpgradeCondition(next));
            if (next is null)
                return;
            contentItem.SetEnableUpgradeButton(user.Data.ConsumCash(next.upgrade_price, true));
        }

        public void Buy()
        {
            var next = nextData;
            if (next is null)
                return;
            // The condition is tested again here: a stale button must not buy a locked level.
            if (!list.CheckRuvoUpgradeCondition(next))
                return;
            // Cash is taken after the condition has passed and before the level rises, so a failed
            // check costs nothing and a refused payment gives nothing.
            if (!user.Data.ConsumCash(next.upgrade_price, false))
                return;
            RGlobal.Instance.Feedback.PlayEffectSound("ruvo_upgrade");
            // Raising the level runs SetData through the subscription made in Build, which moves
            // nextData on to the following level for the next purchase.
            user.Data.LevelUp();
            // The teacher view reacts only if it is already cached; the purchase does not load it.
            RGlobal.Instance.GetCachedView<RTeacherView>()?.RuvoUpgrade();
        }
    }
}
