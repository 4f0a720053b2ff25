using Ruvo.Game.Amounts;
using Ruvo.Game.Data;

namespace Ruvo.Game.Economy;

/// <summary>
/// The formulas for whoever is signed in: the tables take the player's numbers as parameters, and
/// these faces fill them in from the current player (tools and tests that price for the player
/// on screen); the lists pass their own player's numbers.
/// </summary>
public static class SignedInFormulas
{
    private static RUser? User => PlayerHost.SignedIn;

    /// <summary>The signed-in player's factor of a discount skill (<see cref="RUser.PriceDiscount"/>); 1 before sign-in.</summary>
    private static float Discount(SKILL_TYPE skill) => User?.PriceDiscount(skill) ?? 1f;

    extension(Utility)
    {
        /// <summary>
        /// Ability prices of the next 1, 10 and 100 levels for the signed-in player: a teacher's with
        /// their teacher discount skill (skill 8), anything else undiscounted (studies and institutions
        /// price themselves with their own).
        /// </summary>
        public static void GetConsumeValue(ref ConsumeValue value, ConsumeData data)
            => Utility.GetConsumeValue(ref value, data,
                data.contentType == CONTENT_TYPE.TEACHER ? Discount(SKILL_TYPE.UPGRADE_PRICE_DC_TEACHER) : 1f);
    }

    extension(RStudyData study)
    {
        /// <summary>The per-tap ability at <paramref name="level"/> with the signed-in heroine's bonus.</summary>
        public void CalculateAbility(ref ulong big, ref ulong low, int level)
            => study.CalculateAbility(ref big, ref low, level, User?.Data.Level.Value ?? 0);

        /// <summary>The prices for the signed-in player, with their study discount skill.</summary>
        public void GetConsumeValue(ref ConsumeValue consumeValue, int currentLevel)
            => study.GetConsumeValue(ref consumeValue, currentLevel, Discount(SKILL_TYPE.UPGRADE_PRICE_DC_STUDY));
    }

    extension(RInstitutionData institution)
    {
        /// <summary>The prices for the signed-in player, with their institution discount skill.</summary>
        public void GetConsumeValue(ref ConsumeValue consumeValue, int currentLevel)
            => institution.GetConsumeValue(ref consumeValue, currentLevel, Discount(SKILL_TYPE.UPGRADE_PRICE_DC_INSTITUTION));
    }

    extension(RSkillData skill)
    {
        /// <summary>The strength of a skill that grows with the signed-in player's teachers or institutions.</summary>
        public float CalculateAbility(int level) => skill.CalculateAbility(level, Count(skill.Counts, User));
    }

    /// <summary>What <paramref name="what"/> counts of <paramref name="user"/>; 0 before sign-in.</summary>
    public static int Count(SkillCount what, RUser? user)
    {
        if (user is null)
            return 0;
        int count = 0;
        switch (what)
        {
            case SkillCount.InstitutionLevels:
                foreach (var record in user.Institution)
                    count += record.Level.Value;
                break;
            case SkillCount.TeacherLevels:
                foreach (var record in user.Teacher)
                {
                    if (record.Level.Value > 0)
                        count += record.Level.Value;
                }
                break;
            case SkillCount.TeachersHired:
                foreach (var record in user.Teacher)
                {
                    if (record.Level.Value > 0)
                        count++;
                }
                break;
        }
        return count;
    }
}
