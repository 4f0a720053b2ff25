using Ruvo.Engine.UI;
using Ruvo.Game.Data;
using Ruvo.Game.Hosting;
using Ruvo.Game.Restore;
using Ruvo.Game.Save;
using Ruvo.Game.Tests.Settings;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Restore;

/// <summary>Putting a backup in place of the save from the settings, through the real buttons.</summary>
public sealed class RRestorePopupTests : IDisposable
{
    // Far older than any backup a test run makes, so it is listed last.
    private const string BrokenName = RSqlite.database_name + "." + SaveBackups.DailyKind + "-20200101-090000";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-restore-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    private HeadlessGame Start() => new HeadlessGame(new HeadlessOptions { DataFolder = folder }).StartAsGuest();

    private static void SetLevels(HeadlessGame game, int heroine, int korean)
    {
        game.User!.Data.SetLevel(heroine);
        game.User.Study[0].Level.Value = korean;
        // The goals reached on the way pay out in popups, which would lie over the settings.
        game.Frames(20);
        for (int i = 0; i < 10 && game.TopPopup is RRewardPopup reward; i++)
        {
            game.Stage.Input.Click(reward.okBtn!.Node);
            game.Frames(20);
        }
    }

    private static RRestorePopup OpenRestore(HeadlessGame game)
    {
        ROptionTests.OpenSettings(game);
        game.Click("RestoreBtn");
        game.Frames(30);
        return Assert.IsType<RRestorePopup>(game.TopPopup);
    }

    private static IReadOnlyList<RRestoreRow> ShownRows(RRestorePopup popup) => popup.Rows.Where(r => r.Node.ActiveInHierarchy).ToList();

    private static string SystemText(HeadlessGame game) => Assert.IsType<RSystemPopup>(game.TopPopup).Context!.PlainText;

    private static void ClickRow(HeadlessGame game, RRestoreRow row)
    {
        game.Stage.RunLayout();
        game.Stage.Input.Click(row.Node);
        game.Frames(20);
    }

    [Fact]
    public void A_chosen_backup_is_the_save_of_the_next_run_and_the_replaced_save_is_kept_whatever_the_run_does_before_it_ends()
    {
        int quits = 0;
        using (var game = Start())
        {
            // The first save of a run makes the hourly and the daily backup; the later one makes none.
            SetLevels(game, 3, 40);
            Assert.True(game.Global.Save("test"));
            SetLevels(game, 5, 90);
            Assert.True(game.Global.Save("test"));
            File.WriteAllBytes(Path.Combine(folder, BrokenName), new byte[5000]);

            var popup = OpenRestore(game);
            var rows = ShownRows(popup);
            Assert.Equal([SaveBackups.HourlyKind, SaveBackups.DailyKind, SaveBackups.DailyKind], rows.Select(r => r.Backup!.Kind));
            Assert.Equal(RRestorePopup.Title(rows[0].Backup!), rows[0].whenText!.PlainText);
            Assert.StartsWith(RLocalize.Get("str_restore_heroine", 3), rows[0].detailText!.PlainText);
            Assert.Contains(RLocalize.Get("str_restore_study", RLocalize.Get(RStudyTable.Instance!.GetData(1)!.name), 40), rows[0].detailText!.PlainText);

            // The unreadable backup says why and cannot be chosen.
            var broken = rows[2];
            Assert.NotNull(broken.Backup!.Problem);
            Assert.Contains(broken.Backup.Problem!, broken.detailText!.PlainText);
            Assert.False(broken.button!.Interactable);
            ClickRow(game, broken);
            Assert.Same(popup, game.TopPopup);

            // Cancel leaves everything as it was.
            ClickRow(game, rows[0]);
            Assert.Equal(TextMarkup.Parse(RLocalize.Get(RRestorePopup.AskTextKey, RRestorePopup.When(rows[0].Backup!.When)), []), SystemText(game));
            Assert.Equal(RLocalize.Get(RRestorePopup.AskOkTextKey), game.Label("Ok"));
            game.Click("Cancel");
            game.Frames(20);
            Assert.Same(popup, game.TopPopup);
            Assert.False(RSqlite.SaveLocked);

            // Progress since the last save is in the save it replaces.
            game.User!.Study[0].Level.Value = 95;
            ClickRow(game, rows[0]);
            game.Click("Ok");
            game.Frames(20);
            Assert.Equal(TextMarkup.Parse(RLocalize.Get(RRestorePopup.DoneTextKey), []), SystemText(game));
            var done = Assert.IsType<RSystemPopup>(game.TopPopup);
            Assert.True(done.IsForceOK);
            Assert.True(RSqlite.SaveLocked);

            // Whatever the run does until it ends is not written over the restored save.
            SetLevels(game, 9, 300);
            game.Advance(65);
            Ruvo.Engine.App.QuitRequested += () => quits++;
            Assert.Same(done, game.TopPopup);
            game.Stage.Input.Click(done.okBtn!.Node);
            game.Frames(2);
            Assert.Equal(1, quits);
            game.Quit();
        }
        using var later = Start();
        Assert.Equal((3, 40), (later.User!.Data.Level.Value, later.User.Study[0].Level.Value));
        var replaced = Assert.Single(SaveBackups.List(), b => b.Kind == SaveBackups.RestoreKind);
        Assert.Equal((5, 95), (replaced.HeroineLevel, replaced.StudyLevels[0]));
    }

    [Fact]
    public void Without_backups_one_line_says_when_the_first_is_made()
    {
        using var game = Start();
        foreach (var backup in SaveBackups.List())
            File.Delete(backup.Path);
        var popup = OpenRestore(game);
        Assert.Empty(ShownRows(popup));
        Assert.Equal(TextMarkup.Parse(RLocalize.Get("str_restore_empty"), []), game.Label("NoBackups"));

        // Made by the next save, and listed at the next opening.
        game.Global.Save("test");
        popup.OnClose();
        game.Frames(20);
        game.Click("RestoreBtn");
        game.Frames(30);
        Assert.Equal(2, ShownRows(popup).Count);
        Assert.False(game.IsVisible("NoBackups"));
    }

    [Fact]
    public void A_backup_gone_before_it_is_put_in_place_leaves_the_save_and_its_saving_as_they_were()
    {
        using var game = Start();
        SetLevels(game, 3, 40);
        game.Global.Save("test");
        var popup = OpenRestore(game);
        var row = ShownRows(popup)[0];
        // Gone, and in its place something no backup can be made into or read from.
        File.Delete(row.Backup!.Path);
        Directory.CreateDirectory(row.Backup.Path);

        ClickRow(game, row);
        game.Click("Ok");
        game.Frames(20);
        Assert.StartsWith(TextMarkup.Parse(RLocalize.Get(RRestorePopup.FailTextKey, "").Split('\n')[0], []), SystemText(game));
        Assert.False(RSqlite.SaveLocked);
        SetLevels(game, 4, 41);
        Assert.True(game.Global.Save("test"));
        Assert.Equal(41, SaveSummary.FromFile(game.SavePath, game.User!.UserID).StudyLevels[0]);
    }
}
