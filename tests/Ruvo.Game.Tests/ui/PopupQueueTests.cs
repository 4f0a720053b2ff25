/*
 * Drives the queue that shows reward popups, unlock notices and study tutorials one at a time.
 * Tests set levels and flags on the player's records or add unlock ids, then ask RGlobal for a
 * run, and the popup appears a frame later. Closing it with Ok brings up the next entry without
 * another request. ShownReward and CloseTop wrap these two moves, and Record supplies the player
 * entries they work on.
 */
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Shell;
using Ruvo.Game.Tests.Shell;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.UI;

/// <summary>The reward and unlock queue: one popup per run, the next when it closes.</summary>
public sealed class PopupQueueTests : ShellTestBase
{
    /// <summary>
    /// Reuses the entry if the player has one, so the list never gets two with the same id from
    /// here.
    /// </summary>
    private RDataEtc Record(Ruvo.Engine.Reactive.ObservableList<RDataEtc> list, int id)
    {
        var record = list.Find(r => r.ID == id);
        if (record is null)
        {
            record = new RDataEtc(id, 1);
            list.Add(record);
        }
        return record;
    }

    /// <summary>
    /// Lets one frame pass, because a request is answered in the next frame. Null means that
    /// nothing, or another kind of popup, is on top.
    /// </summary>
    private RRewardPopup? ShownReward()
    {
        Game.Frames(1);
        return Game.TopPopup as RRewardPopup;
    }

    private void CloseTop()
    {
        // Time passes before the click so the popup can finish opening, and after it so the next
        // one can take its place.
        Game.Advance(0.3);
        Game.Click("Ok");
        Game.Advance(0.3);
    }

    [Fact]
    public void Hundred_level_rewards_of_one_frame_show_one_after_the_other()
    {
        var study = Record(User.Study, 1);
        var institution = Record(User.Institution, 3);
        // Level 101 is one past the mark, yet the popup must speak of 100, the full hundred that
        // was reached.
        study.Level.Value = 101;
        study.popup_level_100 = true;
        institution.Level.Value = 200;
        institution.popup_level_100 = true;
        Game.Global.RequestRewardPopup();
        // A second request in the same frame must not open a second popup or use up the next
        // reward.
        Game.Global.RequestRewardPopup();

        var popup = ShownReward()!;
        var studyRow = RStudyTable.Instance!.GetData(1)!;
        Assert.Equal(studyRow.GetRewardPopupInfo1(100), popup.Info1!.PlainText);
        Assert.Equal(studyRow.GetRewardPopupInfo3(100), popup.Info3!.PlainText);
        Assert.Equal(studyRow.icon_name, popup.IconImage!.Sprite?.Name);
        // The flag is cleared as the reward is shown, which keeps later runs from showing it
        // again.
        Assert.False(study.popup_level_100);

        CloseTop();
        popup = Game.TopPopup as RRewardPopup;
        var institutionRow = RInstitutionTable.Instance!.GetData(3)!;
        Assert.NotNull(popup);
        Assert.Equal(institutionRow.GetRewardPopupInfo1(200), popup.Info1!.PlainText);
        Assert.False(institution.popup_level_100);
        // What follows are the unlock notices the new levels earned, never a reward twice.
        CloseTop();
        Assert.NotEqual(institutionRow.GetRewardPopupInfo1(200), (Game.TopPopup as RRewardPopup)?.Info1?.PlainText);
    }

    [Fact]
    public void A_teacher_notice_comes_before_an_institution_notice_and_a_repeated_id_shows_once()
    {
        // The institution goes in first on purpose, so the order shown cannot simply be the order
        // of adding.
        Game.Global.AddUnlockPopupList(RGlobal.InstitutionUnlockKey, 3);
        Game.Global.AddUnlockPopupList(RGlobal.TeacherUnlockKey, 2);
        Game.Global.AddUnlockPopupList(RGlobal.TeacherUnlockKey, 2);

        var popup = ShownReward()!;
        var teacher = RTeacherTable.Instance!.GetData(2)!;
        Assert.Equal(RLocalize.Get("str_unlock_title", RLocalize.Get(teacher.name)), popup.Info1!.PlainText);
        Assert.Equal(RLocalize.Get("str_unlock_desc"), popup.Info2!.PlainText);
        Assert.Equal(string.Empty, popup.Info3!.PlainText);

        CloseTop();
        var institution = RInstitutionTable.Instance!.GetData(3)!;
        Assert.Equal(RLocalize.Get("str_unlock_title", RLocalize.Get(institution.name)), (Game.TopPopup as RRewardPopup)!.Info1!.PlainText);

        CloseTop();
        // Teacher 2 was added twice but shown once, so two closings leave the queue empty.
        Assert.Null(Game.TopPopup);
    }

    [Fact]
    public void Study_level_20_starts_the_second_tutorial_at_the_next_run_and_only_once()
    {
        Record(User.Study, 1).Level.Value = 20;
        Game.Frames(2);
        // Reaching the level does nothing by itself. The tutorial waits for the next run of the
        // queue.
        Assert.DoesNotContain("second", Game.Tutorials.Started);

        Game.Global.RequestRewardPopup();
        Game.Frames(1);
        Game.Global.RequestRewardPopup();
        Game.Frames(1);

        Assert.Single(Game.Tutorials.Started, "second");
        Assert.Single(User.Record, r => r.IDStr == "seconds_tuto");
    }

    [Fact]
    public void Study_level_100_with_the_fifth_tutorial_done_starts_nothing()
    {
        // The record goes in before the level is raised, so the run already sees the fifth
        // tutorial as done.
        User.Record.Add(new RDataEtcRecord("five_tuto", string.Empty, 0, DateTime.Now));
        Record(User.Study, 1).Level.Value = 100;
        Game.Global.RequestRewardPopup();
        Game.Frames(1);
        Assert.Equal(["first"], Game.Tutorials.Started);
        // Level 100 is also past 20, but "second" must not be started or recorded in place of the
        // fifth.
        Assert.DoesNotContain(User.Record, r => r.IDStr == "seconds_tuto");
    }
}
