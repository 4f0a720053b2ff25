using Ruvo.Game.Data;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Shop;

/// <summary>What the house advert tells the player: about the first thing of the game they have not tried yet.</summary>
public static class HouseAdTips
{
    public const string Teacher = "str_house_ad_tip_teacher";
    public const string Institution = "str_house_ad_tip_institution";
    public const string Skill = "str_house_ad_tip_skill";
    public const string Collection = "str_house_ad_tip_collection";
    public const string Quest = "str_house_ad_tip_quest";

    public static string Pick(RUser? user) => RLocalize.Get(KeyFor(user));

    public static string KeyFor(RUser? user)
    {
        if (user is null)
            return Quest;
        // A new player owns the first teacher; the tip is about hiring the next.
        if (user.Teacher.Count < 2)
            return Teacher;
        if (user.Institution.Count == 0)
            return Institution;
        if (user.Skill.Find(s => s.Level.Value > 0) is null)
            return Skill;
        if (user.Collection.Count == 0)
            return Collection;
        return Quest;
    }
}
