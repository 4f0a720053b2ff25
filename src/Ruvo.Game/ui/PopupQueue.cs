using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;

namespace Ruvo.Game.UI;

/// <summary>
/// The popups: each made once and reused, opened above the others in opening order, the back key's
/// order; and the notices waiting for the player to pause (a teacher or an academy now available).
/// </summary>
public sealed class PopupQueue(ViewCache views)
{
    public const string TeacherUnlockKey = "teacher";
    public const string InstitutionUnlockKey = "institu";

    /// <summary>Every popup made so far, by class; each is made once and reused.</summary>
    public Dictionary<Type, UIPopup> CachePopupUI { get; } = [];

    /// <summary>The open popups in opening order; the last is on top.</summary>
    public List<UIPopup> OpenPopup { get; } = [];

    /// <summary>Queued availability notices: "teacher" holds teacher ids, "institu" institution ids.</summary>
    public Dictionary<string, List<int>> UnlockPopupDictionary { get; } = [];

    /// <summary>The last drawing order handed to a popup; it only grows, so each opening draws above the others.</summary>
    public int popupDepth { get; private set; }

    /// <summary>
    /// What shows the next waiting reward or notice, once a frame at most; the controller sets it
    /// when it is made (it knows the rewards' tables and the tutorials).
    /// </summary>
    public Action? ShowNext { get; set; }

    /// <summary>Opens the popup of class <typeparamref name="T"/>, making it on first use; none when the view lacks the class.</summary>
    public T? LoadPopup<T>(string path) where T : UIPopup
    {
        if (CachePopupUI.TryGetValue(typeof(T), out var cached) && !cached.IsDestroyed)
            return (T)OpenCached(cached);

        var view = ViewCache.LoadNamed(path, views.PopupParent ?? views.ViewParent);
        if (view is null)
            return null;
        var popup = view.GetComponent<T>();
        if (popup is null)
        {
            Log.Info($"View '{path}' has no {typeof(T).Name}; no popup was opened.");
            view.Destroy();
            return null;
        }
        return (T)FirstOpen(popup, typeof(T));
    }

    /// <summary>
    /// Opens a popup view by name whatever its popup class, cached under that class like
    /// <see cref="LoadPopup{T}"/>; none when the view is not registered (yet).
    /// </summary>
    public UIPopup? LoadPopupView(string path)
    {
        foreach (var popup in CachePopupUI.Values)
        {
            if (!popup.IsDestroyed && popup.Node.Name == ViewCache.ViewName(path))
                return OpenCached(popup);
        }
        if (!ViewRegistry.IsRegistered(ViewCache.ViewName(path)))
            return null;
        var view = ViewCache.LoadNamed(path, views.PopupParent ?? views.ViewParent);
        var made = view?.GetComponent<UIPopup>();
        if (made is null)
        {
            view?.Destroy();
            return null;
        }
        return FirstOpen(made, made.GetType());
    }

    private UIPopup OpenCached(UIPopup popup)
    {
        popup.OnOpen();
        popup.SetDepth(++popupDepth);
        popup.Node.SetAsLastSibling();
        if (!OpenPopup.Contains(popup))
            OpenPopup.Add(popup);
        return popup;
    }

    private UIPopup FirstOpen(UIPopup popup, Type key)
    {
        popup.OnOpen();
        popup.SetDepth(++popupDepth);
        popup.OnCloseEvent = () =>
        {
            OpenPopup.Remove(popup);
            RequestRewardPopup();
        };
        if (!OpenPopup.Contains(popup))
            OpenPopup.Add(popup);
        CachePopupUI[key] = popup;
        return popup;
    }

    /// <summary>Queues an availability notice; the same id twice gives one notice.</summary>
    public void AddUnlockPopupList(string key, int id)
    {
        if (!UnlockPopupDictionary.TryGetValue(key, out var list))
            UnlockPopupDictionary[key] = list = [];
        if (list.Contains(id))
            return;
        list.Add(id);
        RequestRewardPopup();
    }

    /// <summary>One run of the queue before this frame is drawn, however often it is asked for within the frame.</summary>
    public void RequestRewardPopup()
    {
        // The controller puts its queue runner here when it is made: a popup opened before it was
        // brings it up, so the notice still shows.
        if (ShowNext is null)
            _ = PlayerHost.Current;
        if (ShowNext is { } show)
            App.Loop.Once(show);
    }
}

/// <summary>The presentation's services in a context: the view cache, the popups, the floating words and the tutorial starts.</summary>
public static class ViewsContext
{
    private sealed class Slots
    {
        public ViewCache? Views;
        public PopupQueue? Popups;
        public Toasts? Toasts;
        public TutorialStarts? Tutorials;
    }

    extension(GameContext context)
    {
        /// <summary>The long-lived views and where views go.</summary>
        public ViewCache Views => context.Slot<Slots>().Views ??= new ViewCache();

        /// <summary>The popups and the notices waiting to show.</summary>
        public PopupQueue Popups
        {
            get
            {
                var slots = context.Slot<Slots>();
                return slots.Popups ??= new PopupQueue(slots.Views ??= new ViewCache());
            }
        }

        /// <summary>The tap's texts, the word after a refused press and the moment of a big step.</summary>
        public Toasts Toasts
        {
            get
            {
                var slots = context.Slot<Slots>();
                return slots.Toasts ??= new Toasts(slots.Views ??= new ViewCache(), context.Player);
            }
        }

        /// <summary>Who starts tutorials, and the ones a screen starts once.</summary>
        public TutorialStarts Tutorials => context.Slot<Slots>().Tutorials ??= new TutorialStarts();

        /// <summary>Forgets the views, the popups, the toasts and the tutorial starts; the next use makes them afresh (the controller ends them with itself).</summary>
        internal void EndViewServices()
        {
            var slots = context.Slot<Slots>();
            slots.Views = null;
            slots.Popups = null;
            slots.Toasts = null;
            slots.Tutorials = null;
        }
    }
}
