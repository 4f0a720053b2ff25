using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Xunit.Abstractions;

using Ruvo.Desktop.Notifications;
using Ruvo.Desktop.Tests.Window;

namespace Ruvo.Desktop.Tests.Notifications;

/// <summary>The real window, minimised, tells a filling storage to a notification daemon on a bus of the test's own.</summary>
public sealed class AwayNotificationWindowTests(ITestOutputHelper output)
{
    /// <summary>Seconds of income the storage lacks when the game starts: more than the start and the minimising take.</summary>
    private const int SecondsToFull = 6;

    [WindowFact]
    public async Task A_storage_that_fills_while_the_window_is_minimised_reaches_the_notification_daemon_once()
    {
        if (GameRun.FindOnPath("openbox") is null || GameRun.FindOnPath("xdotool") is null || GameRun.FindOnPath("dbus-daemon") is null)
        {
            output.WriteLine("Skipped: needs openbox, xdotool and dbus-daemon (Debian packages); .ci/run installs them.");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("ruvo-notify-window-").FullName;
        try
        {
            var data = Path.Combine(folder, "data");
            ulong perSecond = ReturningGuestShortOfAFullStorage(data);

            using var bus = new PrivateBus();
            using var daemon = await FakeNotificationDaemon.Start(bus.Address);
            var log = Path.Combine(folder, "game.log");
            // Each step waits for the one before it (xdotool --sync, the game's own log line), never a fixed time.
            var script = $$"""
                export DBUS_SESSION_BUS_ADDRESS='{{bus.Address}}'
                # The texts checked below are the Korean ones; the game follows the system's language.
                export LANG=ko_KR.UTF-8
                openbox >/dev/null 2>&1 &
                {{GameRun.ShellLaunch}} --stats --data-dir '{{data}}' --device-clock > '{{log}}' 2>&1 &
                game=$!
                wid=$(xdotool search --sync --name '^Ruvo$' | head -n 1)
                until grep -q 'interactive main screen' '{{log}}'; do sleep 0.1; done
                xdotool windowminimize --sync "$wid"
                for i in $(seq 1 900); do grep -q 'Notification through' '{{log}}' && break; sleep 0.1; done
                kill -TERM "$game"
                wait "$game"
                """;
            var text = GameRun.Script(script, log, "the minimised notification run", output);

            Assert.True(perSecond > 0);
            var call = Assert.Single(daemon.Calls);
            output.WriteLine($"The daemon got: app {call.App}, icon '{call.Icon}', title '{call.Title}', body '{call.Body}'");
            Assert.Equal("Ruvo", call.App);
            Assert.Contains("창고", call.Title);
            int minimised = text.IndexOf("stats: to the background", StringComparison.Ordinal);
            int told = text.IndexOf("Notification through", StringComparison.Ordinal);
            Assert.True(minimised >= 0 && told > minimised, "the notification went out after the window was minimised");
            Assert.DoesNotContain("did not show a notification", text);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A guest with an academy whose storage lacks <see cref="SecondsToFull"/> seconds of income, saved a
    /// little in the future so the start credits no time away. Returns the income a second.
    /// </summary>
    private static ulong ReturningGuestShortOfAFullStorage(string data)
    {
        using var game = new HeadlessGame(new HeadlessOptions { DataFolder = data, StartTimeUtc = DateTime.UtcNow.AddMinutes(5) }).StartAsGuest();
        var user = game.User!;
        user.Institution.Add(new RDataEtc(1, 1));
        game.Frames(2);
        ulong perSecond = user.AbilityPerSeconds.Value;
        user.Data.SetSaveAbility(0, user.AbilitySaveMax.Value - SecondsToFull * perSecond);
        game.Quit();
        return perSecond;
    }
}
