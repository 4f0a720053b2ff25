using Ruvo.Game.Core;

namespace Ruvo.Game.UI;

/// <summary>
/// The two bug-report buttons the settings and the crash popup carry: "open the log folder" and
/// "copy the report". What they do is the shell's (the report reads this run's crash record); the
/// controller fills them in when it wakes, and each says what happened in <c>notice</c>.
/// </summary>
public sealed class ReportButtons
{
    public const string OpenLogFolderTextKey = "str_option_log_folder";
    public const string CopyTextKey = "str_option_copy_report";

    public Func<RPopupNotice?, bool>? OpenLogFolder { get; set; }

    public Func<RPopupNotice?, bool>? Copy { get; set; }
}

/// <summary>The bug-report buttons' part of a context.</summary>
public static class ReportButtonsContext
{
    extension(GameContext context)
    {
        public ReportButtons ReportButtons => context.Slot<ReportButtons>();
    }
}
