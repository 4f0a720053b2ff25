using Ruvo.Engine.Animation;

namespace Ruvo.Game.UI;

/// <summary>The popups' opening and closing animation, for views made elsewhere (tests, later popups).</summary>
public static class PopupViewsAccess
{
    public static AnimatorController Controller() => PopupViews.PopupController();
}
