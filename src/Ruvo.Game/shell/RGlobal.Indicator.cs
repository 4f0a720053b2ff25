using Ruvo.Engine.Scene;
using Ruvo.Game.Core;
using Ruvo.Game.UI;

namespace Ruvo.Game.Shell;

/// <summary>The busy indicator: the cached <see cref="RIndicator"/> view, shown while the game waits on an outside service.</summary>
public partial class RGlobal
{
    public bool IsIndicatorShown => CacheUI.TryGetValue(typeof(RIndicator), out var view) && !view.IsDestroyed && view.ActiveSelf;

    public void SetIndicator(bool shown)
    {
        if (CacheUI.TryGetValue(typeof(RIndicator), out var view) && !view.IsDestroyed)
            view.SetActive(shown);
    }

    /// <summary>The indicator view, built hidden the first time it is asked for (a retry of the network time comes before the first screen).</summary>
    private Node? EnsureIndicator()
    {
        if (CacheUI.TryGetValue(typeof(RIndicator), out var view) && !view.IsDestroyed)
            return view;
        CacheUI.Remove(typeof(RIndicator));
        view = CacheLoadView(ViewNames.Indicator, typeof(RIndicator));
        view?.SetActive(false);
        return view;
    }
}
