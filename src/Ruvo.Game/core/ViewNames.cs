
namespace Ruvo.Game.Core;

/// <summary>
/// Every name a view is loaded by. Callers write these, never the text: a misspelt constant does not
/// build, where a misspelt text only loads nothing. Kept as the game has always spelt them.
/// </summary>
public static class ViewNames
{
    public const string Intro = "Intro";
    public const string Indicator = "Indicator";
    public const string HUD = "HUD";
    public const string BottomTab = "BottomTab";
    public const string CharacterView = "CharacterView";
    public const string BuildingView = "BuildingView";
    public const string ActiveSkill = "ActiveSkill";
    public const string BuilldingCollection = "BuilldingCollection";
    public const string Popup_System = "Popup_System";
    public const string Popup_Reward = "Popup_Reward";
    public const string Popup_Desc = "Popup_Desc";
    public const string Popup_Help = "Popup_Help";
    public const string Popup_Income = "Popup_Income";
    public const string Popup_Quest = "Popup_Quest";
    public const string Popup_Setting = "Popup_Setting";
    public const string Popup_Display = "Popup_Display";
    public const string Popup_SaveData = "Popup_SaveData";
    public const string Popup_Game = "Popup_Game";
    public const string Popup_SyncFolder = "Popup_SyncFolder";
    public const string Popup_CloudCompare = "Popup_CloudCompare";
    public const string Popup_Restore = "Popup_Restore";
    public const string Popup_Crash = "Popup_Crash";
    public const string TextToast = "TextToast";
    public const string TweenText = "TweenText";
    public const string RefusalToast = "RefusalToast";
    public const string Celebration = "Celebration";
    public const string EffectManager = "EffectManager";
    public const string SoundManager = "SoundManager";
    public const string ContentItem = "ContentItem";
    public const string RuvoList = "RuvoList";
    public const string TeacherList = "TeacherList";
    public const string InstitutionList = "InstitutionList";
    public const string ContentsAQ = "ContentsAQ";
    public const string TutorialManager = "TutorialManager";
    public const string Tutorial_First = "Tutorial_First";
    public const string Tutorial_Second = "Tutorial_Second";
    public const string Tutorial_Third = "Tutorial_Third";
    public const string Tutorial_Five = "Tutorial_Five";
    public const string Popup_Collection = "Popup_Collection";
    public const string ContentCollectionItem = "ContentCollectionItem";
    public const string CollectionView = "CollectionView";
    public const string SkillList = "SkillList";
    public const string AwayCard = "AwayCard";
    public const string SkillIcon = "SkillIcon";
    public const string CashList = "CashList";
    public const string CashItem = "CashItem";
    public const string HouseAd = "HouseAd";

    /// <summary>Names asked for by a button or a tab before their view is built (none today); the boot test holds the rest to the table.</summary>
    public static readonly IReadOnlyList<string> NotBuiltYet = [];
}
