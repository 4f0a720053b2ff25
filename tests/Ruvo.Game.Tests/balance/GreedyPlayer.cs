using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Balance;

/// <summary>
/// A simple player over virtual time, on the real tables and the real player's income formulas:
/// taps at a steady rate beside the permanent auto-touch, empties the storage when it is full,
/// collects achievements and daily quests, and buys what pays for itself soonest.
/// </summary>
/// <remarks>
/// Purchases go through the wallet exactly as the lists pay (study, teacher, institution, heroine,
/// skill and collection prices from the same formulas, the discounts included); only the screens are
/// left out. Without <c>useSkills</c> the active and discount skills are never bought, so the moments
/// it reports are what a player reaches without them; with it, they are bought like the rest and the
/// active ones fired the moment they are ready, their runs and cooldowns kept in whole seconds.
/// </remarks>
internal sealed class GreedyPlayer
{
    private readonly RUser user;
    private readonly int tapsPerSecond;
    private readonly int autoTapsPerSecond;
    private readonly Dictionary<(int Kind, int Idx), RDataEtc> levels = [];
    private readonly Dictionary<int, int> questProgress = [];
    private readonly HashSet<int> questsCollected = [];
    private readonly List<Option> options = [];
    private readonly bool useSkills;
    private readonly PlayerHabits? habits;
    private readonly Dictionary<int, (int RunsUntil, int ReadyAt)> firings = [];
    private readonly Dictionary<CONTENT_TYPE, double> spent = [];
    private bool stale = true;

    public GreedyPlayer(RUser user, int tapsPerSecond, bool useSkills = false, PlayerHabits? habits = null)
    {
        this.user = user;
        this.tapsPerSecond = tapsPerSecond;
        this.useSkills = useSkills;
        this.habits = habits;
        autoTapsPerSecond = (int)RSettingTable.Instance!.GetValue("cash_auto_touch_count");

        // A new player owns Korean and teacher 1 at level 1 and the heroine at level 1. Every
        // other level record exists at level 0 so a purchase can be tried and taken back; a level-0
        // record earns nothing in any formula.
        user.Data.SnycData(0, 0, 0, 0, 0, 1);
        foreach (var row in RStudyTable.Instance!.GetValueDatas())
            Track(Kind.Study, row.idx, user.Study, row.idx == 1 ? 1 : 0);
        foreach (var row in RTeacherTable.Instance!.GetValueDatas())
            Track(Kind.Teacher, row.idx, user.Teacher, row.idx == 1 ? 1 : 0);
        foreach (var row in RInstitutionTable.Instance!.GetValueDatas())
            Track(Kind.Institution, row.idx, user.Institution, 0);
        foreach (var row in RSkillTable.Instance!.GetValueDatas())
        {
            var record = new RDataEtcTime(row.idx, 0, 0, 0, 0);
            user.Skill.Add(record);
            levels[((int)Kind.Skill, row.idx)] = record;
        }
        foreach (var row in RAchievementTable.Instance!.GetValueDatas().Where(r => r.grade == 1))
            user.Achievement.Add(new RDataEtcAchiev(row.idx, 1));
        BuildOptions();
        user.ChangeValue();
    }

    public enum Kind { Study, Teacher, Institution, Skill, Heroine, Collection }

    public int Second { get; private set; }

    public List<(int Second, string What)> Purchases { get; } = [];

    public int Level(Kind kind, int idx) => levels.TryGetValue(((int)kind, idx), out var r) ? r.Level.Value : 0;

    public int HeroineLevel => user.Data.Level.Value;

    public double TapIncome => Amount(user.AbilityTouchBig.Value, user.AbilityTouch.Value);

    public double SecondIncome => Amount(user.AbilityPerSecondsBig.Value, user.AbilityPerSeconds.Value);

    public double Ability => Amount(user.Data.AbilityBig.Value, user.Data.Ability.Value);

    public int Cash => user.Data.Cash.Value;

    /// <summary>Firings of each active skill so far.</summary>
    public Dictionary<int, int> Fired { get; } = [];

    /// <summary>Ability the grant skill has paid so far.</summary>
    public double Granted { get; private set; }

    /// <summary>Taps this second of the player's own (the auto-touch comes on top).</summary>
    public int TapsNow { get; private set; }

    /// <summary>Whether the player is at the screen this second.</summary>
    public bool Present { get; private set; } = true;

    /// <summary>One second of play: taps, the storage, rewards, then whatever is worth buying.</summary>
    public void Tick()
    {
        Second++;
        Present = habits?.Present(Second) ?? true;
        TapsNow = Present ? habits?.TapsAt(Second) ?? tapsPerSecond : 0;
        int skillTaps = useSkills ? FireSkills() : 0;
        for (int i = 0; i < TapsNow + autoTapsPerSecond + skillTaps; i++)
            user.UpdateTouch();
        Count(RQuestType.TouchCount, TapsNow);
        user.UpdateTime(1);
        if (!Present)
            return;
        bool full = user.AbilitySaveMax.Value + user.AbilitySaveMaxBig.Value > 0
            && !Utility.IsAbove(user.AbilitySaveMaxBig.Value, user.AbilitySaveMax.Value, user.Data.SaveAbilityBig.Value, user.Data.SaveAbility.Value);
        // A person empties the storage now and then when they notice it, not only the moment it is full.
        if (full || habits is not null && Second % habits.CollectEverySeconds == 0)
            user.Data.ReturnSave();
        CollectRewards();
        while (BuyBest(cash: false) | BuyBest(cash: true))
        {
        }
    }

    /// <summary>Fires every ready active skill and ends runs that are over; the auto-touch skill's taps this second.</summary>
    private int FireSkills()
    {
        int taps = 0;
        foreach (var row in RSkillTable.Instance!.GetValueDatas().Where(r => r.type == 1))
        {
            var record = (RDataEtcTime)levels[((int)Kind.Skill, row.idx)];
            int level = record.Level.Value;
            if (level < 1)
                continue;
            var (runsUntil, readyAt) = firings.GetValueOrDefault(row.idx);
            if (Second >= readyAt)
            {
                (runsUntil, readyAt) = (Second + row.time, Second + row.time + row.cooltime);
                firings[row.idx] = (runsUntil, readyAt);
                Fired[row.idx] = Fired.GetValueOrDefault(row.idx) + 1;
                Count(RQuestType.SkillUse, 1);
                switch ((SKILL_TYPE)row.idx)
                {
                    case SKILL_TYPE.ABILITY_PER_TOUCH:
                        // The per-tap formula reads the run off the game clock: a run that lasts until told otherwise.
                        double now = Ruvo.Game.Core.RTimer.GetCurTime();
                        record.SetTime(level, now - 1, now + 1e9);
                        user.ChangeValue();
                        break;
                    case SKILL_TYPE.GET_ABILITY:
                        user.GetTotalTouchAbility(out ulong big, out ulong low, true);
                        Utility.CalculatePercent(ref big, ref low, row.StrengthAt(level));
                        user.Data.UpdateValue(big, low);
                        Granted += Amount(big, low);
                        break;
                }
            }
            if (Second < runsUntil)
            {
                if (row.idx == (int)SKILL_TYPE.AUTO_TOUCH)
                    taps += (int)row.StrengthAt(record.ActiveLevel > 0 ? record.ActiveLevel : level);
            }
            else if (row.idx == (int)SKILL_TYPE.ABILITY_PER_TOUCH && record.IsIng())
            {
                double now = Ruvo.Game.Core.RTimer.GetCurTime();
                record.SetTime(level, now - 2, now - 1);
                user.ChangeValue();
            }
        }
        return taps;
    }

    /// <summary>What the run of an active skill adds to the income on average over its whole cycle, at a level.</summary>
    private double ActiveSkillIncome(RSkillData row, int level)
    {
        if (level < 1)
            return 0;
        double duty = row.time / (double)(row.time + row.cooltime);
        double taps = tapsPerSecond + autoTapsPerSecond;
        double tap = TapIncome;
        switch ((SKILL_TYPE)row.idx)
        {
            case SKILL_TYPE.AUTO_TOUCH:
                return (int)row.StrengthAt(level) * duty * tap;
            case SKILL_TYPE.ABILITY_PER_TOUCH:
                return row.StrengthAt(level) / (1 + user.GetTotalTouchIncreasePercent(false)) * tap * taps * duty;
            case SKILL_TYPE.GET_ABILITY:
                user.GetTotalTouchAbility(out ulong big, out ulong low, true);
                return row.StrengthAt(level) * Amount(big, low) / (row.time + row.cooltime);
            default:
                return 0;
        }
    }

    /// <summary>What a discount saves per second: its step of the price times what goes to that kind per second.</summary>
    private double DiscountIncome(RSkillData row, int level, CONTENT_TYPE kind)
    {
        double total = spent.Values.Sum();
        if (total <= 0)
            return 0;
        double before = row.PriceFactor(level), after = row.PriceFactor(level + 1);
        return Income() * spent.GetValueOrDefault(kind) / total * (before - after) / before;
    }

    private void Spend(CONTENT_TYPE kind, double price) => spent[kind] = spent.GetValueOrDefault(kind) + price;

    private void Track(Kind kind, int idx, Ruvo.Engine.Reactive.ObservableList<RDataEtc> list, int level)
    {
        var record = new RDataEtc(idx, level);
        list.Add(record);
        levels[((int)kind, idx)] = record;
    }

    private double Income() => TapIncome * (tapsPerSecond + autoTapsPerSecond) + SecondIncome;

    private static double Amount(ulong big, ulong low) => big * 1e19 + low;

    private bool BuyBest(bool cash)
    {
        if (stale)
        {
            Appraise();
            stale = false;
        }
        var best = habits is { Cheapest: true } ? Cheapest(cash) : cash ? BestCash() : BestAbility();
        if (best is null || !best.Pay(user, test: true))
            return false;
        best.Pay(user, test: false);
        if (!best.Cash)
            Spend(best.Kind, best.LastPrice);
        best.Apply();
        user.ChangeValue();
        Purchases.Add((Second, best.Name));
        stale = true;
        return true;
    }

    /// <summary>Prices and income gains of every open option; they only change when something is bought.</summary>
    private void Appraise()
    {
        double before = Income();
        foreach (var option in options)
        {
            option.Appraised = false;
            if (!option.IsOpen())
                continue;
            double price = option.Price();
            if (price <= 0)
                continue;
            double gain = option.Gain(before);
            if (gain <= 0)
                continue;
            (option.LastPrice, option.LastGain, option.Appraised) = (price, gain, true);
        }
    }

    /// <summary>
    /// The ability purchase that pays for itself soonest counting the wait to afford it: a cheap
    /// step now can beat a better one that takes an hour of saving.
    /// </summary>
    private Option? BestAbility()
    {
        double ability = Ability, rate = Math.Max(1, Income());
        Option? best = null;
        double bestTime = double.MaxValue;
        foreach (var option in options)
        {
            if (option.Cash || !option.Appraised)
                continue;
            double time = option.LastPrice / option.LastGain + Math.Max(0, option.LastPrice - ability) / rate;
            if (time < bestTime)
                (best, bestTime) = (option, time);
        }
        return best;
    }

    /// <summary>The lowest price on a button that shows a gain: what a person who does not work out paybacks presses.</summary>
    private Option? Cheapest(bool cash)
    {
        Option? best = null;
        foreach (var option in options)
        {
            if (option.Cash != cash || !option.Appraised)
                continue;
            if (best is null || option.LastPrice < best.LastPrice)
                best = option;
        }
        return best;
    }

    /// <summary>Cash comes in slowly and unevenly, so cash goes to the most income per unit of price.</summary>
    private Option? BestCash()
    {
        Option? best = null;
        double bestRatio = 0;
        foreach (var option in options)
        {
            if (!option.Cash || !option.Appraised)
                continue;
            double ratio = option.LastGain / option.LastPrice;
            if (ratio > bestRatio)
                (best, bestRatio) = (option, ratio);
        }
        return best;
    }

    private double TryLevel(RDataEtc record, double before)
    {
        record.LevelUp(1);
        double after = Income();
        record.Level.Value -= 1;
        return after - before;
    }

    private void BuildOptions()
    {
        foreach (var row in RStudyTable.Instance!.GetValueDatas())
        {
            var record = levels[((int)Kind.Study, row.idx)];
            options.Add(new Option($"study {row.idx} → {{0}}", false, () => true,
                () => { var v = new ConsumeValue(); row.GetConsumeValue(ref v, record.Level.Value, user.PriceDiscount(SKILL_TYPE.UPGRADE_PRICE_DC_STUDY)); return (v.big, v.low, 0); },
                before => TryLevel(record, before),
                () => { record.LevelUp(1); Count(RQuestType.StudyUpgrade, 1); },
                () => record.Level.Value, CONTENT_TYPE.STUDY));
        }
        foreach (var row in RTeacherTable.Instance!.GetValueDatas())
        {
            var record = levels[((int)Kind.Teacher, row.idx)];
            bool isCash = row.upgrade_price_type == (int)PRICE_TYPE.GOLD_PENCIL;
            options.Add(new Option($"teacher {row.idx} → {{0}}", isCash,
                () => row.idx == 1 || record.Level.Value > 0 || StudyLevel(row.condition_idx) >= row.condition_level,
                () =>
                {
                    var data = new ConsumeData();
                    var v = new ConsumeValue();
                    if (isCash)
                    {
                        data.SetCashData(unchecked((int)row.upgrade_priceLow), record.Level.Value, row.upgrade_price_increment, 0);
                        Utility.GetConsumeCashValue(ref v, data);
                        return (0, 0, v.cash);
                    }
                    data.SetData(CONTENT_TYPE.TEACHER, row.upgrade_priceBig, row.upgrade_priceLow, record.Level.Value, row.upgrade_price_increment);
                    Utility.GetConsumeValue(ref v, data, user.PriceDiscount(SKILL_TYPE.UPGRADE_PRICE_DC_TEACHER));
                    return (v.big, v.low, 0);
                },
                before => TryLevel(record, before),
                () => { record.LevelUp(1); Count(RQuestType.TeacherUpgrade, 1); },
                () => record.Level.Value, CONTENT_TYPE.TEACHER));
        }
        foreach (var row in RInstitutionTable.Instance!.GetValueDatas())
        {
            var record = levels[((int)Kind.Institution, row.idx)];
            options.Add(new Option($"institution {row.idx} → {{0}}", false,
                () => record.Level.Value > 0 || StudyLevel(row.condition_idx) >= row.condition_level,
                () => { var v = new ConsumeValue(); row.GetConsumeValue(ref v, record.Level.Value, user.PriceDiscount(SKILL_TYPE.UPGRADE_PRICE_DC_INSTITUTION)); return (v.big, v.low, 0); },
                before => TryLevel(record, before),
                () => { record.LevelUp(1); Count(RQuestType.InstitutionUpgrade, 1); },
                () => record.Level.Value, CONTENT_TYPE.INSTITUTION));
        }
        foreach (var row in RSkillTable.Instance!.GetValueDatas().Where(s => useSkills || s.idx is >= 4 and <= 6))
        {
            var record = levels[((int)Kind.Skill, row.idx)];
            Func<double, double> gain = row.idx switch
            {
                >= 4 and <= 6 => before => TryLevel(record, before),
                7 => _ => DiscountIncome(row, record.Level.Value, CONTENT_TYPE.STUDY),
                8 => _ => DiscountIncome(row, record.Level.Value, CONTENT_TYPE.TEACHER),
                9 => _ => DiscountIncome(row, record.Level.Value, CONTENT_TYPE.INSTITUTION),
                _ => _ => ActiveSkillIncome(row, record.Level.Value + 1) - ActiveSkillIncome(row, record.Level.Value),
            };
            options.Add(new Option($"skill {row.idx} → {{0}}", true,
                () => record.Level.Value < row.max_level,
                () =>
                {
                    var data = new ConsumeData();
                    var v = new ConsumeValue();
                    data.SetCashData(row.upgrade_price, record.Level.Value, 0, row.upgrade_price_add);
                    Utility.GetConsumeCashValue(ref v, data);
                    return (0, 0, v.cash);
                },
                gain,
                () => record.LevelUp(1),
                () => record.Level.Value));
        }
        var heroine = RCharacterTable.Instance!;
        options.Add(new Option("heroine → {0}", true,
            () => heroine.GetData(user.Data.Level.Value + 1) is { } next && StudyLevel(next.condition_idx) >= next.condition_lv,
            () => (0, 0, heroine.GetData(user.Data.Level.Value + 1)?.upgrade_price ?? 0),
            before =>
            {
                user.Data.LevelUp();
                user.ChangeValue();
                double after = Income();
                user.Data.SetLevel(user.Data.Level.Value - 1);
                user.ChangeValue();
                return after - before;
            },
            () => user.Data.LevelUp(),
            () => user.Data.Level.Value));
        foreach (var row in RCollectionTable.Instance!.GetValueDatas().Where(c => c.price_type is 1 or 2))
        {
            bool owned = false;
            options.Add(new Option($"collection {row.idx}", row.price_type == 2,
                () => !owned,
                () => row.price_type == 2 ? (0, 0, unchecked((int)row.priceLow)) : (row.priceBig, row.priceLow, 0),
                before => CollectionGain(row),
                () => { owned = true; user.Collection.Add(new RDataEtcCollection(row.idx, 1, true)); },
                () => 1));
        }
    }

    /// <summary>
    /// An item can't be taken back from the player's list once added, so its gain is worked out from
    /// the incomes: its tap and per-second fractions on top of the fractions already applied.
    /// </summary>
    private double CollectionGain(RCollectionData row)
    {
        float tap = 0, second = 0;
        for (int n = 0; n < row.option_idxs.Length; n++)
        {
            if (row.option_idxs[n] == (int)INSTITUTION_OPT.PER_TOUCH)
                tap += row.option_values[n];
            else if (row.option_idxs[n] == (int)INSTITUTION_OPT.PER_SEC)
                second += row.option_values[n];
        }
        double tapIncome = TapIncome * (tapsPerSecond + autoTapsPerSecond);
        return tapIncome * tap / (1 + user.GetTotalTouchIncreasePercent(false))
            + SecondIncome * second / (1 + user.GetTotalPerSecondsIncreasePercent());
    }

    private int StudyLevel(int idx) => Level(Kind.Study, idx);

    private void Count(RQuestType quest, int amount)
        => questProgress[(int)quest] = questProgress.GetValueOrDefault((int)quest) + amount;

    private void CollectRewards()
    {
        foreach (var quest in RQuestTable.Instance!.GetValueDatas())
        {
            if (questsCollected.Contains(quest.idx) || questProgress.GetValueOrDefault(quest.idx) < quest.count)
                continue;
            questsCollected.Add(quest.idx);
            user.Data.AppendCash(quest.reward);
            if (quest.idx != (int)RQuestType.AllClear)
                Count(RQuestType.AllClear, 1);
            stale = true;
        }

        var achievements = RAchievementTable.Instance!;
        foreach (var record in user.Achievement)
        {
            var row = achievements.GetDataKeyValue(record.ID, record.Grade.Value);
            if (row is null || achievements.GetDataKeyValue(record.ID, record.Grade.Value + 1) is null)
                continue;
            if (Progress(row) < row.count)
                continue;
            user.Data.AppendCash(row.reward);
            record.GradeUp();
            stale = true;
        }
    }

    private int Progress(RAchievementData row) => row.idx switch
    {
        >= 1 and <= 3 => StudyLevel(row.GetStudyType()),
        >= 4 and <= 6 => RTeacherTable.Instance!.GetValueDatas().Where(t => t.type == row.GetStudyType()).Sum(t => Level(Kind.Teacher, t.idx)),
        7 => RInstitutionTable.Instance!.GetValueDatas().Sum(i => Level(Kind.Institution, i.idx)),
        _ => 0,
    };

    private sealed class Option(
        string name,
        bool cash,
        Func<bool> isOpen,
        Func<(ulong Big, ulong Low, long Cash)> price,
        Func<double, double> gain,
        Action apply,
        Func<int> levelAfter,
        CONTENT_TYPE kind = CONTENT_TYPE.NONE)
    {
        public CONTENT_TYPE Kind => kind;

        private readonly Func<(ulong Big, ulong Low, long Cash)> price = price;

        public string Name => string.Format(name, levelAfter());

        public bool Cash => cash;

        public bool IsOpen() => isOpen();

        public double Price()
        {
            var (big, low, c) = price();
            return cash ? c : big * 1e19 + low;
        }

        public double Gain(double before) => gain(before);

        public bool Pay(RUser user, bool test)
        {
            var (big, low, c) = price();
            return cash ? user.Data.ConsumCash(c, test) : user.Data.ConsumValue(big, low, test);
        }

        public void Apply() => apply();

        public bool Appraised { get; set; }

        public double LastPrice { get; set; }

        public double LastGain { get; set; }
    }
}

/// <summary>
/// How a person plays, where the robot taps steadily and buys by payback: their own taps each second,
/// when they are at the screen at all, and whether they press the cheapest lit button.
/// </summary>
internal sealed record PlayerHabits(Func<int, int> TapsAt, Func<int, bool> Present, bool Cheapest, int CollectEverySeconds)
{
    /// <summary>
    /// Clicks in bursts of twenty seconds at four or five a second with ten-second pauses, sits for eight
    /// minutes and looks away for three, empties the storage every half minute at the screen, and buys the
    /// cheapest button that shows a gain.
    /// </summary>
    public static PlayerHabits Person { get; } = new(
        second => second % 30 < 20 ? 4 + second % 2 : 0,
        second => second % 660 < 480,
        Cheapest: true,
        CollectEverySeconds: 30);

    /// <summary>What the person's clicking earns a second while clicking (bursts and pauses averaged).</summary>
    public const double HonestTapsPerSecond = 4.5 * 20 / 30;
}

