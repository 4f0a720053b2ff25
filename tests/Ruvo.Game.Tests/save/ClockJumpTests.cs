/*
 * Plays a short headless game in a temporary data folder, then reads it again at another clock
 * time and compares the stored ability, the first skill and the popup with what was saved. Three
 * tests go through PlayAndQuit, which writes the save and closes the first game, and then StartAt,
 * which opens a second game on the same folder. The fourth keeps one game alive and sends it to
 * the background instead. The folder is all that links the two games, so the first must have quit
 * before the second starts.
 */
using Ruvo.Game.Core;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Save;

/// <summary>The clock of a run reads far from the last save: a start on a clock set back, or far ahead, and a long return from the background.</summary>
public sealed class ClockJumpTests : IDisposable
{
    private static readonly DateTime Played = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-clock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>A run that earns, fires a skill (20 s left to run) and watches an advert, then quits.</summary>
    private (ulong Stored, double SkillLeft) PlayAndQuit()
    {
        using var first = new HeadlessGame(new HeadlessOptions { DataFolder = folder, StartTimeUtc = Played });
        first.StartAsGuest();
        var user = first.User!;
        LateGamePlayer.Fill(user);
        first.Advance(3);
        double now = RTimer.GetCurTime();
        // The skill began 10 s ago and ends 20 s from now, so it is still running when the game
        // quits; that 20 is the SkillLeft returned below.
        user.Skill[0].SetTime(1, now - 10, now + 20);
        user.Record[0].SetTimeVal(RTimer.ConvertFromUnixTimestamp(now, true));
        ulong stored = user.Data.SaveAbility.Value;
        first.Quit();
        return (stored, 20);
    }

    private HeadlessGame StartAt(DateTime utc)
    {
        var later = new HeadlessGame(new HeadlessOptions { DataFolder = folder, StartTimeUtc = utc });
        later.RunUntil(() => later.Global.init, what: "the main screen");
        return later;
    }

    [Fact]
    public void AClockSetBackCreditsNothingAndRestsResumeWhereTheSaveLeftThem()
    {
        var (stored, skillLeft) = PlayAndQuit();

        using var later = StartAt(Played.AddDays(-3));

        var user = later.User!;
        Assert.Equal(stored, user.Data.SaveAbility.Value);
        double now = RTimer.GetCurTime();
        // The remaining time must carry over, not the absolute end: an end time kept as saved
        // would lie about 259,200 s (three days) ahead of this clock. The extra second is slack
        // for time spent starting up.
        Assert.InRange(user.Skill[0].EndTime.Value - now, 0, skillLeft + 1);
        Assert.InRange(user.Skill[0].StartTime, double.MinValue, now);
        Assert.True(user.Record[0].TimeVal <= RTimer.ConvertFromUnixTimestamp(now, true));
        var popup = Assert.IsType<RSystemPopup>(later.TopPopup);
        Assert.Equal(Ruvo.Game.Data.RLocalize.Get(RUser.ClockBackTextKey), popup.Context!.Text);
        // At most 21 s can be left by the check above, so 22 s outlasts the skill.
        later.Advance(skillLeft + 2);
        Assert.False(user.Skill[0].IsIng());
    }

    [Fact]
    public void AClockCorrectedByAFewSecondsCreditsNothingAndSaysNothing()
    {
        var (stored, _) = PlayAndQuit();

        // The first run saved three seconds after its start; the next reads its start again.
        using var later = StartAt(Played);

        Assert.Equal(stored, later.User!.Data.SaveAbility.Value);
        Assert.Null(later.TopPopup);
    }

    [Fact]
    public void AClockFarAheadFillsTheStorageToItsCapAndTheSkillHasEnded()
    {
        PlayAndQuit();

        using var later = StartAt(Played.AddYears(1));

        var user = later.User!;
        // With a cap of zero the equality below would also hold for an empty storage and prove
        // nothing.
        Assert.NotEqual(0UL, user.AbilitySaveMax.Value);
        Assert.Equal((user.AbilitySaveMaxBig.Value, user.AbilitySaveMax.Value), (user.Data.SaveAbilityBig.Value, user.Data.SaveAbility.Value));
        Assert.False(user.Skill[0].IsIng());
        Assert.Null(later.TopPopup);
    }

    [Fact]
    public void AReturnAfterAYearInTheBackgroundFillsTheStorageToItsCapAndEndsTheSkill()
    {
        using var game = new HeadlessGame(new HeadlessOptions { DataFolder = folder, StartTimeUtc = Played });
        game.StartAsGuest();
        var user = game.User!;
        LateGamePlayer.Fill(user);
        double now = RTimer.GetCurTime();
        // Same 30 s window as in PlayAndQuit, set here because this game never quits.
        user.Skill[0].SetTime(1, now - 10, now + 20);

        game.Background(365 * 86400.0);
        game.Frames(2);

        Assert.NotEqual(0UL, user.AbilitySaveMax.Value);
        Assert.Equal((user.AbilitySaveMaxBig.Value, user.AbilitySaveMax.Value), (user.Data.SaveAbilityBig.Value, user.Data.SaveAbility.Value));
        Assert.False(user.Skill[0].IsIng());
    }
}
