using System.Globalization;
using Microsoft.Data.Sqlite;
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Save;
using Ruvo.Game.Settings;
using Ruvo.Game.Economy;
using Ruvo.Game.UI;

namespace Ruvo.Game.Restore;

/// <summary>
/// The backups of the save, newest first, from the settings: choosing one asks first, then puts it
/// in place of the save and ends the game, so the next start plays the restored save. The save it
/// replaces is kept as a backup of its own, listed here too.
/// </summary>
public sealed class RRestorePopup : UIPopup
{
    public const string ViewName = ViewNames.Popup_Restore;

    public const string AskTextKey = "str_restore_ask";
    public const string AskOkTextKey = "str_restore_ok";
    public const string DoneTextKey = "str_restore_done";
    public const string FailTextKey = "str_restore_fail";

    /// <summary>The rows are stacked here.</summary>
    public Node? listContent;

    /// <summary>Shown instead of the rows while there is no backup yet.</summary>
    public Label? emptyText;

    /// <summary>Makes one row under the list (the screen data's row).</summary>
    public Func<Node, RRestoreRow>? rowFactory;

    private readonly List<RRestoreRow> rows = [];
    private Action<SaveBackups.Backup>? onChosen;

    public IReadOnlyList<RRestoreRow> Rows => rows;

    public override void OnAwake() => onChosen = Ask;

    /// <summary>Read again at every opening: a backup may have been made or pruned since.</summary>
    public override void OnOpen()
    {
        base.OnOpen();
        Refresh();
    }

    private void Refresh()
    {
        var backups = SaveBackups.List();
        if (emptyText is not null)
            emptyText.Node.SetActive(backups.Count == 0);
        while (rows.Count < backups.Count && listContent is not null && rowFactory is not null)
            rows.Add(rowFactory(listContent));
        for (int i = 0; i < rows.Count; i++)
        {
            bool used = i < backups.Count;
            rows[i].Node.SetActive(used);
            if (used)
                rows[i].Set(backups[i], onChosen!);
        }
    }

    /// <summary>"2026년 12월 23일 12:00 · 1시간마다 남긴 백업": when, in this computer's time, and which kind.</summary>
    public static string Title(SaveBackups.Backup backup) =>
        RLocalize.Get("str_restore_row", When(backup.When), RLocalize.Get(KindTextKey(backup.Kind)));

    /// <summary>The heroine's and every study's level, or why the backup cannot be restored.</summary>
    public static string Detail(SaveBackups.Backup backup)
    {
        if (backup.Problem is { } problem)
            return RLocalize.Get("str_restore_unreadable", problem);
        var parts = new List<string> { RLocalize.Get("str_restore_heroine", backup.HeroineLevel) };
        var studies = RStudyTable.Instance;
        for (int i = 0; i < 3; i++)
        {
            string name = studies?.GetData(i + 1) is { } study ? RLocalize.Get(study.name) : (i + 1).ToString(CultureInfo.InvariantCulture);
            int level = i < backup.StudyLevels.Count ? backup.StudyLevels[i] : 0;
            parts.Add(RLocalize.Get("str_restore_study", name, level));
        }
        return string.Join(" · ", parts);
    }

    /// <summary>The stamp of a backup is this computer's local time.</summary>
    public static string When(DateTime when) =>
        RLocalize.Get("str_restore_when", when.Year, when.Month, when.Day, when.ToString("HH:mm", CultureInfo.InvariantCulture));

    private static string KindTextKey(string kind) => kind switch
    {
        SaveBackups.HourlyKind => "str_restore_kind_hourly",
        SaveBackups.DailyKind => "str_restore_kind_daily",
        SaveBackups.StartOverKind => "str_restore_kind_start_over",
        _ => "str_restore_kind_before",
    };

    private static void Ask(SaveBackups.Backup backup)
    {
        var question = RSystemPopup.ShowMessage(RLocalize.Get(AskTextKey, When(backup.When)), () => RestoreAndQuit(backup));
        question?.SetButtonTexts(RLocalize.Get(AskOkTextKey), RLocalize.Get(RSystemPopup.CancelTextKey));
    }

    /// <summary>
    /// The running player would write itself over the restored file at the next autosave or at
    /// quit, so saving is locked for the rest of this run before the file is replaced, and the game
    /// ends. The latest progress is saved first: the copy kept of the replaced save then holds it.
    /// </summary>
    internal static void RestoreAndQuit(SaveBackups.Backup backup)
    {
        var context = GameContext.Current;
        context.Saving.Save("restoring a backup");
        string? lockedBefore = context.SaveLockReason;
        RSqlite.LockSave($"the backup {backup.Path} was put in place of the save, and the next start loads it");
        try
        {
            SaveBackups.Restore(backup, DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or InvalidDataException)
        {
            // Nothing was put in place: the save is still the one this run just wrote, so the run saves on.
            context.SaveLockReason = lockedBefore;
            Log.Error($"The backup {backup.Path} could not be put in place of the save {RSqlite.DatabasePath}: {e.Message}");
            RSystemPopup.ShowMessage(RLocalize.Get(FailTextKey, SaveErrorText.Reason(e)));
            return;
        }
        foreach (var open in context.Popups.OpenPopup.ToArray())
        {
            if (open is RRestorePopup or ROption)
                open.Close();
        }
        RSystemPopup.ShowMessage(RLocalize.Get(DoneTextKey), App.Quit, okOnly: true);
    }
}
