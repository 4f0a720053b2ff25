/*
 * Tests the freedesktop notification client against a real D-Bus daemon. PrivateBus starts a bus
 * process and gives its address, FakeNotificationDaemon claims the notification service on that
 * bus and queues each Notify it receives, and the tests send through FreedesktopNotifications and
 * take the recorded call from the queue. The bus must be up before a daemon or a client connects,
 * and the using declarations end them in reverse order, the bus last.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Tmds.DBus.Protocol;

using Ruvo.Desktop.Notifications;
using Ruvo.Desktop.Tests.Window;

namespace Ruvo.Desktop.Tests.Notifications;

/// <summary>A test on a private D-Bus session bus of its own: skipped, with the reason, where dbus-daemon is missing.</summary>
public sealed class BusFactAttribute : FactAttribute
{
    /// <summary>
    /// The checks run when the attribute is constructed; leaving Skip null lets the test run.
    /// </summary>
    public BusFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "the session bus is Linux's";
        else if (GameRun.FindOnPath("dbus-daemon") is null)
            Skip = "dbus-daemon is not installed (Debian: apt-get install dbus); .ci/run installs it";
    }
}

/// <summary>
/// A session bus started for one test (never the desktop's own), ended with it. It starts no services
/// of its own: a notification daemon installed on the machine stays out of it.
/// </summary>
internal sealed class PrivateBus : IDisposable
{
    /// <summary>
    /// The policy lets any connection own a name and send to any other: the fake daemon needs the
    /// first to claim the service name, and the client needs the second to call it. No service
    /// directory is listed, so the bus has nothing to start on demand.
    /// </summary>
    private const string Config = """
        <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
        <busconfig>
          <type>session</type>
          <listen>unix:tmpdir=/tmp</listen>
          <policy context="default">
            <allow send_destination="*" eavesdrop="true"/>
            <allow eavesdrop="true"/>
            <allow own="*"/>
          </policy>
        </busconfig>
        """;

    private readonly Process daemon;
    private readonly string configFile;

    public PrivateBus()
    {
        configFile = System.IO.Path.Combine(Directory.CreateTempSubdirectory("ruvo-bus-").FullName, "session.conf");
        File.WriteAllText(configFile, Config);
        var start = new ProcessStartInfo("dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // With --nofork the bus stays in the process started here, so Dispose can kill it;
        // --print-address=1 sends the address to standard output, where it is read below.
        foreach (var a in new[] { "--config-file=" + configFile, "--nofork", "--print-address=1" })
            start.ArgumentList.Add(a);
        daemon = Process.Start(start)!;
        // The daemon prints its address once it listens.
        Address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address: " + daemon.StandardError.ReadToEnd());
    }

    public string Address { get; }

    public void Dispose()
    {
        daemon.Kill();
        // Kill does not wait for the end, so the process is waited for before its configuration
        // folder goes.
        daemon.WaitForExit();
        daemon.Dispose();
        Directory.Delete(System.IO.Path.GetDirectoryName(configFile)!, recursive: true);
    }
}

/// <summary>What a notification daemon was asked, as it read it off the bus.</summary>
internal sealed record NotifyCall(string App, uint Replaces, string Icon, string Title, string Body, string[] Actions, Dictionary<string, string> Hints, int Timeout);

/// <summary>A stand-in notification daemon on a bus: it answers GetCapabilities and records every Notify.</summary>
internal sealed class FakeNotificationDaemon : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection connection;
    private readonly string[] capabilities;

    private FakeNotificationDaemon(DBusConnection connection, string[] capabilities)
    {
        this.connection = connection;
        this.capabilities = capabilities;
    }

    /// <summary>
    /// Connects, registers the handler and only then claims the service name. A client can call as
    /// soon as the name has an owner, so the handler has to be in place by then.
    /// </summary>
    public static async Task<FakeNotificationDaemon> Start(string address, params string[] capabilities)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        // Without arguments the daemon offers only "body", so a client is told of no markup
        // support.
        var daemon = new FakeNotificationDaemon(connection, capabilities.Length > 0 ? capabilities : ["body"]);
        connection.AddMethodHandler(daemon);
        await connection.RequestNameAsync(FreedesktopNotifications.Service);
        return daemon;
    }

    /// <summary>
    /// Filled from the connection's handler and emptied by the test, hence a blocking collection:
    /// TryTake can wait for a call that is still on its way.
    /// </summary>
    public BlockingCollection<NotifyCall> Calls { get; } = [];

    public string Path => FreedesktopNotifications.ObjectPath;

    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != FreedesktopNotifications.Service)
            return ValueTask.CompletedTask;
        switch (request.MemberAsString)
        {
            case "GetCapabilities":
            {
                using var writer = context.CreateReplyWriter("as");
                writer.WriteArray(capabilities);
                context.Reply(writer.CreateMessage());
                break;
            }
            case "Notify":
            {
                // The body has no field names, so the reads must follow the order of Notify's
                // signature; one skipped or swapped would misread the fields after it.
                var reader = request.GetBodyReader();
                string app = reader.ReadString();
                uint replaces = reader.ReadUInt32();
                string icon = reader.ReadString();
                string title = reader.ReadString();
                string body = reader.ReadString();
                string[] actions = reader.ReadArrayOfString();
                // Hint values arrive as variants and are read as strings here, so this recorder
                // suits string hints only.
                var hints = reader.ReadDictionaryOfStringToVariantValue().ToDictionary(h => h.Key, h => h.Value.GetString());
                int timeout = reader.ReadInt32();
                // Recorded before the reply is sent, so a client that has its answer can rely on
                // the call being in the queue.
                Calls.Add(new NotifyCall(app, replaces, icon, title, body, actions, hints, timeout));
                using var writer = context.CreateReplyWriter("u");
                // The call is already added, so the first id is 41 + 1 = 42. Count covers only the
                // calls not yet taken out.
                writer.WriteUInt32(41 + (uint)Calls.Count);
                context.Reply(writer.CreateMessage());
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public void Dispose() => connection.Dispose();
}

public sealed class FreedesktopNotificationsTests
{
    /// <summary>
    /// Bounds each send and each take, so that a bus or daemon that does not answer fails the test
    /// instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    [BusFact]
    public async Task A_notification_reaches_the_daemon_with_the_games_name_icon_and_korean_texts()
    {
        using var bus = new PrivateBus();
        using var daemon = await FakeNotificationDaemon.Start(bus.Address);
        // Only its path travels: the daemon reads the file itself.
        var icon = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ruvo-game", "ruvo-256.png");
        using var notifications = new FreedesktopNotifications(bus.Address, icon);

        await notifications.ShowAsync("루보: 창고가 가득 찼어요", "돌아와서 거둬 주세요!").WaitAsync(Wait);

        Assert.True(daemon.Calls.TryTake(out var call, Wait));
        Assert.Equal("Ruvo", call.App);
        // Zero means that no earlier notification is replaced.
        Assert.Equal(0u, call.Replaces);
        // The client was given a file path, but the daemon gets it as a file URI.
        Assert.Equal(new Uri(icon).AbsoluteUri, call.Icon);
        Assert.Equal(("루보: 창고가 가득 찼어요", "돌아와서 거둬 주세요!"), (call.Title, call.Body));
        Assert.Empty(call.Actions);
        Assert.Equal("ruvo", call.Hints["desktop-entry"]);
        // In the notification protocol, -1 leaves the display time to the daemon.
        Assert.Equal(-1, call.Timeout);
        // The id from the fake daemon's reply, 41 + 1 for its first call.
        Assert.Equal(42u, notifications.LastId);
    }

    [BusFact]
    public async Task A_daemon_that_reads_markup_gets_the_body_escaped_and_one_that_does_not_gets_it_as_it_is()
    {
        const string body = "설정 > 화면 <b>&</b>";
        using var bus = new PrivateBus();
        // The block closes this daemon's connection at its end, which frees the service name for
        // the second daemon on the same bus.
        using (var plain = await FakeNotificationDaemon.Start(bus.Address))
        {
            using var notifications = new FreedesktopNotifications(bus.Address, null);
            await notifications.ShowAsync("t", body).WaitAsync(Wait);
            Assert.True(plain.Calls.TryTake(out var call, Wait));
            Assert.Equal(body, call.Body);
            Assert.Equal(string.Empty, call.Icon);
        }
        using var markup = await FakeNotificationDaemon.Start(bus.Address, "body", "body-markup");
        // A new client, so that nothing learnt from the first daemon can carry over to this one.
        using var escaping = new FreedesktopNotifications(bus.Address, null);
        await escaping.ShowAsync("t", body).WaitAsync(Wait);
        Assert.True(markup.Calls.TryTake(out var escaped, Wait));
        // Each ampersand is escaped just once: replacing it after the angle brackets would also
        // escape the ampersands those replacements bring in.
        Assert.Equal("설정 &gt; 화면 &lt;b&gt;&amp;&lt;/b&gt;", escaped.Body);
    }

    [BusFact]
    public async Task Without_a_daemon_the_failure_names_it_and_a_daemon_that_starts_later_is_reached()
    {
        using var bus = new PrivateBus();
        // Creating the client with no daemon present succeeds; the failure comes from ShowAsync.
        using var notifications = new FreedesktopNotifications(bus.Address, null);

        var missing = await Assert.ThrowsAsync<InvalidOperationException>(() => notifications.ShowAsync("t", "b").WaitAsync(Wait));
        Assert.Contains("no notification daemon answers on the session bus", missing.Message);

        using var daemon = await FakeNotificationDaemon.Start(bus.Address);
        // The same client is used again, so the earlier failure must not stick to it.
        await notifications.ShowAsync("t", "later").WaitAsync(Wait);
        Assert.True(daemon.Calls.TryTake(out var call, Wait));
        Assert.Equal("later", call.Body);
    }

    /// <summary>
    /// Neither row needs a running bus: one has no address, the other a socket path with nothing
    /// behind it. Both must end in the same exception type, told apart by the message.
    /// </summary>
    [Theory]
    [InlineData(null, "DBUS_SESSION_BUS_ADDRESS is not set")]
    [InlineData("unix:path=/nonexistent/ruvo-bus", "the session bus could not be reached")]
    public async Task Without_a_session_bus_the_failure_says_which(string? address, string expected)
    {
        using var notifications = new FreedesktopNotifications(address, null);
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => notifications.ShowAsync("t", "b").WaitAsync(Wait));
        Assert.Contains(expected, error.Message);
    }
}
