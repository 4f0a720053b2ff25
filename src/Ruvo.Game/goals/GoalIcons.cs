using Ruvo.Engine.Graphics;
using Ruvo.Game.Art;
using Ruvo.Game.Data;
using Ruvo.Game.UI;

namespace Ruvo.Game.Goals;

/// <summary>
/// The picture of each goal, borrowed from what it is about: the subject's book, a teacher of the
/// subject, an academy, the shop's and skills' own icons. Through the icon manager, so a test
/// without the painted atlases shows plain rows.
/// </summary>
internal static class GoalIcons
{
    public static Sprite? Achievement(RAchievementData data)
    {
        int subject = data.GetStudyType();
        return data.idx switch
        {
            >= 1 and <= 3 => Get(GameArt.Book, RStudyTable.Instance?.GetData(subject)?.icon_name),
            >= 4 and <= 6 => Get(GameArt.Character, FirstTeacherOf(subject)),
            7 => Get(GameArt.Building, RInstitutionTable.Instance?.GetValueDatas() is { Count: > 0 } rows ? rows[0].icon_name : null),
            _ => Get(GameArt.CommonAtlas, "UI_Icon_Achievement"),
        };
    }

    public static Sprite? Quest(int kind) => (RQuestType)kind switch
    {
        RQuestType.AllClear => Get(GameArt.CommonAtlas, "UI_Icon_Check"),
        RQuestType.ADWatch => Get(GameArt.Shop, "shop_ad_cash"),
        RQuestType.StudyUpgrade => Get(GameArt.Book, "book_korean"),
        RQuestType.TeacherUpgrade => Get(GameArt.Character, "teacher_01"),
        RQuestType.InstitutionUpgrade => Get(GameArt.Building, "building_01"),
        RQuestType.SkillUse => Get(GameArt.Skill, "skill_01"),
        RQuestType.TouchCount => Get(GameArt.CommonAtlas, IconManager.Pencil),
        RQuestType.AbilityShopBuy => Get(GameArt.Shop, "shop_ability_01"),
        _ => Get(GameArt.CommonAtlas, "UI_Icon_Quest"),
    };

    public static Sprite? Cash() => Get(GameArt.CommonAtlas, IconManager.GoldPencil);

    private static string? FirstTeacherOf(int subject)
    {
        var teachers = RTeacherTable.Instance?.GetValueDatas();
        if (teachers is null)
            return null;
        foreach (var teacher in teachers)
        {
            if (teacher.type == subject)
                return teacher.icon_name;
        }
        return null;
    }

    private static Sprite? Get(string atlas, string? name)
    {
        var icons = IconManager.Instance;
        if (icons is null || name is null)
            return null;
        return icons.GetSprite(atlas, name);
    }
}
