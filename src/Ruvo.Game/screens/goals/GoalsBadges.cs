using Ruvo.Game.Data;
using Ruvo.Game.Shell;

namespace Ruvo.Game.Screens.Goals;

/// <summary>The heads-up display's goal badge, redrawn after a collect.</summary>
internal static class GoalsBadges
{
    /// <summary>
    /// The display's badge follows quest progress, grades and levels, but not the moment a quest is
    /// taken: collecting the all-clear quest changes nothing it watches. After every collect the
    /// badge is asked again here, with the display's own check.
    /// </summary>
    public static void RefreshHud()
    {
        if (!RGlobal.HasInstance)
            return;
        var badge = RGlobal.Instance.GetCachedView<RHUD>()?.noticeIcon_AQ;
        badge?.SetActive(RNoticeManager.Instance.CheckAQ());
    }
}
