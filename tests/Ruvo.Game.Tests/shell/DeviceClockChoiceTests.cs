/*
 * Follows the answer to the offline question from the popup into the stored settings and on to the
 * clock a run uses. ReachIntro tells whether the question came up, the stored number under the
 * device clock key tells what was kept, and the scripted server behind game.Time counts how often
 * it was asked. Games of one test that share its folder read what the game before them saved, so
 * each earlier game quits and is disposed before the next one starts. The other tests put the
 * answer into the options instead of clicking it.
 */
using Ruvo.Engine;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;
using Ruvo.Game.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Settings;

namespace Ruvo.Game.Tests.Shell;

/// <summary>"Play on this computer's clock" is asked once: kept, changed back in the settings, and the server still asked.</summary>
public sealed class DeviceClockChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid keeps the saves of different tests
    /// apart while the games within one test share them.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-device-clock-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A test that hands this folder to no game may leave nothing on disk, and Directory.Delete
    /// throws on a missing folder, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>Runs an offline start to the intro and says whether the offline question showed on the way.</summary>
    private static bool ReachIntro(HeadlessGame game)
    {
        bool asked = false;
        game.RunUntil(() =>
        {
            // The popup is looked at on each check and the flag stays set once it was seen.
            // Whichever comes first ends the run, so a false result means the intro was reached
            // with no question before it.
            asked |= game.TopPopup is RSystemPopup;
            return asked || game.IsVisible("LoginGuest");
        }, what: "the intro or the offline question");
        return asked;
    }

    [Fact]
    public void The_answer_is_kept_so_later_offline_starts_go_straight_on_and_the_settings_switch_brings_the_question_back()
    {
        using (var first = new HeadlessGame(new HeadlessOptions { Offline = true, DataFolder = folder }))
        {
            Assert.True(ReachIntro(first), "a first offline start asks");
            first.Advance(0.3);
            // Cancel is the answer that goes on with the computer's clock: the key reads 1 after
            // it.
            first.Click("Cancel");
            first.RunUntil(() => first.IsVisible("LoginGuest"), what: "the intro on the computer's clock");
            Assert.Equal(1, GamePlatform.Settings.GetInt(RGlobal.DeviceClockKey));
            first.Frames(60);
            first.StartAsGuest();
            first.Quit();
        }

        using (var later = new HeadlessGame(new HeadlessOptions { Offline = true, DataFolder = folder }))
        {
            later.StartAsGuest();
            Assert.IsType<DeviceClockTimeSource>(RTimer.TimeSource);
            // The stored answer already chose the clock, yet the server was still asked once
            // during the start.
            Assert.Equal(1, later.Time.Requests);
            Assert.Null(later.TopPopup);

            // The second page of the settings takes the answer back.
            later.Click("OptionBtn");
            later.Frames(30);
            later.Click("GameBtn");
            later.Frames(30);
            Assert.IsType<RGameOption>(later.TopPopup);
            Assert.True(later.Find("ClockToggle")!.GetComponent<Ruvo.Engine.UI.Toggle>()!.IsOn);
            later.Click("ClockToggle");
            // The switch writes 0 to the same key that held 1, and the third game reads it back
            // from the shared folder.
            Assert.Equal(0, GamePlatform.Settings.GetInt(RGlobal.DeviceClockKey));
            later.Quit();
        }

        using var third = new HeadlessGame(new HeadlessOptions { Offline = true, DataFolder = folder });
        Assert.True(ReachIntro(third), "the question is back once the switch is off");
    }

    [Fact]
    public void A_run_on_the_remembered_clock_keeps_asking_the_server_quietly_and_leaves_its_clock_alone_when_it_answers()
    {
        using var game = new HeadlessGame(new HeadlessOptions { Offline = true, Settings = new Dictionary<string, int> { [RGlobal.DeviceClockKey] = 1 } });
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (level, line) =>
        {
            // Adding and searching take the same lock, so a line logged on another thread cannot
            // change the list while it is being read.
            lock (lines)
                lines.Add(line);
            sink(level, line);
        };
        try
        {
            Assert.False(ReachIntro(game), "a remembered answer is not asked again");
            game.StartAsGuest();
            double before = RTimer.GetCurTime();

            // One interval and a second passes a single retry: the start's request plus this one
            // makes 2.
            game.Advance(RGlobal.ServerRetrySeconds + 1);
            Assert.Equal(2, game.Time.Requests);

            // The scripted server answers a day behind this computer: the run's clock stays where it was.
            game.Time.Failure = null;
            game.Time.UtcNow = DateTime.UtcNow.AddDays(-1);
            game.Advance(RGlobal.ServerRetrySeconds + 1);
            Assert.Equal(3, game.Time.Requests);
            // The two advances add up to two intervals plus 2 s, inside the window of 5. A clock
            // taken over from the server would read about 86,400 s lower and miss it.
            Assert.InRange(RTimer.GetCurTime() - before, 2 * RGlobal.ServerRetrySeconds, 2 * RGlobal.ServerRetrySeconds + 5);
            lock (lines)
                Assert.Contains(lines, l => l.Contains("The network time answers again") && l.Contains("ahead of it"));

            // Five more intervals bring no fourth request, because an answer ends the retries.
            game.Advance(5 * RGlobal.ServerRetrySeconds);
            Assert.Equal(3, game.Time.Requests);
        }
        finally
        {
            // The sink is static, so without this the tests that follow would go on writing into
            // this list.
            Log.Sink = sink;
        }
    }

    /// <summary>A computer's clock that reads earlier than the save credits nothing, on the remembered clock as on the network's.</summary>
    [Fact]
    public void The_remembered_clock_still_meets_the_check_of_a_clock_set_back()
    {
        ulong stored;
        // This game runs three days ahead, so its save carries a time the next game's clock has
        // not reached yet.
        using (var first = new HeadlessGame(new HeadlessOptions { DataFolder = folder, StartTimeUtc = DateTime.UtcNow.AddDays(3) }))
        {
            first.StartAsGuest();
            first.Advance(30);
            stored = first.User!.Data.SaveAbility.Value;
            first.Quit();
        }

        using var later = new HeadlessGame(new HeadlessOptions
        {
            DataFolder = folder,
            Offline = true,
            Settings = new Dictionary<string, int> { [RGlobal.DeviceClockKey] = 1 },
        });
        later.RunUntil(() => later.Global.init, what: "the main screen");
        Assert.IsType<DeviceClockTimeSource>(RTimer.TimeSource);
        // Equal to the saved amount: the time between the two runs added nothing to the storage.
        Assert.Equal(stored, later.User!.Data.SaveAbility.Value);
        var popup = Assert.IsType<RSystemPopup>(later.TopPopup);
        Assert.Equal(Ruvo.Game.Data.RLocalize.Get(RUser.ClockBackTextKey), popup.Context!.Text);
    }
}
