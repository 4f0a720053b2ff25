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
}
