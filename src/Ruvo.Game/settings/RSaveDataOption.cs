using Ruvo.Game.Economy;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Ruvo.Engine;
using Ruvo.Engine.UI;
using Ruvo.Game.Data;
using Ruvo.Game.Platform;
using Ruvo.Game.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Save;

namespace Ruvo.Game.Settings;

/// <summary>
/// The settings' page for the save itself: the save copied as one line of text, a pasted text taken
/// in (the way a cloud copy is: checked, shown beside this save, kept only on "use"), and a fresh
/// start, asked twice, that keeps the old save among the backups.
/// </summary>
public sealed class RSaveDataOption : UIPopup
{
    public const string ViewName = ViewNames.Popup_SaveData;

    public const string CopiedTextKey = "str_save_text_copied";
    public const string CopyFailTextKey = "str_save_text_copy_fail";
    public const string PasteFailTextKey = "str_save_text_paste_fail";
    public const string WriteFailTextKey = "str_save_text_write_fail";
    public const string StartOverAskTextKey = "str_start_over_ask";
    public const string StartOverFinalTextKey = "str_start_over_final";
    public const string StartOverDoneTextKey = "str_start_over_done";
    public const string StartOverFailTextKey = "str_start_over_fail";

    public Button? copyTextBtn;
    public Button? pasteTextBtn;
    public Button? startOverBtn;

    /// <summary>Says how a copy went, over the page.</summary>
    public RPopupNotice? notice;

    public override void OnAwake()
    {
        if (copyTextBtn is not null)
            copyTextBtn.Clicked += () => CopySaveText(notice);
        if (pasteTextBtn is not null)
            pasteTextBtn.Clicked += PasteSaveText;
        if (startOverBtn is not null)
            startOverBtn.Clicked += AskStartOver;
    }

    /// <summary>The latest progress saved, then the save as text on the clipboard.</summary>
    internal static bool CopySaveText(RPopupNotice? notice)
    {
        GameContext.Current.Saving.Save("copying the save as text");
        try
        {
            string text = SaveText.Export();
            GamePlatform.Clipboard.SetText(text);
            Log.Info($"The save was copied to the clipboard as text ({text.Length} characters).");
            notice?.Show(RLocalize.Get(CopiedTextKey));
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ExternalException or IOException or UnauthorizedAccessException or SqliteException or ArgumentException)
        {
            Log.Warning($"The save {RSqlite.DatabasePath} could not be copied to the clipboard as text: {e.Message}");
            notice?.Show(RLocalize.Get(CopyFailTextKey));
            return false;
        }
    }

    /// <summary>
    /// The clipboard's text, if it is a save, waits in the load file as a downloaded cloud copy does
    /// and goes through the same offer. A text that is none is named and leaves everything as it was.
    /// </summary>
    internal static void PasteSaveText()
    {
        var user = GameContext.Current.Player.User;
        if (user is null)
            return;
        string? text;
        try
        {
            text = GamePlatform.Clipboard.GetText();
        }
        catch (Exception e) when (e is InvalidOperationException or ExternalException)
        {
            Log.Warning($"The clipboard could not be read for a save text: {e.Message}");
            RSystemPopup.ShowMessage(RLocalize.Get(PasteFailTextKey));
            return;
        }
        var (save, problem, detail) = SaveText.Decode(text);
        if (save is null)
        {
            Log.Warning($"The pasted save text was refused: {detail}. The save is unchanged.");
            RSystemPopup.ShowMessage(RLocalize.Get(SaveText.TextKey(problem)));
            return;
        }
        string? notSave;
        try
        {
            notSave = SaveText.PutInLoadFile(save, user.UserID);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The pasted save could not be written to {RSqlite.LoadDatabasePath}: {e.Message}");
            RSystemPopup.ShowMessage(RLocalize.Get(WriteFailTextKey, SaveErrorText.Reason(e)));
            return;
        }
        if (notSave is not null)
        {
            Log.Warning($"The pasted save text holds no save this game can play: {notSave}. The save is unchanged.");
            RSystemPopup.ShowMessage(RLocalize.Get(SaveText.TextKey(SaveText.Problem.NotSave)));
            return;
        }
        ROption.OfferLoadFile(user, null, null, RLocalize.Get(SaveText.TextKey(SaveText.Problem.NotSave)),
            "str_compare_pasted", "str_compare_use_pasted");
    }

    private static void AskStartOver()
    {
        var first = RSystemPopup.ShowMessage(RLocalize.Get(StartOverAskTextKey), AskStartOverAgain);
        first?.SetButtonTexts(RLocalize.Get("str_start_over_next"), RLocalize.Get(RSystemPopup.CancelTextKey));
    }

    // The second question says plainly that this is the last one.
    private static void AskStartOverAgain()
    {
        var last = RSystemPopup.ShowMessage(RLocalize.Get(StartOverFinalTextKey), StartOverAndQuit);
        last?.SetButtonTexts(RLocalize.Get("str_start_over_ok"), RLocalize.Get(RSystemPopup.CancelTextKey));
    }

    /// <summary>
    /// As a restore does: the latest progress saved (so the backup holds it), saving locked for the
    /// rest of the run (the running player would write itself over the new save at quit), the empty
    /// save put in place, and the game ended, so the next start is a new player's first.
    /// </summary>
    internal static void StartOverAndQuit()
    {
        var context = GameContext.Current;
        context.Saving.Save("starting over");
        string? lockedBefore = context.SaveLockReason;
        RSqlite.LockSave("the save was started over, and the next start plays a new player");
        try
        {
            SaveBackups.StartOver(DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            // The save is still the one this run just wrote (the new one goes in by a rename), so the run saves on.
            context.SaveLockReason = lockedBefore;
            Log.Error($"The save {RSqlite.DatabasePath} could not be started over: {e.Message}");
            RSystemPopup.ShowMessage(RLocalize.Get(StartOverFailTextKey, SaveErrorText.Reason(e)));
            return;
        }
        foreach (var open in context.Popups.OpenPopup.ToArray())
        {
            if (open is RSaveDataOption or ROption)
                open.Close();
        }
        RSystemPopup.ShowMessage(RLocalize.Get(StartOverDoneTextKey), App.Quit, okOnly: true);
    }
}
