using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Game.Data;
using Ruvo.Game.Save;
using Ruvo.Game.Settings;
using Ruvo.Game.MainScreen;
using Ruvo.Game.UI.Lists;

namespace Ruvo.Game.Shell;

/// <summary>
/// A change of language while playing: the screens set most of their texts once, when they are built,
/// so the signed-in views and the popups are built again, the same way the start builds them. The
/// player, the records and the save are untouched; only what is drawn is made anew.
/// </summary>
public partial class RGlobal
{
    // The views the signed-in start loaded, in that order, to be loaded again in the new language.
    private readonly List<Node> mainViews = [];
    private IDisposable? languageFollow;
    private bool reloadAsked;

    /// <summary>How many times the screens were built again for a new language (tests read it).</summary>
    public int LanguageReloads { get; private set; }

    private Node? MainView(string name, Type? mainType)
    {
        var view = CacheLoadView(name, mainType);
        if (view is not null)
            mainViews.Add(view);
        return view;
    }

    private void FollowLanguage()
    {
        languageFollow?.Dispose();
        var shown = GameLanguages.Current.Value;
        languageFollow = GameLanguages.Current.Subscribe(language =>
        {
            if (language == shown || reloadAsked)
                return;
            shown = language;
            reloadAsked = true;
            // From the next frame: the chip that asked is a part of a popup this destroys.
            StartTask(ReloadLater(), "ReloadViewsForLanguage");
        });
    }

    private IEnumerable<Wait?> ReloadLater()
    {
        yield return Wait.NextFrame;
        reloadAsked = false;
        ReloadViews();
    }

    /// <summary>
    /// Builds the signed-in views and the popups again in the current language. Each view takes its
    /// old place in the drawing order, the tab bar its old tab; the settings (and their display page)
    /// open again where they were. A popup open under the settings (a reward) is left as it is: its
    /// contents were made for the moment it opened.
    /// </summary>
    public void ReloadViews()
    {
        if (!init || User is not { } user)
            return;
        LanguageReloads++;
        Log.Info($"Language: {GameLanguages.Current.Value}; the screens are built again in it.");

        bool settingsOpen = false, displayOpen = false;
        foreach (var popup in CachePopupUI.Values.ToList())
        {
            bool open = OpenPopup.Contains(popup);
            if (popup.IsDestroyed)
                continue;
            if (open && popup is not (ROption or RDisplayOption))
                continue;
            settingsOpen |= open && popup is ROption;
            displayOpen |= open && popup is RDisplayOption;
            OpenPopup.Remove(popup);
            popup.Node.Destroy();
        }
        foreach (var (type, popup) in CachePopupUI.ToList())
        {
            if (popup.IsDestroyed)
                CachePopupUI.Remove(type);
        }

        int tab = GetCachedView<RBottomTab>()?.SelectedIndex ?? 0;
        var places = new List<int>(mainViews.Count);
        foreach (var view in mainViews)
            places.Add(view.IsDestroyed ? int.MaxValue : view.SiblingIndex);
        foreach (var view in mainViews)
            view.Destroy();
        mainViews.Clear();
        // The away card is made when it is next needed.
        foreach (var (type, view) in CacheUI.ToList())
        {
            if (view.IsDestroyed || type == typeof(RAwayCard))
            {
                CacheUI.Remove(type);
                view.Destroy();
            }
        }

        LoadMainViews(user);
        var order = Enumerable.Range(0, mainViews.Count).Where(i => i < places.Count).OrderBy(i => places[i]);
        foreach (int i in order)
        {
            if (places[i] != int.MaxValue)
                mainViews[i].SiblingIndex = places[i];
        }
        GetCachedView<RBottomTab>()?.Select(tab);

        if (settingsOpen)
            LoadPopup<ROption>(ROption.ViewName);
        if (displayOpen)
            LoadPopup<RDisplayOption>(RDisplayOption.ViewName);
    }
}
