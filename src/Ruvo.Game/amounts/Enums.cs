namespace Ruvo.Game.Amounts;

/// <summary>The subject a study row, a teacher row or a heroine row belongs to. A study's idx equals its type.</summary>
public enum STUDY_TYPE
{
    ALL = 0,
    KOREAN = 1,
    ENGLISH = 2,
    MATH = 3,
}

/// <summary>Skill ids: a skill row's idx and its record's id are one of these.</summary>
public enum SKILL_TYPE
{
    NONE = 0,
    AUTO_TOUCH = 1,
    ABILITY_PER_TOUCH = 2,
    GET_ABILITY = 3,
    ABILITY_RATE_PER_TEACHER_NUM = 4,
    TOUCH_ABILITY_TEACHER_LV = 5,
    ABILITY_PER_SEC_INSTITUTION_LV = 6,
    UPGRADE_PRICE_DC_STUDY = 7,
    UPGRADE_PRICE_DC_TEACHER = 8,
    UPGRADE_PRICE_DC_INSTITUTION = 9,
}

/// <summary>The kind of an option slot of an institution or a collection item; 0 leaves the slot empty.</summary>
public enum INSTITUTION_OPT
{
    NONE = 0,
    PER_TOUCH = 1,
    PER_SEC = 2,
    INSTITUTION_PLUS = 3,
}

/// <summary>What a price is for; only teachers get the teacher discount skill.</summary>
public enum CONTENT_TYPE
{
    NONE = 0,
    STUDY = 1,
    TEACHER = 2,
    INSTITUTION = 3,
}
