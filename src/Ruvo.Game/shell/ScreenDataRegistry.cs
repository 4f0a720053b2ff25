/*
 * Pairs every view name the game loads with the function that builds its node tree and the
 * component type expected on the root. The table is plain data: reading it builds nothing, because
 * each entry holds a delegate and not a node. RegisterAll walks it and hands each name and builder
 * to ViewRegistry, so that code such as RGlobal can later ask for a view by its ViewNames constant
 * alone. Registration therefore has to come before the first load by name. A new view needs its
 * entry here to be included in that pass.
 */
using Ruvo.Engine.Scene;
using Ruvo.Game.Collection;
using Ruvo.Game.Core;
using Ruvo.Game.Goals;
using Ruvo.Game.Income;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Restore;
using Ruvo.Game.Settings;
using Ruvo.Game.Shop;
using Ruvo.Game.SignIn;
using Ruvo.Game.Skills;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Shell;

/// <summary>A view of the packaged screen data: its name, what builds it, and the component its root carries (none for an empty holder).</summary>
public sealed record ViewEntry(string Name, Func<Node> Build, Type? Component);

/// <summary>The game's packaged screen data: every view the code loads by name, in one table.</summary>
public static class ScreenDataRegistry
{
    /// <summary>
    /// Built once, when the class is first initialised, and the same list is returned on each read.
    /// The component type is written by hand beside the builder and the compiler does not compare
    /// the two, so change both together. It is no key back to a name: the four Tutorial_ maps share
    /// RTutorialMap, and ContentItem and CashItem share RContentItem. The three upgrade lists are
    /// wrapped in lambdas because BuildList takes a scroll identifier, while Build must be a
    /// function without arguments.
    /// </summary>
    public static IReadOnlyList<ViewEntry> Views { get; } =
    [
        new(ViewNames.Intro, ShellViews.Intro, typeof(RIntro)),
        new(ViewNames.Indicator, ShellViews.Indicator, typeof(RIndicator)),
        new(ViewNames.HUD, MainViews.Hud, typeof(RHUD)),
        new(ViewNames.BottomTab, MainViews.BottomTab, typeof(RBottomTab)),
        new(ViewNames.CharacterView, MainViews.CharacterView, typeof(RTeacherView)),
        new(ViewNames.BuildingView, MainViews.BuildingView, typeof(RBuildingView)),
        new(ViewNames.ActiveSkill, SkillScreenData.ActiveSkill, typeof(SkillIconList)),
        new(ViewNames.BuilldingCollection, MainViews.Storage, typeof(RSaveInventory)),
        new(ViewNames.AwayCard, MainViews.AwayCard, typeof(RAwayCard)),
        new(ViewNames.Popup_System, PopupViews.System, typeof(RSystemPopup)),
        new(ViewNames.Popup_Reward, PopupViews.Reward, typeof(RRewardPopup)),
        new(ViewNames.Popup_Desc, PopupViews.Desc, typeof(RDescPopup)),
        new(ViewNames.Popup_Help, PopupViews.Help, typeof(RHelpPopup)),
        new(ViewNames.Popup_Income, IncomeViews.Income, typeof(RIncomePopup)),
        new(ViewNames.Popup_Setting, SettingViews.Setting, typeof(ROption)),
        new(ViewNames.Popup_Display, SettingViews.Display, typeof(RDisplayOption)),
        new(ViewNames.Popup_SaveData, SettingViews.SaveData, typeof(RSaveDataOption)),
        new(ViewNames.Popup_Game, SettingViews.Game, typeof(RGameOption)),
        new(ViewNames.Popup_SyncFolder, SettingViews.SyncFolder, typeof(RSyncFolderPopup)),
        new(ViewNames.Popup_CloudCompare, SettingViews.CloudCompare, typeof(RCloudComparePopup)),
        new(ViewNames.Popup_Restore, SettingViews.Restore, typeof(RRestorePopup)),
        new(ViewNames.Popup_Crash, PopupViews.Crash, typeof(RCrashPopup)),
        new(ViewNames.TextToast, PresentationViews.TextToast, typeof(RTextToast)),
        new(ViewNames.TweenText, PresentationViews.TweenText, typeof(RTweenText)),
        new(ViewNames.RefusalToast, PresentationViews.RefusalToast, typeof(RRefusalToast)),
        new(ViewNames.Celebration, PresentationViews.Celebration, typeof(RCelebration)),
        new(ViewNames.EffectManager, PresentationViews.EffectManager, typeof(REffectManager)),
        new(ViewNames.SoundManager, PresentationViews.SoundManager, typeof(RSoundManager)),
        new(ViewNames.ContentItem, UpgradeScreenData.BuildContentItem, typeof(RContentItem)),
        new(ViewNames.RuvoList, () => UpgradeScreenData.BuildList<RRuvoList>(TutorialIdent.Scroll_Ruvo), typeof(RRuvoList)),
        new(ViewNames.TeacherList, () => UpgradeScreenData.BuildList<RTeacherList>(TutorialIdent.Scroll_Teacher), typeof(RTeacherList)),
        new(ViewNames.InstitutionList, () => UpgradeScreenData.BuildList<RInstitutionList>(TutorialIdent.Scroll_Institution), typeof(RInstitutionList)),
        new(ViewNames.SkillList, SkillScreenData.SkillList, typeof(RSkillList)),
        new(ViewNames.SkillIcon, SkillScreenData.SkillIcon, typeof(SkillIcon)),
        new(ViewNames.Popup_Quest, GoalsScreenData.BuildPopup, typeof(RAchievementPopup)),
        new(ViewNames.ContentsAQ, GoalsScreenData.BuildContentsAQ, typeof(RContentsAQ)),
        new(ViewNames.TutorialManager, TutorialViews.Manager, typeof(RTutorialScenarios)),
        new(ViewNames.Tutorial_First, TutorialViews.First, typeof(RTutorialMap)),
        new(ViewNames.Tutorial_Second, TutorialViews.Second, typeof(RTutorialMap)),
        new(ViewNames.Tutorial_Third, TutorialViews.Third, typeof(RTutorialMap)),
        new(ViewNames.Tutorial_Five, TutorialViews.Five, typeof(RTutorialMap)),
        new(ViewNames.Popup_Collection, CollectionScreenData.BuildPopup, typeof(RCollectionPopup)),
        new(ViewNames.ContentCollectionItem, CollectionScreenData.BuildContentCollectionItem, typeof(RContentCollectionItem)),
        new(ViewNames.CollectionView, CollectionScreenData.BuildRoom, typeof(RCollectionView)),
        new(ViewNames.CashList, ShopScreenData.BuildList, typeof(RCashList)),
        new(ViewNames.CashItem, ShopScreenData.BuildCashItem, typeof(RContentItem)),
        new(ViewNames.HouseAd, HouseAdViews.HouseAd, typeof(RHouseAdvert)),
    ];

    /// <summary>
    /// Call this before anything loads a view by name. The order matters to callers that go on
    /// without a popup: when LoadPopup gives RGlobal.ShowUnlock null, the queued id is still
    /// removed, so that notice is not shown later.
    /// </summary>
    public static void RegisterAll()
    {
        // Only the name and the delegate are passed on; Build is not invoked here, and Component
        // stays behind in the table for whoever reads Views. Since no view is built in this loop,
        // an entry may stand before another one that its builder uses.
        foreach (var view in Views)
            ViewRegistry.Register(view.Name, view.Build);
    }
}
