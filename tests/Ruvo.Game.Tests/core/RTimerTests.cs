/*
 * Checks how the game gets its time: parsing the HTTP Date header, turning times into Unix seconds
 * and back, and fetching through RTimer.TimeSource. Global.SyncTime starts a fetch whose result is
 * taken over when Clock steps a frame, so a test sets the source, syncs, steps and then reads
 * RTimer.State and TimeSecondUTC. A failed fetch leaves the time at 0 and reports a reason instead
 * of calling onLoad. ScriptedTimeSource and StubHandler stand in for the network.
 */
using System.Net;
using Ruvo.Engine;
using Ruvo.Game.Core;
using Ruvo.Game.Shell;
using Ruvo.Game.Tests.Economy;

namespace Ruvo.Game.Tests.Core;

public class RTimerTests : EconomyTestBase
{
    // The start-up time is what these tests fetch, so it starts unread.
    public RTimerTests()
        : base(readTime: false)
    {
    }

    [Theory]
    [InlineData("Thu, 01 Jan 1970 00:00:10 GMT", 10)]
    [InlineData("Sun, 06 Nov 1994 08:49:37 GMT", 784111777)]
    [InlineData("Wed, 23 Dec 2026 16:00:00 GMT", 1798041600)]
    public void The_Date_header_is_read_as_UTC(string header, double seconds)
    {
        var time = NetworkTimeSource.ParseDateHeader(header);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.Equal(seconds, RTimer.ConvertToUnixTimestamp(time));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Sunday, 06-Nov-94 08:49:37 GMT")] // the obsolete RFC 850 form
    [InlineData("Sun Nov  6 08:49:37 1994")] // asctime
    [InlineData("Sun, 06 Nov 1994 08:49:37 UTC")]
    [InlineData("So, 06 Nov 1994 08:49:37 GMT")] // day names are English whatever the culture
    public void Anything_but_the_exact_HTTP_date_is_refused(string header)
        => Assert.Throws<FormatException>(() => NetworkTimeSource.ParseDateHeader(header));

    [Fact]
    public void Conversions_to_and_from_seconds()
    {
        // 86399 is 24 * 3600 - 1, the last second of the first day.
        Assert.Equal(new DateTime(1970, 1, 1, 23, 59, 59, DateTimeKind.Utc), RTimer.ConvertFromUnixTimestamp(86399, false));
        var local = RTimer.ConvertFromUnixTimestamp(86399, true);
        Assert.Equal(DateTimeKind.Local, local.Kind);
        Assert.Equal(new DateTime(1970, 1, 1, 23, 59, 59, DateTimeKind.Utc), local.ToUniversalTime());
        Assert.Equal(10, RTimer.ConvertToUnixTimestamp(new DateTime(1970, 1, 1, 0, 0, 10, 999, DateTimeKind.Utc))); // rounds down
        Assert.Equal(1.5, (RTimer.ConvertFromUnixTimestamp(1.5, false) - DateTime.UnixEpoch).TotalSeconds); // milliseconds kept
        var someLocal = new DateTime(2026, 7, 1, 12, 0, 0, DateTimeKind.Local);
        // The date has no fraction of a second, so rounding down loses nothing and the round trip
        // gives it back exactly.
        Assert.Equal(someLocal, RTimer.ConvertFromUnixTimestamp(RTimer.ConvertToUnixTimestamp(someLocal), true));
    }

    [Fact]
    public async Task Network_time_is_kept_and_onLoad_runs_on_the_main_thread_when_the_answer_arrives()
    {
        // With this option SetResult does not run the waiting code inline, so the callback is not
        // drawn onto the pool thread used below.
        var answer = new TaskCompletionSource<DateTime>(TaskCreationOptions.RunContinuationsAsynchronously);
        RTimer.TimeSource = new ScriptedTimeSource(answer.Task);
        int loads = 0;
        int? loadThread = null;
        var handle = Global.SyncTime(() =>
        {
            loads++;
            loadThread = Environment.CurrentManagedThreadId;
        });
        Clock.Frames(5);
        Assert.Equal(0, loads);
        Assert.Equal(TimeSyncState.Fetching, RTimer.State);

        await Task.Run(() => answer.SetResult(new DateTime(1970, 1, 1, 0, 0, 10, DateTimeKind.Utc)));
        Clock.Frames(1);
        Assert.Equal(1, loads);
        // The thread that steps the clock counts as the main thread. Both ids are taken after the
        // await, which may have resumed the test on another thread than it began on.
        Assert.Equal(Environment.CurrentManagedThreadId, loadThread);
        Assert.Equal(10, RTimer.TimeSecondUTC);
        Assert.False(handle.IsRunning);
        Assert.Equal(TimeSyncState.Ready, RTimer.State);
    }

    [Fact]
    public void A_failed_fetch_leaves_the_clock_unset_and_tells_why()
    {
        var logged = new List<string>();
        Log.Sink = (_, line) => logged.Add(line);
        try
        {
            RTimer.TimeSource = new ScriptedTimeSource(Task.FromException<DateTime>(new HttpRequestException("Name or service not known")));
            string? reason = null;
            bool loaded = false;
            Global.SyncTime(() => loaded = true, r => reason = r);
            Clock.Frames(1);
            Assert.False(loaded);
            Assert.Equal(0, RTimer.TimeSecondUTC);
            Assert.Equal(TimeSyncState.Failed, RTimer.State);
            // The reason names the source as well as the error, and the same text is logged as one
            // line.
            Assert.Contains("scripted source", reason);
            Assert.Contains("Name or service not known", reason);
            Assert.Equal([reason!], logged);

            // The start-up screen's way on: play on this computer's clock.
            RTimer.TimeSource = new DeviceClockTimeSource();
            Global.SyncTime(() => loaded = true);
            Clock.Frames(1);
            Assert.True(loaded);
            // The bounds are read after the sync, so the stored time may be up to five seconds
            // older than they are, but not newer.
            Assert.InRange(RTimer.TimeSecondUTC, RTimer.ConvertToUnixTimestamp(DateTime.UtcNow) - 5, RTimer.ConvertToUnixTimestamp(DateTime.UtcNow));
        }
        finally
        {
            Log.Sink = Log.WriteToConsole;
        }
    }

    [Fact]
    public async Task The_network_source_reads_the_raw_Date_header_and_names_the_server_when_it_is_missing()
    {
        // The header is added without validation so that the source gets the text as written and
        // has to parse it itself.
        var withDate = new NetworkTimeSource("https://time.test/", handler: new StubHandler(response => response.Headers.TryAddWithoutValidation("Date", "Thu, 01 Jan 1970 00:00:10 GMT")));
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 10, DateTimeKind.Utc), await withDate.GetUtcNowAsync(CancellationToken.None));

        var withoutDate = new NetworkTimeSource("https://time.test/", handler: new StubHandler(_ => { }));
        var error = await Assert.ThrowsAsync<FormatException>(() => withoutDate.GetUtcNowAsync(CancellationToken.None));
        Assert.Contains("https://time.test/", error.Message);

        // A plain http address is refused by the constructor, before a request is made.
        Assert.Throws<ArgumentException>(() => new NetworkTimeSource("http://time.test/"));
    }

    [Fact]
    public void Thirty_seconds_after_start_the_clock_is_thirty_seconds_past_the_network_time()
    {
        Clock.Advance(12); // the answer arrives late: the clock still counts from app start
        RTimer.SetTime(1000);
        Clock.Advance(18);
        // 12 s before the answer and 18 s after it make 30, so the clock reads 1030 here; the
        // difference is compared to three decimals.
        Assert.Equal(30, RTimer.GetCurTime() - RTimer.TimeSecondUTC, 3);
    }

    /// <summary>
    /// Hands out the task it was given on each call, so the test decides when and how a fetch ends:
    /// an open task keeps the state at Fetching, a faulted one makes it Failed. The cancellation
    /// token is ignored.
    /// </summary>
    private sealed class ScriptedTimeSource(Task<DateTime> answer) : ITimeSource
    {
        public string Name => "scripted source";

        public Task<DateTime> GetUtcNowAsync(CancellationToken cancellationToken) => answer;
    }

    /// <summary>
    /// Answers at once with a 200 response that shape may change before it is returned, and checks
    /// that the source asks with GET.
    /// </summary>
    private sealed class StubHandler(Action<HttpResponseMessage> shape) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Assert.Equal(HttpMethod.Get, request.Method);
            var response = new HttpResponseMessage(HttpStatusCode.OK);
            shape(response);
            return Task.FromResult(response);
        }
    }
}
