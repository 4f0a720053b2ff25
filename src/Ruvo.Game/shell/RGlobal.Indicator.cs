using Ruvo.Engine.Scene;
using Ruvo.Game.Core;
using Ruvo.Game.UI;

namespace Ruvo.Game.Shell;

/// <summary>The busy indicator: the cached <see cref="RIndicator"/> view, shown while the game waits on an outside service.</summary>
public partial class RGlobal
{
    public bool IsIndicatorShown => views.IsIndicatorShown;

    public void SetIndicator(bool shown) => views.SetIndicator(shown);

    /// <summary>The indicator view, built hidden the first time it is asked for (a retry of the network time comes before the first screen).</summary>
    private Node? EnsureIndicator() => views.EnsureIndicator();
}
