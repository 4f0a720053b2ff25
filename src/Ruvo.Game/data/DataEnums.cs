namespace Ruvo.Game.Data;

/// <summary>What an achievement follows; its value is the achievement row's idx.</summary>
public enum RAchievementType
{
    LanguageLevel = 1,
    EnglishLevel = 2,
    MathLevel = 3,
    LanguageTeacherLevel = 4,
    EnglishTeacherLevel = 5,
    MathTeacherLevel = 6,
    InstitutionLevel = 7,
}

/// <summary>The daily quests; the value is the quest row's idx.</summary>
public enum RQuestType
{
    AllClear = 0,
    ADWatch = 1,
    StudyUpgrade = 2,
    TeacherUpgrade = 3,
    InstitutionUpgrade = 4,
    SkillUse = 5,
    TouchCount = 6,
    AbilityShopBuy = 7,
}

/// <summary>How a shop offer is paid.</summary>
public enum RPrice_Type
{
    AD = 0,
    ABILITY = 2,
}

/// <summary>The currency of a price: ability (pencil) or cash (gold pencil).</summary>
public enum PRICE_TYPE
{
    NONE = 0,
    PENCIL = 1,
    GOLD_PENCIL = 2,
}
