
namespace Ruvo.Game.Tutorial;

/// <summary>The keys under which screens register the controls a tutorial step points at.</summary>
public enum TutorialIdent
{
    None = 0,
    GameMain = 1,
    Upgrade_Korean = 2,
    Category_Institution = 3,
    Institution_Upgrade = 4,
    Institution_Return = 5,
    Category_Skill = 6,
    AutoSkill_Upgrade = 7,
    AutoSkill_Active = 8,
    Category_Ruvo = 9,
    Ruvo_Upgrade = 10,
    Category_Teacher = 11,
    Scroll_Teacher = 12,
    Scroll_Institution = 13,
    Scroll_Skill = 14,
    Scroll_Ruvo = 15,
}
