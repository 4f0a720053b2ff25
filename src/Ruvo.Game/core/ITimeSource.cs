using System.Globalization;
using System.Net.Http.Headers;

namespace Ruvo.Game.Core;

/// <summary>Where the game's "now" comes from at start-up: a network server or this computer's clock.</summary>
public interface ITimeSource
{
    /// <summary>Names the source in messages ("https://… (network time)").</summary>
    string Name { get; }

    /// <summary>The current time, UTC. May complete on another thread; the caller resumes on the main thread.</summary>
    Task<DateTime> GetUtcNowAsync(CancellationToken cancellationToken);
}

/// <summary>Offline play and tests: this computer's own clock.</summary>
public sealed class DeviceClockTimeSource : ITimeSource
{
    public string Name => "this computer's clock";

    public Task<DateTime> GetUtcNowAsync(CancellationToken cancellationToken) => Task.FromResult(DateTime.UtcNow);
}

/// <summary>
/// The time from the <c>Date</c> header of one HTTPS GET to a web server's root. The time pays out
/// offline income and skill times, so the device clock, which the player can set, is not trusted.
/// </summary>
public sealed class NetworkTimeSource : ITimeSource
{
    /// <summary>Any HTTPS server that sends a standard Date header serves.</summary>
    public const string DefaultServer = "https://www.google.com/";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private readonly Uri server;
    private readonly TimeSpan timeout;
    private readonly HttpMessageHandler? handler;

    public NetworkTimeSource(string server = DefaultServer, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"The time server must be an absolute https:// address, not \"{server}\".", nameof(server));
        this.server = uri;
        this.timeout = timeout ?? DefaultTimeout;
        this.handler = handler;
    }

    public string Name => $"{server} (network time)";

    public async Task<DateTime> GetUtcNowAsync(CancellationToken cancellationToken)
    {
        using var client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        client.Timeout = timeout;
        using var request = new HttpRequestMessage(HttpMethod.Get, server);
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
        return ParseDateHeader(ReadDateHeader(response.Headers));
    }

    private string ReadDateHeader(HttpResponseHeaders headers)
    {
        if (headers.NonValidated.TryGetValues("Date", out var values))
            foreach (var value in values)
                return value;
        throw new FormatException($"{server} answered without a Date header.");
    }

    /// <summary>
    /// An HTTP date exactly as servers send it (IMF-fixdate, "Sun, 06 Nov 1994 08:49:37 GMT"), as UTC.
    /// </summary>
    /// <exception cref="FormatException">Anything else.</exception>
    public static DateTime ParseDateHeader(string value)
    {
        if (!DateTime.TryParseExact(value, "ddd, dd MMM yyyy HH:mm:ss 'GMT'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time))
            throw new FormatException($"The Date header \"{value}\" is not an HTTP date like \"Sun, 06 Nov 1994 08:49:37 GMT\".");
        return DateTime.SpecifyKind(time, DateTimeKind.Utc);
    }
}
