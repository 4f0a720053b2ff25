/*
 * Builds the node trees of the settings popups, from the main page to the restore list. Each
 * public method creates its popup component, gets a root and a frame from PopupViews.Shell, hangs
 * controls in the frame through the private helpers, stores the ones the popup works with in its
 * fields and returns the root. Layout is by fixed offsets: y grows downward from the frame's top,
 * and negative y is measured up from its bottom. Nothing checks for overlap, so moving a row means
 * moving those below it and perhaps the frame's height. Reactions to presses belong to the popups,
 * as in RSaveDataOption.OnAwake.
 */
using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Data;
using Ruvo.Game.Restore;
using Ruvo.Game.SignIn;
using Ruvo.Game.UI;

namespace Ruvo.Game.Settings;

/// <summary>The settings popup, the sync-folder question and the side-by-side look at a cloud copy.</summary>
internal static class SettingViews
{
    /// <summary>
    /// The colour of the error line in the sync-folder popup.
    /// </summary>
    private static readonly Color4 Warning = Color4.FromHex("#C0392B");

    /// <summary>
    /// Stacks the main page from top to bottom. The 92-high rows come every 110 units and the
    /// 88-high buttons every 112, so the last button row (912) ends at 1000. The id and version
    /// lines hang from the bottom edge and begin at 1016 of 1172, which leaves 16 units before
    /// another row would need a taller frame.
    /// </summary>
    public static Node Setting()
    {
        var popup = new ROption();
        var (root, frame) = PopupViews.Shell(popup, 640, 1172);
        Title(frame, "str_option_title");

        // The switch row has to exist before its slider: VolumeSlider finds the row through the
        // toggle's parent and rearranges the caption already in it.
        popup.effectToggle = SwitchRow(frame, "Effect", "UI_Icon_Sound", "str_option_effect", 110);
        (popup.effectVolumeSlider, popup.effectVolumeText) = VolumeSlider(popup.effectToggle, "EffectVolume");
        popup.bgmToggle = SwitchRow(frame, "Bgm", "UI_Icon_Music", "str_option_bgm", 220);
        (popup.bgmVolumeSlider, popup.bgmVolumeText) = VolumeSlider(popup.bgmToggle, "BgmVolume");

        // How amounts read sits with the other looks and sounds, above the account's buttons.
        popup.notationToggles = NotationRow(frame, 330);

        Divider(frame, 440);
        // Positions are the button's top centre. Two buttons of 256 at -142 and 142 span -270 to
        // -14 and 14 to 270, so their outer edges line up with a single 540-wide button.
        popup.saveButton = WideButton(frame, "SaveBtn", "Blue", "str_option_save", new Vector2(-142, 464), 256);
        popup.loadButton = WideButton(frame, "LoadBtn", "Green", "str_option_load", new Vector2(142, 464), 256);

        // One of these shows at a time: the link of this platform for a guest, the folder for a sync-folder player.
        popup.GoogleBtn = WideButton(frame, "GoogleBtn", "Yellow", "str_option_link_google", new Vector2(0, 576), 540);
        // This shares its exact place with the Google button, the sync-folder button and the
        // folder panel. All four are built active, so the choice of which one is seen has to be
        // made outside this method.
        popup.GameCenterBtn = WideButton(frame, "GameCenterBtn", "Yellow", "str_option_link_gamecenter", new Vector2(0, 576), 540);
        popup.SyncFolderBtn = WideButton(frame, "SyncFolderBtn", "Yellow", "str_option_link_sync", new Vector2(0, 576), 540);
        // As tall as the buttons it stands in for (88), so the rows below need not move. The label
        // sits on a child node, so hiding the label's own node would leave the panel's background
        // showing.
        var folder = Ui.Child(frame, "SyncFolderPanel", anchor: new(0.5f, 0), position: new(0, 576), size: new(560, 88), pivot: new(0.5f, 0));
        Ui.Panel(folder, "UI_Panel_Inner");
        popup.syncFolderText = Ui.Text(folder.AddChild("SyncFolderText").Stretch(18, 8, 18, 8), string.Empty, 24, Palette.SoftInk);
        popup.syncFolderText.Wrap = true;
        popup.syncFolderText.ShrinkToFit = true;
        popup.syncFolderText.MinFontSize = 16;

        popup.tutorialBtn = WideButton(frame, "TutorialBtn", "Pink", "str_option_tutorial", new Vector2(-142, 688), 256);
        popup.restoreBtn = WideButton(frame, "RestoreBtn", "Purple", "str_option_restore", new Vector2(142, 688), 256);
        // The screen's comforts, the save and the game's rhythm have pages of their own: this one is as tall as the screen allows.
        popup.displayBtn = WideButton(frame, "DisplayBtn", "Blue", "str_option_display", new Vector2(-186, 800), 168);
        // Three buttons share this line: at 168 wide and 186 apart they leave gaps of 18 and still
        // reach from -270 to 270, like the pairs above.
        popup.saveDataBtn = WideButton(frame, "SaveDataBtn", "Green", "str_option_save_data", new Vector2(0, 800), 168);
        popup.gameBtn = WideButton(frame, "GameBtn", "Orange", "str_option_game", new Vector2(186, 800), 168);
        // What a bug report needs, beside the version line under them.
        popup.logFolderBtn = WideButton(frame, "LogFolderBtn", "Yellow", ReportButtons.OpenLogFolderTextKey, new Vector2(-142, 912), 256);
        popup.copyReportBtn = WideButton(frame, "CopyReportBtn", "Green", ReportButtons.CopyTextKey, new Vector2(142, 912), 256);

        var id = Ui.Child(frame, "UserID", anchor: new(0.5f, 1), position: new(0, -76), size: new(560, 80), pivot: new(0.5f, 1));
        // Built before any user is known, so the text starts as whatever ShownUserId gives for
        // null. It shrinks down to size 16 to keep a long id inside the 560-wide box.
        popup.userIDText = Ui.Text(id, ROption.ShownUserId(null), 26, Palette.SoftInk);
        popup.userIDText.ShrinkToFit = true;
        popup.userIDText.MinFontSize = 16;

        // What a bug report needs: the version and the commit it was built from.
        var about = Ui.Child(frame, "About", anchor: new(0.5f, 1), position: new(0, -36), size: new(560, 40), pivot: new(0.5f, 1));
        popup.aboutText = Ui.Text(about, string.Empty, 20, Palette.SoftInk);
        popup.aboutText.ShrinkToFit = true;
        popup.aboutText.MinFontSize = 14;
        // Over the id and version lines while it shows.
        popup.notice = PopupViews.Notice(frame, 30);
        return root;
    }

    /// <summary>The second page: the text size chips, the language chips, the reduced-motion switch, the two notification switches and what the window keeps.</summary>
    public static Node Display()
    {
        var popup = new RDisplayOption();
        var (root, frame) = PopupViews.Shell(popup, 640, 920);
        Title(frame, "str_display_title");
        // The toggles come back in the order of TextSizeTextKeys, so a toggle's index is the index
        // of its text size. Reordering the keys reorders what each chip stands for.
        popup.textSizeToggles = ChipRow(frame, "TextSize", "str_option_text_size", 110, [.. ScreenComfort.TextSizeTextKeys.Select(k => RLocalize.Get(k))]);
        // Each language is named in its own language, so a player who cannot read the current one
        // still finds theirs.
        popup.languageToggles = ChipRow(frame, "Language", "str_option_language", 220, [.. GameLanguages.All.Select(GameLanguages.NativeName)]);
        // What a chip does, said before it is pressed: the whole screen changes at once.
        var languageHint = Ui.Text(Ui.Child(frame, "LanguageHint", anchor: new(0.5f, 0), position: new(0, 316), size: new(560, 40), pivot: new(0.5f, 0)),
            RLocalize.Get("str_option_language_hint"), 20, Palette.SoftInk);
        languageHint.ShrinkToFit = true;
        languageHint.MinFontSize = 14;
        popup.motionToggle = SwitchRow(frame, "Motion", "UI_Icon_Settings", "str_option_reduced_motion", 364);
        // What the desktop tells while the window is out of sight.
        popup.notifyStorageToggle = SwitchRow(frame, "NotifyStorage", "UI_Icon_Storage", "str_option_notify_storage", 474);
        popup.notifySkillToggle = SwitchRow(frame, "NotifySkill", "UI_Icon_Settings", "str_option_notify_skill", 584);
        var hint = Ui.Child(frame, "WindowHint", anchor: new(0.5f, 0), position: new(0, 696), size: new(560, 150), pivot: new(0.5f, 0));
        // The box is 150 high and ends at 846 of the 920-high frame; text that does not fit
        // shrinks, but not below size 16.
        var hintText = Ui.Text(hint, RLocalize.Get("str_display_window_hint"), 24, Palette.SoftInk);
        hintText.ShrinkToFit = true;
        hintText.MinFontSize = 16;
        return root;
    }

    /// <summary>
    /// The save's page: the save as text out and in, each with a line saying what it does, and the
    /// fresh start apart under a divider, in the warning colour. Room is left under it for more.
    /// </summary>
    public static Node SaveData()
    {
        // RSaveDataOption.OnAwake attaches a click handler only to button fields that are set. The
        // three buttons must therefore be in place before it runs, since one that is still null
        // then stays without a handler.
        var popup = new RSaveDataOption();
        var (root, frame) = PopupViews.Shell(popup, 640, 760);
        Title(frame, "str_save_data_title");
        popup.copyTextBtn = WideButton(frame, "CopySaveTextBtn", "Blue", "str_save_text_copy", new Vector2(0, 110), 540);
        Hint(frame, "CopySaveTextHint", "str_save_text_copy_hint", 204);
        popup.pasteTextBtn = WideButton(frame, "PasteSaveTextBtn", "Green", "str_save_text_paste", new Vector2(0, 284), 540);
        Hint(frame, "PasteSaveTextHint", "str_save_text_paste_hint", 378);
        Divider(frame, 470);
        popup.startOverBtn = WideButton(frame, "StartOverBtn", "Pink", "str_start_over", new Vector2(0, 498), 540);
        Hint(frame, "StartOverHint", "str_start_over_hint", 592);
        // The copy button's handler reads this field at the moment of the press, so it can be
        // filled after the buttons. Without a notice the copy still runs but tells the player
        // nothing.
        popup.notice = PopupViews.Notice(frame, 30);
        return root;
    }

    /// <summary>The game's page: the autosave chips with a line on when else it saves, and "save now" with its notice.</summary>
    public static Node Game()
    {
        var popup = new RGameOption();
        var (root, frame) = PopupViews.Shell(popup, 640, 640);
        Title(frame, "str_game_title");
        // Toggles follow the order of AutosaveChoices. At 88 wide, four chips start at 178, 274,
        // 370 and 466 and end at 554, just inside the 560-wide row; a fifth would end at 650.
        popup.autosaveToggles = ChipRow(frame, "Autosave", "str_option_autosave", 110,
            [.. Ruvo.Game.Economy.SaveService.AutosaveChoices.Select(RGameOption.ChoiceText)], chipWidth: 88);
        var hint = Ui.Text(Ui.Child(frame, "AutosaveHint", anchor: new(0.5f, 0), position: new(0, 210), size: new(560, 44), pivot: new(0.5f, 0)),
            RLocalize.Get("str_option_autosave_hint"), 22, Palette.SoftInk);
        hint.ShrinkToFit = true;
        hint.MinFontSize = 14;
        popup.saveNowBtn = WideButton(frame, "SaveNowBtn", "Green", "str_option_save_now", new Vector2(0, 280), 540);
        // The answer to the offline question at start, to be given again here.
        popup.clockToggle = SwitchRow(frame, "Clock", "UI_Icon_Settings", "str_option_device_clock", 400);
        var clockHint = Ui.Text(Ui.Child(frame, "ClockHint", anchor: new(0.5f, 0), position: new(0, 496), size: new(560, 48), pivot: new(0.5f, 0)),
            RLocalize.Get("str_option_device_clock_hint"), 20, Palette.SoftInk);
        clockHint.ShrinkToFit = true;
        clockHint.MinFontSize = 14;
        popup.notice = PopupViews.Notice(frame, 30);
        return root;
    }

    /// <summary>
    /// The y is the hint's top edge. The save page puts it 6 units under an 88-high button: a
    /// button at 110 ends at 198 and its hint starts at 204. The text wraps first and shrinks to no
    /// less than 14, so a longer translation has 64 units of height to live in.
    /// </summary>
    private static void Hint(Node frame, string name, string key, float y)
    {
        var text = Ui.Text(Ui.Child(frame, name, anchor: new(0.5f, 0), position: new(0, y), size: new(560, 64), pivot: new(0.5f, 0)),
            RLocalize.Get(key), 22, Palette.SoftInk);
        text.Wrap = true;
        text.ShrinkToFit = true;
        text.MinFontSize = 14;
    }

    /// <summary>A caption and one chip per choice (three fit at the usual width, four narrower), the chosen one lit.</summary>
    private static Toggle[] ChipRow(Node frame, string name, string captionKey, float y, string[] chipTexts, float chipWidth = 118)
    {
        var row = Ui.Child(frame, name, anchor: new(0.5f, 0), position: new(0, y), size: new(560, 92), pivot: new(0.5f, 0));
        Ui.Panel(row, "UI_Panel_Inner");
        var caption = Ui.Text(Ui.Child(row, "Caption", anchor: new(0, 0.5f), position: new(20, 0), size: new(150, 60), pivot: new(0, 0.5f)), RLocalize.Get(captionKey), 28, Palette.Ink, TextAlign.Left, bold: true);
        caption.ShrinkToFit = true;
        // The group joins the chips so that one choice replaces another. No chip is switched on
        // here; the popup has to light the current choice.
        var group = row.AddComponent<ToggleGroup>();
        var toggles = new Toggle[chipTexts.Length];
        for (int i = 0; i < toggles.Length; i++)
        {
            // Chips start right of the caption, which ends at 170, and follow each other with a
            // gap of 8. At the default 118 they start at 178, 304 and 430 and the third ends at
            // 548. A fourth would run to 674, past the row's 560, so more choices need a smaller
            // chipWidth.
            var chip = Ui.Child(row, name + i, anchor: new(0, 0.5f), position: new(178 + i * (chipWidth + 8), 0), size: new(chipWidth, 64), pivot: new(0, 0.5f));
            Ui.Panel(chip, "UI_Toggle_Bg", hit: true);
            var on = chip.AddChild("On").Stretch();
            Ui.Panel(on, "UI_Btn_Green_Normal");
            var text = Ui.Text(chip.AddChild("Text").Stretch(6, 4, 6, 4), chipTexts[i], 24, Palette.Ink, bold: true);
            text.Wrap = false;
            text.ShrinkToFit = true;
            var toggle = chip.AddComponent<Toggle>();
            // The green panel is the toggle's checkmark, so it shows only while the chip is
            // chosen. It is added before the text, which keeps the wording readable on top of it.
            toggle.Checkmark = on;
            toggle.Group = group;
            chip.AddComponent<PlaySound>().target_toggle = toggle;
            // Kept at the same index as its text, which lets callers map a toggle back to the
            // choice it was made from.
            toggles[i] = toggle;
        }
        return toggles;
    }

    /// <summary>
    /// Builds the folder question: a path field, an error line hidden at first, and the two
    /// buttons. The error box ends at 468 and the buttons begin at 516 of 640, so a longer error
    /// has to shrink rather than grow.
    /// </summary>
    public static Node SyncFolder()
    {
        var popup = new RSyncFolderPopup();
        var (root, frame) = PopupViews.Shell(popup, 640, 640);
        Title(frame, "str_sync_title");
        var hint = Ui.Child(frame, "Hint", anchor: new(0.5f, 0), position: new(0, 96), size: new(560, 120), pivot: new(0.5f, 0));
        Ui.Text(hint, RLocalize.Get("str_sync_hint"), 24, Palette.SoftInk).Wrap = true;

        var field = Ui.Child(frame, "SyncPath", anchor: new(0.5f, 0), position: new(0, 230), size: new(560, 96), pivot: new(0.5f, 0));
        Ui.Panel(field, "UI_Panel_Inner", hit: true);
        // The field sits on the panel that takes the press, while the path is drawn by a separate
        // label on a child node. This method does not join the two; the popup receives both.
        popup.pathField = field.AddComponent<TextField>();
        popup.pathText = Ui.Text(field.AddChild("Text").Stretch(20, 10, 20, 10), string.Empty, 26, Palette.Ink, TextAlign.Left);
        popup.pathText.Wrap = true;
        popup.pathText.ShrinkToFit = true;
        popup.pathText.MinFontSize = 16;

        var error = Ui.Child(frame, "SyncError", anchor: new(0.5f, 0), position: new(0, 338), size: new(560, 130), pivot: new(0.5f, 0));
        popup.errorText = Ui.Text(error, string.Empty, 22, Warning);
        popup.errorText.Wrap = true;
        popup.errorText.ShrinkToFit = true;
        popup.errorText.MinFontSize = 14;
        // The label sits on this very node, so setting its text alone shows nothing: the node must
        // be made active as well.
        error.SetActive(false);

        popup.useBtn = BottomButton(frame, "SyncUse", "Green", "str_sync_use", 0.73f);
        popup.cancleBtn = BottomButton(frame, "SyncCancel", "Pink", RSystemPopup.CancelTextKey, 0.27f);
        return root;
    }

    /// <summary>
    /// Builds the comparison as a table drawn by hand: a header line at 110, then one 64-high line
    /// per row with a name, the copy's value and this save's value. The value cells start empty and
    /// are reached through the popup's arrays by row index.
    /// </summary>
    public static Node CloudCompare()
    {
        var popup = new RCloudComparePopup();
        var (root, frame) = PopupViews.Shell(popup, 680, 900);
        Title(frame, "str_compare_title");
        const float top = 110, rowHeight = 64;
        // This header's label is kept and the local one's is not, because the copy may be
        // something other than a cloud copy: a pasted save is offered through the same popup with
        // its own wording.
        popup.copyHeader = HeaderCell(frame, "CloudHeader", RCloudComparePopup.CloudHeaderTextKey, 330, top, Color4.FromHex("#D9ECFF"));
        HeaderCell(frame, "LocalHeader", "str_compare_local", 500, top, Color4.FromHex("#FFF1D6"));
        for (int row = 0; row < RCloudComparePopup.RowCount; row++)
        {
            // Row 0 starts one line below the header, at 174, and row 1 at 238. Even rows get a
            // faint stripe, added before their cells so that it lies behind the text.
            float y = top + rowHeight * (row + 1);
            if (row % 2 == 0)
                Ui.Panel(Ui.Child(frame, "Stripe" + row, anchor: new(0.5f, 0), position: new(0, y), size: new(620, rowHeight), pivot: new(0.5f, 0)), null, new Color4(0.55f, 0.45f, 0.7f, 0.09f));
            popup.rowNames[row] = Cell(frame, "Name" + row, 40, y, 220, TextAlign.Left, Palette.SoftInk);
            // Cells are placed by their left edge, headers by their centre: 250 plus half of 160
            // gives 330, the centre of the copy's header, and 420 plus 80 gives 500 for the local
            // one. Move both together.
            popup.cloudTexts[row] = Cell(frame, "Cloud" + row, 250, y, 160, TextAlign.Center, Palette.Ink);
            popup.localTexts[row] = Cell(frame, "Local" + row, 420, y, 160, TextAlign.Center, Palette.Ink);
        }
        // Placed from the row count: header line, rows, then a gap of 12. With five rows it would
        // start at 506. The buttons begin at 776, so up to eight rows fit (the note then ends at
        // 742), while nine would push it to 806.
        var note = Ui.Child(frame, "Backup", anchor: new(0.5f, 0), position: new(0, top + rowHeight * (RCloudComparePopup.RowCount + 1) + 12), size: new(600, 44), pivot: new(0.5f, 0));
        Ui.Text(note, RLocalize.Get("str_compare_backup"), 22, Palette.SoftInk);
        popup.okBtn = BottomButton(frame, "UseCloud", "Blue", RCloudComparePopup.UseCloudTextKey, 0.73f);
        // BottomButton returns only the button, so its label is looked up among the children to
        // let the popup reword it.
        popup.useText = popup.okBtn.Node.GetComponentInChildren<Label>();
        popup.cancleBtn = BottomButton(frame, "KeepLocal", "Yellow", "str_compare_keep", 0.27f);
        return root;
    }

    /// <summary>
    /// Builds the list's frame only. The rows are made later by the popup, which gets the scrolling
    /// content node and RestoreRow as the function that adds one row to it.
    /// </summary>
    public static Node Restore()
    {
        var popup = new RRestorePopup();
        var (root, frame) = PopupViews.Shell(popup, 680, 1000);
        Title(frame, "str_restore_title");
        var hint = Ui.Child(frame, "Hint", anchor: new(0.5f, 0), position: new(0, 92), size: new(600, 70), pivot: new(0.5f, 0));
        var hintText = Ui.Text(hint, RLocalize.Get("str_restore_hint"), 24, Palette.SoftInk);
        hintText.ShrinkToFit = true;
        hintText.MinFontSize = 16;

        // One wheel step moves half a row, 60 units, so a row is not skipped unseen.
        var (box, content) = PopupViews.ScrollBox(frame, "Backups", top: 176, spacing: 10, wheelStep: RestoreRowHeight / 2);
        popup.listContent = content;
        popup.rowFactory = RestoreRow;

        // Hung on the box and not on the scrolling content, so it is no part of the list of rows.
        // It starts hidden and must be made active when there is nothing to list.
        var empty = Ui.Child(box, "NoBackups", anchor: new(0.5f, 0), position: new(0, 40), size: new(560, 160), pivot: new(0.5f, 0));
        popup.emptyText = Ui.Text(empty, RLocalize.Get("str_restore_empty"), 26, Palette.SoftInk);
        empty.SetActive(false);
        return root;
    }

    /// <summary>
    /// Shared by the row's own size, the height it asks of the layout and the wheel step, so that
    /// the three stay in proportion.
    /// </summary>
    private const float RestoreRowHeight = 120;

    /// <summary>A backup to choose: when and which kind on top, the levels it holds under it.</summary>
    private static RRestoreRow RestoreRow(Node content)
    {
        var node = content.AddChild("Backup");
        node.SizeDelta = new Vector2(0, RestoreRowHeight);
        // The list's layout goes by this preferred height; without it the row would offer no
        // height of its own to the layout.
        node.AddComponent<LayoutElement>().PreferredHeight = RestoreRowHeight;
        var back = Ui.Panel(node, "UI_ListItem_Bg01", hit: true);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = back;
        // Greyed by its own colours; the tint would grey it twice.
        button.DisabledColor = Color4.White;
        node.AddComponent<PlaySound>().target = button;

        // Insets run left, top, right, bottom: in a 120-high row this line takes 12 to 54 and the
        // detail below takes 58 to 110. A new row height changes both, since the bottom insets are
        // fixed.
        var when = Ui.Text(node.AddChild("When").Stretch(22, 12, 22, 66), string.Empty, 26, Palette.Ink, TextAlign.Left, bold: true);
        when.Wrap = false;
        when.ShrinkToFit = true;
        when.MinFontSize = 16;
        // Two lines when it must: why a backup cannot be read is longer than its levels.
        var detail = Ui.Text(node.AddChild("Detail").Stretch(22, 58, 22, 10), string.Empty, 23, Palette.SoftInk, TextAlign.Left);
        detail.ShrinkToFit = true;
        detail.MinFontSize = 14;
        detail.LineSpacing = 1.1f;

        // The row component carries the parts to whoever fills the row; both texts are still empty
        // when it is returned.
        var row = node.AddComponent<RRestoreRow>();
        row.button = button;
        row.back = back;
        row.whenText = when;
        row.detailText = detail;
        return row;
    }

    /// <summary>
    /// Ends at 84 from the top, so a page's content has to start below that; the closest one here
    /// is the restore hint at 92.
    /// </summary>
    private static void Title(Node frame, string key) =>
        Ui.Text(Ui.Child(frame, "Title", anchor: new(0.5f, 0), position: new(0, 28), size: new(520, 56), pivot: new(0.5f, 0)), RLocalize.Get(key), 36, Palette.Ink, bold: true);

    private static void Divider(Node frame, float y) =>
        Ui.Panel(Ui.Child(frame, "Divider", anchor: new(0.5f, 0), position: new(0, y), size: new(560, 3), pivot: new(0.5f, 0)), null, new Color4(0.55f, 0.45f, 0.7f, 0.25f));

    /// <summary>An icon, a caption and a painted switch: a green pill with the knob right when on, a grey track with it left when off.</summary>
    private static Toggle SwitchRow(Node frame, string name, string icon, string key, float y)
    {
        var row = Ui.Child(frame, name, anchor: new(0.5f, 0), position: new(0, y), size: new(560, 92), pivot: new(0.5f, 0));
        Ui.Panel(row, "UI_Panel_Inner");
        Ui.Icon(Ui.Child(row, "Icon", anchor: new(0, 0.5f), position: new(18, 0), size: new(64, 64), pivot: new(0, 0.5f)), GameArt.Common(icon));
        Ui.Text(Ui.Child(row, "Caption", anchor: new(0, 0.5f), position: new(100, 0), size: new(260, 60), pivot: new(0, 0.5f)), RLocalize.Get(key), 30, Palette.Ink, TextAlign.Left, bold: true);

        // Measured from the row's right edge, the switch covers 412 to 540 of the 560 units. The
        // volume slider is fitted into the space left of it.
        var track = Ui.Child(row, name + "Toggle", anchor: new(1, 0.5f), position: new(-20, 0), size: new(128, 64), pivot: new(1, 0.5f));
        Ui.Panel(track, "UI_Toggle_Bg", hit: true);
        // The left knob belongs to the track and is never hidden; the green panel, added after it
        // and stretched over the whole track, covers it when on. The right knob is a child of that
        // panel and so comes and goes with it.
        Knob(track, "OffKnob", 0f);
        var on = track.AddChild("On").Stretch();
        Ui.Panel(on, "UI_Btn_Green_Normal");
        Knob(on, "OnKnob", 1f);
        var toggle = track.AddComponent<Toggle>();
        toggle.Checkmark = on;
        track.AddComponent<PlaySound>().target_toggle = toggle;
        return toggle;
    }

    /// <summary>
    /// A volume slider between a switch row's caption and its switch: the caption moves up to make room
    /// for the percentage under it, and the track takes the middle of the row.
    /// </summary>
    private static (Slider, Label) VolumeSlider(Toggle toggle, string name)
    {
        // Relies on what SwitchRow builds: the toggle's parent is the row, and the row has a child
        // named "Caption" carrying a label. A renamed caption or an extra node in between would
        // make this fail at run time.
        var row = toggle.Node.Parent!;
        var caption = row.Find("Caption")!;
        // Raised by 14 while the percentage is lowered by 22, both from the row's middle. The
        // caption now ends at 224, narrowed from 260 to 128 wide to clear the slider that starts
        // at 234.
        caption.AnchoredPosition = new Vector2(96, -14);
        caption.SizeDelta = new Vector2(128, 44);
        var captionText = caption.GetComponent<Label>()!;
        captionText.FontSize = 26;
        captionText.Wrap = false;
        captionText.ShrinkToFit = true;
        var percent = Ui.Text(Ui.Child(row, name + "Text", anchor: new(0, 0.5f), position: new(96, 22), size: new(140, 34), pivot: new(0, 0.5f)),
            string.Empty, 22, Palette.SoftInk, TextAlign.Left, bold: true);
        percent.Wrap = false;

        var track = Ui.Child(row, name, anchor: new(0, 0.5f), position: new(234, 0), size: new(142, 56), pivot: new(0, 0.5f));
        // The whole row's height takes the press; the bar and its knob are drawn in the middle.
        Ui.Panel(track, null, Color4.Clear, hit: true);
        // The anchors stretch the bar across the track's width, and the size adds only its height
        // of 22. The bar and its fill ignore presses, so these land on the 56-high track that
        // holds the slider.
        var back = Ui.Child(track, "Back", anchor: new(0, 0.5f), position: Vector2.Zero, size: Vector2.Zero, pivot: new(0, 0.5f));
        back.AnchorMax = new Vector2(1, 0.5f);
        back.SizeDelta = new Vector2(0, 22);
        Ui.Panel(back, "UI_Progress_Back").RaycastTarget = false;
        var fill = Ui.Child(back, "Fill", anchor: Vector2.Zero, position: Vector2.Zero, size: Vector2.Zero, pivot: Vector2.Zero);
        fill.AnchorMax = new Vector2(1, 1);
        Ui.Panel(fill, "UI_Progress_Fill").RaycastTarget = false;
        // Pivoted at its centre, the knob reaches 20 past the track at either end. At 100 it ends
        // at 396, still 16 short of the switch at 412.
        var handle = Ui.Child(track, "Handle", anchor: new(0, 0.5f), position: Vector2.Zero, size: new(40, 40), pivot: new(0.5f, 0.5f));
        // The knob takes presses too: at 0 % or 100 % half of it lies past the track, and a player grabs it there.
        Ui.Icon(handle, GameArt.Common("UI_Switch_Knob"), Color4.White).RaycastTarget = true;

        var slider = track.AddComponent<Slider>();
        // The slider works in whole percent units from 0 to 100, not in fractions from 0 to 1, so
        // Step must be in the same scale.
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.Step = RSoundManager.VolumeStep;
        slider.Fill = fill;
        slider.Handle = handle;
        return (slider, percent);
    }

    /// <summary>The caption and one chip per notation, each showing the same amount as that notation writes it.</summary>
    private static Toggle[] NotationRow(Node frame, float y) =>
        ChipRow(frame, "Notation", "str_option_notation", y, [.. ROption.Notations.Select(ROption.NotationSample)]);

    /// <summary>
    /// The side serves as both anchor and pivot: 0 is the left end, 1 the right. In the 128-wide
    /// track the 52-wide knob then covers 6 to 58 or 70 to 122, with the same margin of 6 above and
    /// below.
    /// </summary>
    private static void Knob(Node parent, string name, float side)
    {
        var knob = Ui.Child(parent, name, anchor: new(side, 0.5f), position: new(side == 0 ? 6 : -6, 0), size: new(52, 52), pivot: new(side, 0.5f));
        Ui.Icon(knob, GameArt.Common("UI_Switch_Knob"), Color4.White);
    }

    /// <summary>
    /// The position is the button's top centre, measured from the frame's top centre. The height is
    /// fixed at 88, which the offsets of the rows below count on.
    /// </summary>
    private static Button WideButton(Node frame, string name, string colour, string key, Vector2 position, float width)
    {
        var node = Ui.Child(frame, name, anchor: new(0.5f, 0), position: position, size: new(width, 88), pivot: new(0.5f, 0));
        var (button, _) = Ui.Button(node, colour, RLocalize.Get(key), 30);
        node.AddComponent<PlaySound>().target = button;
        return button;
    }

    /// <summary>
    /// Here x is a share of the frame's width, not a distance. In a 640-wide frame 0.27 and 0.73
    /// put the centres at about 173 and 467, which leaves some 14 units between two 280-wide
    /// buttons. The lower edge stays 36 above the frame's bottom whatever its height.
    /// </summary>
    private static Button BottomButton(Node frame, string name, string colour, string key, float x)
    {
        var node = Ui.Child(frame, name, anchor: new(x, 1), position: new(0, -36), size: new(280, 88), pivot: new(0.5f, 1));
        var (button, _) = Ui.Button(node, colour, RLocalize.Get(key), 28);
        node.AddComponent<PlaySound>().target = button;
        return button;
    }

    /// <summary>
    /// At 56 high it leaves 8 units free before the first table row, which starts 64 below the
    /// header's top.
    /// </summary>
    private static Label HeaderCell(Node frame, string name, string key, float centreX, float y, Color4 colour)
    {
        var cell = Ui.Child(frame, name, anchor: new(0, 0), position: new(centreX, y), size: new(164, 56), pivot: new(0.5f, 0));
        Ui.Panel(cell, "UI_Panel", colour);
        var text = Ui.Text(cell.AddChild("Text").Stretch(6, 4, 6, 4), RLocalize.Get(key), 24, Palette.Ink, bold: true);
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>
    /// Here x is the left edge, unlike HeaderCell's centre. The text stays on one line and shrinks
    /// to 14 at the least, so a long value does not spill into the next row.
    /// </summary>
    private static Label Cell(Node frame, string name, float x, float y, float width, TextAlign align, Color4 colour)
    {
        var cell = Ui.Child(frame, name, anchor: Vector2.Zero, position: new(x, y), size: new(width, 64), pivot: Vector2.Zero);
        var label = Ui.Text(cell, string.Empty, 26, colour, align);
        label.ShrinkToFit = true;
        label.MinFontSize = 14;
        label.Wrap = false;
        return label;
    }
}
