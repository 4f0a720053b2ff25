/*
 * Ties view names to the methods that build them, so that views can be loaded by name. RegisterAll
 * passes the builders as method references, which means that registering builds no view, and it
 * has to run before the first load by name. The upgrade and goals screens add their own views
 * through the two calls at its end.
 */
using Ruvo.Engine.Scene;

namespace Ruvo.Game.ScreenData;

/// <summary>The game's packaged screen data: every view the code loads by name.</summary>
public static class ScreenDataRegistry
{
    /// <summary>
    /// Repeats, in the same order, the names RegisterAll registers directly, so a new view needs an
    /// entry in both places. Names are matched as text: "BuilldingCollection" has to keep this
    /// spelling, and "Popup_Desc" is also the path RInstitutionList loads.
    /// </summary>
    public static readonly string[] ViewNames =
    [
        "Intro", "Indicator", "HUD", "BottomTab", "CharacterView", "BuildingView", "ActiveSkill", "BuilldingCollection",
        "Popup_System", "Popup_Reward", "Popup_Desc",
        "Popup_Setting", "Popup_SyncFolder", "Popup_CloudCompare", "TextToast", "TweenText", "EffectManager", "SoundManager",
    ];

    public static void RegisterAll()
    {
        ViewRegistry.Register("Intro", ShellViews.Intro);
        ViewRegistry.Register("Indicator", ShellViews.Indicator);
        ViewRegistry.Register("HUD", MainViews.Hud);
        ViewRegistry.Register("BottomTab", MainViews.BottomTab);
        ViewRegistry.Register("CharacterView", MainViews.CharacterView);
        ViewRegistry.Register("BuildingView", MainViews.BuildingView);
        // The skill bar fills this view when it lands.
        ViewRegistry.Register("ActiveSkill", MainViews.Empty);
        ViewRegistry.Register("BuilldingCollection", MainViews.Storage);
        ViewRegistry.Register("Popup_System", PopupViews.System);
        ViewRegistry.Register("Popup_Reward", PopupViews.Reward);
        ViewRegistry.Register("Popup_Desc", PopupViews.Desc);
        ViewRegistry.Register("Popup_Setting", SettingViews.Setting);
        ViewRegistry.Register("Popup_SyncFolder", SettingViews.SyncFolder);
        ViewRegistry.Register("Popup_CloudCompare", SettingViews.CloudCompare);
        ViewRegistry.Register("TextToast", PresentationViews.TextToast);
        ViewRegistry.Register("TweenText", PresentationViews.TweenText);
        ViewRegistry.Register("EffectManager", PresentationViews.EffectManager);
        ViewRegistry.Register("SoundManager", PresentationViews.SoundManager);
        Upgrade.UpgradeScreenData.Register();
        Goals.GoalsScreenData.Register();
    }
}
