/*
 * Computes the player's two incomes, per second and per tap, afresh from the owned records and the
 * data tables on each call. The public methods without a listener pass NoIncomeTerms to the
 * generic ones, so the plain number and its breakdown come out of the same arithmetic. Each step
 * follows one protocol: name the percents, raise the amount, then call Applied, which shares the
 * raise among the percents named since the previous Applied. The private helpers return the
 * percent sums and name their parts on the way. Amounts travel as two words, big and low, changed
 * through ref parameters.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Data;

namespace Ruvo.Game.Economy;

/// <summary>
/// The income formulas. Fractions are summed in single precision in exactly the order written
/// here and applied with <see cref="Utility.CalculatePercentAppend"/>; changing an order changes
/// the numbers.
/// </summary>
public abstract partial class RUser
{
    /// <summary>Ability per second: every institution, each plus-option applied to the running sum, then the per-second increase.</summary>
    public void GetTotalPerSeconds(out ulong _big, out ulong _low) => GetTotalPerSeconds(default(NoIncomeTerms), out _big, out _low);

    /// <summary>Ability per second, telling <paramref name="terms"/> each part as it is summed.</summary>
    public void GetTotalPerSeconds<TTerms>(TTerms terms, out ulong _big, out ulong _low) where TTerms : IIncomeTerms
    {
        // Both words start at zero, so a missing institution table yields an income of nothing
        // rather than an error.
        ulong big = 0, low = 0;
        var table = RInstitutionTable.Instance;
        if (table is not null)
        {
            var records = Institution;
            for (int i = 0; i < records.Count; i++)
            {
                var record = records[i];
                int level = record.Level.Value;
                if (level <= 0)
                    continue;
                var row = table.GetData(record.ID);
                if (row is null)
                    continue;
                ulong amountBig = 0, amountLow = 0;
                row.CalculateAbility(ref amountBig, ref amountLow, level);
                // The listener gets the institution's amount before any raise; what the options
                // add reaches it separately through Applied.
                terms.Amount(IncomeSource.Institution, record.ID, amountBig, amountLow);
                Utility.AppendAmount(ref big, ref low, amountBig, amountLow);
                // The plus-option lifts this institution and every one before it in the list.
                float plus = AddInstitutionOptions(0f, row, INSTITUTION_OPT.INSTITUTION_PLUS, level);
                terms.Percent(IncomeSource.InstitutionOption, record.ID, plus);
                // The raise overwrites big and low through ref, so the words from before it are
                // copied here; Applied needs both ends to tell what was added.
                ulong fromBig = big, fromLow = low;
                // List order matters because the raise covers the sum so far. Take two
                // institutions of 100 each, one with an option that raises by half: if it stands
                // second the result is (100 + 100) raised to 300, if it stands first it is 150 +
                // 100 = 250.
                Utility.CalculatePercentAppend(ref big, ref low, plus);
                terms.Applied(fromBig, fromLow, big, low);
            }
        }
        ulong beforeBig = big, beforeLow = low;
        // The percent is worked out as an argument, so its parts are named to the listener before
        // the raise happens and before Applied closes the step.
        Utility.CalculatePercentAppend(ref big, ref low, GetTotalPerSecondsIncreasePercent(terms));
        terms.Applied(beforeBig, beforeLow, big, low);
        _big = big;
        _low = low;
    }

    public float GetTotalPerSecondsIncreasePercent() => GetTotalPerSecondsIncreasePercent(default(NoIncomeTerms));

    /// <summary>
    /// Sums the skill, institution and collection percents that raise the whole per-second income,
    /// naming each one to the listener. The caller must follow with Applied, or these percents
    /// would be counted into the next raise.
    /// </summary>
    private float GetTotalPerSecondsIncreasePercent<TTerms>(TTerms terms) where TTerms : IIncomeTerms
    {
        float s = 0f;
        var skills = RSkillTable.Instance;
        var skill = OwnedSkill(SKILL_TYPE.ABILITY_PER_SEC_INSTITUTION_LV);
        if (skill is not null && skills?.GetData(skill.ID) is { } row)
        {
            s = row.CalculateAbility(skill.Level.Value);
            terms.Percent(IncomeSource.Skill, skill.ID, s);
        }
        // The operands run left to right, which fixes both the float sum and the order in which
        // percents are named. IncomeBreakdown gives the last named percent the rounding rest: a
        // raise of 10 shared by three equal percents splits into 3, 3 and 4.
        return s + GetMyInstitutionOptionValue(terms, INSTITUTION_OPT.PER_SEC) + GetMyCollectionOptionValue(terms, INSTITUTION_OPT.PER_SEC);
    }

    /// <summary>
    /// Ability per tap: each subject's amount raised by its own teachers and heroine levels, summed,
    /// then raised by the general increase.
    /// </summary>
    public void GetTotalTouchAbility(out ulong _big, out ulong _low, bool excludeSkill) =>
        GetTotalTouchAbility(default(NoIncomeTerms), out _big, out _low, excludeSkill);

    /// <summary>Ability per tap, telling <paramref name="terms"/> each part as it is summed.</summary>
    public void GetTotalTouchAbility<TTerms>(TTerms terms, out ulong _big, out ulong _low, bool excludeSkill) where TTerms : IIncomeTerms
    {
        ulong big = 0, low = 0;
        var studies = RStudyTable.Instance;
        var teachers = RTeacherTable.Instance;
        var heroine = RCharacterTable.Instance;
        if (studies is not null)
        {
            int heroineLevel = userData.Level.Value;
            var records = Study;
            for (int i = 0; i < records.Count; i++)
            {
                var record = records[i];
                int level = record.Level.Value;
                if (level < 1)
                    continue;
                var row = studies.GetData(record.ID);
                if (row is null)
                    continue;

                // Starts again at zero for each study, so a subject's teachers and heroine rows
                // raise only the studies of that subject.
                float t = 0f;
                if (teachers is not null)
                {
                    var teacherRows = teachers.mList;
                    // Walks the table's rows, not the owned records, so the float sum follows
                    // table order whatever order the teachers were acquired in. Teachers of type
                    // STUDY_TYPE.ALL are added in GetTotalTouchIncreasePercent.
                    for (int k = 0; k < teacherRows.Count; k++)
                    {
                        var teacher = teacherRows[k];
                        if (teacher.type != row.type)
                            continue;
                        int teacherLevel = OwnedLevel(Teacher, teacher.idx);
                        if (teacherLevel > 0)
                        {
                            // Level 1 gives the bare ability and each further level one more step:
                            // ability 10 with ability_add 2 at level 4 gives 10 + 2 * 3 = 16.
                            float own = teacher.ability + teacher.ability_add * (teacherLevel - 1);
                            terms.Percent(IncomeSource.Teacher, teacher.idx, own);
                            t += own;
                        }
                    }
                }
                if (heroine is not null)
                {
                    // Remembers the teachers' part so the heroine's rows can be named as one
                    // percent, the difference, under id 0.
                    float heroineFrom = t;
                    var heroineRows = heroine.mList;
                    for (int k = 0; k < heroineRows.Count; k++)
                    {
                        var heroineRow = heroineRows[k];
                        // Rows accumulate instead of replacing each other: at heroine level 25,
                        // rows for levels 10 and 20 both count and one for level 30 does not.
                        if (heroineRow.ability_type == row.type && heroineRow.level <= heroineLevel)
                            t += heroineRow.ability_increment;
                    }
                    terms.Percent(IncomeSource.Heroine, 0, t - heroineFrom);
                }

                ulong amountBig = 0, amountLow = 0;
                row.CalculateAbility(ref amountBig, ref amountLow, level);
                terms.Amount(IncomeSource.Study, record.ID, amountBig, amountLow);
                ulong baseBig = amountBig, baseLow = amountLow;
                // Raises this study alone, before it joins the total. With studies of 100 and 200
                // and a raise of half on the first, the total is 150 + 200 = 350.
                Utility.CalculatePercentAppend(ref amountBig, ref amountLow, t);
                terms.Applied(baseBig, baseLow, amountBig, amountLow);
                Utility.AppendAmount(ref big, ref low, amountBig, amountLow);
            }
        }
        ulong beforeBig = big, beforeLow = low;
        // The general increase acts on the finished total, so it multiplies with the per-subject
        // raises instead of adding to their percents.
        Utility.CalculatePercentAppend(ref big, ref low, GetTotalTouchIncreasePercent(terms, excludeSkill));
        terms.Applied(beforeBig, beforeLow, big, low);
        _big = big;
        _low = low;
    }

    /// <summary>
    /// The general per-tap increase: teachers of every subject, and unless <paramref name="excludeSkill"/>
    /// the running tap skill, the passive tap skills and the tap options.
    /// </summary>
    public float GetTotalTouchIncreasePercent(bool excludeSkill) => GetTotalTouchIncreasePercent(default(NoIncomeTerms), excludeSkill);

    private float GetTotalTouchIncreasePercent<TTerms>(TTerms terms, bool excludeSkill) where TTerms : IIncomeTerms
    {
        float s = 0f;
        var teachers = RTeacherTable.Instance;
        if (teachers is not null)
        {
            var records = Teacher;
            for (int i = 0; i < records.Count; i++)
            {
                var record = records[i];
                int level = record.Level.Value;
                if (level <= 0)
                    continue;
                var row = teachers.GetData(record.ID);
                if (row is null || row.type != (int)STUDY_TYPE.ALL)
                    continue;
                float growth = row.ability_add * (level - 1);
                // The grouped value serves only the listener, for sharing the raise; the income
                // itself uses the separately added terms below.
                terms.Percent(IncomeSource.Teacher, row.idx, row.ability + growth);
                // The ability joins the sum before the growth: grouped the other way the float sum
                // differs in its last place for many pairs of levels.
                s = (s + row.ability) + growth;
            }
        }
        if (excludeSkill)
            return s;

        var skills = RSkillTable.Instance;
        if (skills is not null)
        {
            var tapSkill = OwnedSkill(SKILL_TYPE.ABILITY_PER_TOUCH);
            if (tapSkill is not null && tapSkill.IsIng() && skills.GetData(tapSkill.ID) is { } tapRow)
            {
                // The bonus ends by the clock alone: IsIng turns false without any record
                // changing. The end time is therefore passed on here, again on each computation
                // made while the firing runs.
                WatchTapSkillEnd(tapSkill.EndTime.Value);
                // The level the skill was fired at, not its level now.
                float running = tapRow.value + tapRow.value_add * (tapSkill.ActiveLevel - 1);
                // Fired at level 3 with value 50 and value_add 10, this firing gives 50 + 10 * 2 =
                // 70, even if the skill has since reached level 5.
                terms.Percent(IncomeSource.Skill, tapSkill.ID, running);
                s += running;
            }
            // Unlike the tap skill, the two passive skills need no firing and count at their
            // current level.
            var perTeacher = OwnedSkill(SKILL_TYPE.ABILITY_RATE_PER_TEACHER_NUM);
            if (perTeacher is not null && skills.GetData(perTeacher.ID) is { } perTeacherRow)
            {
                float own = perTeacherRow.CalculateAbility(perTeacher.Level.Value);
                terms.Percent(IncomeSource.Skill, perTeacher.ID, own);
                s += own;
            }
            var teacherLevels = OwnedSkill(SKILL_TYPE.TOUCH_ABILITY_TEACHER_LV);
            if (teacherLevels is not null && skills.GetData(teacherLevels.ID) is { } teacherLevelsRow)
            {
                float own = teacherLevelsRow.CalculateAbility(teacherLevels.Level.Value);
                terms.Percent(IncomeSource.Skill, teacherLevels.ID, own);
                s += own;
            }
        }
        // Each helper sums from zero and joins as a subtotal; adding its values to s one by one
        // could change the last place of the float.
        return s + GetMyInstitutionOptionValue(terms, INSTITUTION_OPT.PER_TOUCH) + GetMyCollectionOptionValue(terms, INSTITUTION_OPT.PER_TOUCH);
    }

    /// <summary>The unlocked options of one kind over all owned institutions, whatever their level.</summary>
    public float GetMyInstitutionOptionValue(INSTITUTION_OPT _optionType) => GetMyInstitutionOptionValue(default(NoIncomeTerms), _optionType);

    private float GetMyInstitutionOptionValue<TTerms>(TTerms terms, INSTITUTION_OPT _optionType) where TTerms : IIncomeTerms
    {
        float sum = 0f;
        var table = RInstitutionTable.Instance;
        if (table is null)
            return sum;
        var records = Institution;
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var row = table.GetData(record.ID);
            if (row is null)
                continue;
            float from = sum;
            sum = AddInstitutionOptions(sum, row, _optionType, record.Level.Value);
            // An institution whose options of this kind add nothing is not named; several matching
            // options are named together as one percent.
            if (sum != from)
                terms.Percent(IncomeSource.InstitutionOption, record.ID, sum - from);
        }
        return sum;
    }

    /// <summary>The options of one kind over all owned collection items, switched on or not.</summary>
    public float GetMyCollectionOptionValue(INSTITUTION_OPT _optionType) => GetMyCollectionOptionValue(default(NoIncomeTerms), _optionType);

    private float GetMyCollectionOptionValue<TTerms>(TTerms terms, INSTITUTION_OPT _optionType) where TTerms : IIncomeTerms
    {
        float sum = 0f;
        var table = RCollectionTable.Instance;
        if (table is null)
            return sum;
        var records = Collection;
        for (int i = 0; i < records.Count; i++)
        {
            // Neither the level nor On is tested: having the record is enough for its options to
            // count.
            var row = table.GetData(records[i].ID);
            if (row is null)
                continue;
            var kinds = row.option_idxs;
            var values = row.option_values;
            float from = sum;
            // Stops at the shorter array, so a kind without a value, or a value without a kind, is
            // ignored.
            for (int n = 0; n < kinds.Length && n < values.Length; n++)
            {
                if (kinds[n] == (int)_optionType)
                    sum += values[n];
            }
            if (sum != from)
                terms.Percent(IncomeSource.Collection, records[i].ID, sum - from);
        }
        return sum;
    }

    /// <summary>
    /// Continues from the given sum and returns the new one, so a caller gets one row's options by
    /// passing 0, or a running total over many rows. An option's position in the arrays decides the
    /// level that unlocks it.
    /// </summary>
    private static float AddInstitutionOptions(float sum, RInstitutionData row, INSTITUTION_OPT kind, int level)
    {
        var kinds = row.option_idxs;
        var values = row.option_values;
        for (int n = 0; n < kinds.Length && n < values.Length; n++)
        {
            if (kinds[n] == (int)kind && RInstitutionData.GetInstitutionOptionUnLockLevel(n) <= level)
                sum += values[n];
        }
        return sum;
    }

    /// <summary>The first owned skill (level above 0) of a kind; a skill never bought has no record.</summary>
    internal RDataEtcTime? OwnedSkill(SKILL_TYPE type)
    {
        var skills = Skill;
        for (int i = 0; i < skills.Count; i++)
        {
            var skill = skills[i];
            // A skill's record id is its SKILL_TYPE value, which is why the type can be compared
            // with it directly.
            if (skill.ID == (int)type && skill.Level.Value > 0)
                return skill;
        }
        return null;
    }

    /// <summary>The level of the first record of <paramref name="id"/> with a level above 0, or 0.</summary>
    private static int OwnedLevel(Ruvo.Engine.Reactive.ObservableList<RDataEtc> records, int id)
    {
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            // A record at level 0 does not end the search, so a later one with the same id and a
            // higher level is still found.
            if (record.ID == id && record.Level.Value > 0)
                return record.Level.Value;
        }
        return 0;
    }

    /// <summary>
    /// Without a setting table the count is -1, which PermanentAutoTouch treats like 0: it ends at
    /// once and taps nothing.
    /// </summary>
    private static float ReadAutoTouchCount() => RSettingTable.Instance?.GetValue("cash_auto_touch_count") ?? -1f;
}
