using Ruvo.Engine;
using Ruvo.Engine.UI;
using Ruvo.Game.Core;

namespace Ruvo.Game.UI;

/// <summary>
/// The crash's message: what is kept and where the report is, OK ends the game, and the two buttons
/// a bug report needs (the log folder, the copied report) before it does.
/// </summary>
public sealed class RCrashPopup : RSystemPopup
{
    public const string ViewName = ViewNames.Popup_Crash;

    public Button? logFolderBtn;
    public Button? copyReportBtn;
    public RPopupNotice? notice;

    public override void OnAwake()
    {
        base.OnAwake();
        if (logFolderBtn is not null)
            logFolderBtn.Clicked += () => GameContext.Current.ReportButtons.OpenLogFolder?.Invoke(notice);
        if (copyReportBtn is not null)
            copyReportBtn.Clicked += () => GameContext.Current.ReportButtons.Copy?.Invoke(notice);
    }

    /// <summary>Shows <paramref name="message"/>; only OK answers it, and OK ends the game.</summary>
    public void Show(string message)
    {
        SetContext(string.Empty, message);
        ForceOK();
        OnOk = App.Quit;
    }
}
