using Ruvo.Game.Platform;
using Tmds.DBus.Protocol;

namespace Ruvo.Desktop.Notifications;

/// <summary>
/// The Linux desktops' notifications: org.freedesktop.Notifications.Notify on the session bus. One
/// connection, opened on the first notification; one that failed is opened afresh the next time (a
/// notification daemon may start after the game).
/// </summary>
public sealed class FreedesktopNotifications : ISystemNotifications, IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string AppName = "Ruvo";

    /// <summary>The desktop entry install.sh writes, so the desktop can show the game's name and icon.</summary>
    public const string DesktopEntry = "ruvo";

    // A daemon that takes the call and never answers must not hold a notification forever.
    private static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(10);

    private readonly string? address;
    private readonly string icon;
    private readonly object gate = new();
    private Task<(DBusConnection Connection, bool Markup)>? connecting;

    /// <param name="address">The session bus (DBUS_SESSION_BUS_ADDRESS); null: this session has none.</param>
    /// <param name="iconPath">The game's icon file, or null for the daemon's own.</param>
    public FreedesktopNotifications(string? address, string? iconPath)
    {
        this.address = address;
        icon = iconPath is null ? string.Empty : new Uri(Path.GetFullPath(iconPath)).AbsoluteUri;
    }

    /// <summary>This session's bus, as the desktop session gives it.</summary>
    public static FreedesktopNotifications ForSession(string? iconPath) => new(DBusAddress.Session, iconPath);

    public string Name => "The desktop's notifications (" + Service + ")";

    /// <summary>The id the daemon gave the last notification.</summary>
    public uint LastId { get; private set; }

    public async Task ShowAsync(string title, string body)
    {
        if (string.IsNullOrEmpty(address))
            throw new InvalidOperationException("this session has no D-Bus session bus (DBUS_SESSION_BUS_ADDRESS is not set)");
        var (connection, markup) = await Connect().ConfigureAwait(false);
        try
        {
            LastId = await Notify(connection, title, markup ? EscapeMarkup(body) : body).WaitAsync(AnswerTime).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusErrorReplyException or DBusConnectionException or TimeoutException)
        {
            if (e is not DBusErrorReplyException)
                Forget(connection);
            throw new InvalidOperationException(Describe(e), e);
        }
    }

    public void Dispose()
    {
        Task<(DBusConnection, bool)>? open;
        lock (gate)
        {
            open = connecting;
            connecting = null;
        }
        if (open is { IsCompletedSuccessfully: true })
            open.Result.Item1.Dispose();
    }

    private Task<(DBusConnection Connection, bool Markup)> Connect()
    {
        lock (gate)
        {
            if (connecting is { IsFaulted: false, IsCanceled: false } open)
                return open;
            return connecting = Open();
        }
    }

    private async Task<(DBusConnection, bool)> Open()
    {
        var connection = new DBusConnection(address!);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(AnswerTime).ConfigureAwait(false);
            // A daemon that reads markup in the body would take a stray '<' or '&' for a tag.
            var capabilities = await Capabilities(connection).WaitAsync(AnswerTime).ConfigureAwait(false);
            return (connection, Array.IndexOf(capabilities, "body-markup") >= 0);
        }
        catch (Exception e)
        {
            connection.Dispose();
            throw new InvalidOperationException(Describe(e), e);
        }
    }

    private void Forget(DBusConnection connection)
    {
        lock (gate)
        {
            if (connecting is { IsCompletedSuccessfully: true } open && ReferenceEquals(open.Result.Connection, connection))
                connecting = null;
        }
        connection.Dispose();
    }

    private static Task<string[]> Capabilities(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "GetCapabilities", signature: null, flags: MessageFlags.None);
        return connection.CallMethodAsync(writer.CreateMessage(), static (message, _) => message.GetBodyReader().ReadArrayOfString(), null);
    }

    private Task<uint> Notify(DBusConnection connection, string title, string body)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i", flags: MessageFlags.None);
        writer.WriteString(AppName);
        writer.WriteUInt32(0); // a new notification, replacing none
        writer.WriteString(icon);
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>()); // no actions
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString(DesktopEntry);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1); // the daemon's own time on screen
        return connection.CallMethodAsync(writer.CreateMessage(), static (message, _) => message.GetBodyReader().ReadUInt32(), null);
    }

    internal static string EscapeMarkup(string text) => text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);

    private static string Describe(Exception e) => e switch
    {
        DBusErrorReplyException reply when reply.ErrorName is "org.freedesktop.DBus.Error.ServiceUnknown" or "org.freedesktop.DBus.Error.NameHasNoOwner"
            => $"no notification daemon answers on the session bus ({Service} is not there)",
        // Installed, but the bus could not start it (a daemon that needs a display it does not have).
        DBusErrorReplyException reply when reply.ErrorName.StartsWith("org.freedesktop.DBus.Error.Spawn.", StringComparison.Ordinal)
            => $"no notification daemon answers on the session bus (the bus could not start one: {reply.ErrorMessage})",
        DBusErrorReplyException reply => $"the notification daemon refused it ({reply.ErrorName}: {reply.ErrorMessage})",
        TimeoutException => $"the session bus or {Service} did not answer within {AnswerTime.TotalSeconds:0} s",
        InvalidOperationException { InnerException: not null } wrapped => wrapped.Message,
        _ => $"the session bus could not be reached ({e.Message})",
    };
}
