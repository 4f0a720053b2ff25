/*
 * Drives the advert broker through its fallback chain (AdMob, then Audience Network, then the
 * third network) and checks who pays, who fails and when the waiting indicator goes. The
 * constructor installs the settings, the scripted clients and the indicator node, and then creates
 * the broker. Ask sends a request whose callbacks write to paid and failed; a test then ends the
 * video through a scripted client and reads those two, the indicator and the broker's bPossible
 * flags. Waits are stepped with Clock, in seconds or frames.
 */
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Game.Ads;
using Ruvo.Game.Data;
using Ruvo.Game.Platform;
using Ruvo.Game.Tests.Data;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Ads;

/// <summary>The advert broker over three scripted networks, asked the way the shop and the skill bar ask.</summary>
public sealed class RADTests : DataTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the clients' counters and the two
    /// callback records start from zero each time.
    /// </summary>
    private readonly ScriptedAdmob admob = new();
    private readonly ScriptedAudience audience = new();
    private readonly ScriptedThird third = new();
    private readonly Node indicator;
    private readonly List<int> paid = [];
    private int failed;

    /// <summary>
    /// The order matters: Create already loads an AdMob video with the configured unit and
    /// initializes the third network with its game id, so settings and clients must be in place
    /// before it runs.
    /// </summary>
    public RADTests()
    {
        var settings = InstallSettings();
        foreach (var (key, text) in new[]
        {
            (RADAdmob.AdUnitSetting, "unit-1"), (RADFacebook.PlacementSetting, "placement-2"),
            (RADThird.GameIdSetting, "game-3"), (RADThird.PlacementSetting, "video"),
        })
            settings.AddRow(key, new RSettingData { idx = key, text = text });
        GamePlatform.Admob = admob;
        GamePlatform.AudienceNetwork = audience;
        GamePlatform.ThirdAds = third;
        indicator = App.Stage.Root.AddChild("Indicator");
        // Registered under RIndicator's type, so a lookup there finds this plain node. The
        // early-close test relies on it: the node is hidden although neither callback ran.
        Global.CacheUI[typeof(RIndicator)] = indicator;
        indicator.SetActive(false);
        RAD.Instance.Create();
    }

    /// <summary>
    /// Read afresh on each use, so no test keeps hold of a broker that RAD.Destroy has removed.
    /// </summary>
    private static RAD Broker => RAD.Instance;

    /// <summary>
    /// Indexing by ADType works because Create fills adList in the enum's order; the cast throws if
    /// another network sits in that place.
    /// </summary>
    private RADAdmob AdmobSlot => (RADAdmob)Broker.adList[(int)RAD.ADType.Admob];

    /// <summary>What a caller does: the indicator, then AdMob first; success pays and hides it, failure hides it.</summary>
    private void Ask()
    {
        // Must come before ShowAD: the failure callback can run inside that call, and an indicator
        // switched on afterwards would stay visible.
        indicator.SetActive(true);
        Broker.ShowAD(RAD.ADType.Admob,
            amount =>
            {
                paid.Add(amount);
                indicator.SetActive(false);
            },
            () =>
            {
                failed++;
                indicator.SetActive(false);
            });
    }

    [Fact]
    public void Create_makes_the_three_networks_in_ADType_order_once_and_AdMob_loads_a_video_ahead()
    {
        Assert.Collection(Broker.adList, a => Assert.IsType<RADFacebook>(a), a => Assert.IsType<RADAdmob>(a), a => Assert.IsType<RADThird>(a));
        Assert.True(Broker.bPossibleFacebook && Broker.bPossibleAdmob && Broker.bPossibleThird);
        Assert.True(Broker.ADPossible.Value);
        Assert.Equal((1, "unit-1"), (admob.Loads, admob.AdUnitId));
        Assert.Equal(("game-3", false), (third.GameId, third.TestMode));

        // A second Create must change nothing; another load here would throw away or double the
        // video already waiting.
        Broker.Create();
        Assert.Equal(3, Broker.adList.Count);
        Assert.Equal(1, admob.Loads);
    }

    [Fact]
    public void AdMob_with_a_video_pays_its_own_amount_and_touches_no_other_network()
    {
        Ask();
        Assert.True(admob.IsShowing);
        // The amount is cut to a whole number, not rounded: 7.9 pays 7.
        admob.Close(reward: 7.9);

        Assert.Equal([7], paid);
        Assert.Equal(0, failed);
        Assert.Empty(audience.Videos);
        Assert.Equal(0, third.Shows);
        // Rewarded after closing: the cancel task is stopped, the indicator is the caller's (hidden by its success).
        Assert.False(AdmobSlot.IsCancelPending);
        Assert.False(indicator.ActiveSelf);
        // One load came from Create and the second followed this showing, so a video is ready for
        // the next request.
        Assert.Equal(2, admob.Loads);
    }

    [Fact]
    public void An_AdMob_video_closed_early_pays_nothing_says_nothing_and_the_indicator_goes_after_three_real_seconds()
    {
        Ask();
        admob.Close(reward: null);
        // Steps to just before and just after the three-second limit: at 2.9 the indicator still
        // shows, at 3.1 it is gone.
        Clock.Advance(2.9);
        Assert.True(indicator.ActiveSelf);
        Clock.Advance(0.2);

        Assert.False(indicator.ActiveSelf);
        Assert.Empty(paid);
        Assert.Equal(0, failed);
        Assert.True(Broker.bPossibleAdmob);
    }

    [Fact]
    public void AdMob_without_a_video_falls_to_Audience_Network_which_shows_at_once_and_pays_10_on_close()
    {
        // Drops the video loaded by Create. No request has been made yet, so this clears AdMob's
        // flag without running a caller's failure.
        admob.FailLoad("no fill");
        Ask();

        Assert.False(Broker.bPossibleAdmob);
        var video = Assert.Single(audience.Videos);
        Assert.Equal("placement-2", video.PlacementId);
        Assert.True(video.Shown);
        video.Close();

        Assert.Equal([10], paid);
        Assert.True(video.Disposed);
        Assert.True(Broker.bPossibleFacebook);
    }

    [Fact]
    public void An_Audience_video_destroyed_without_closing_pays_nothing()
    {
        admob.FailLoad("no fill");
        Ask();
        // Raises only ActivityDestroyed. Close raises DidClose first, and it is the close that
        // earns the 10.
        audience.Last!.Destroy();

        Assert.Empty(paid);
        Assert.Equal(0, failed);
        Assert.Contains(LogLines, l => l.Line == "Game should resume. User should not get a reward.");
    }

    [Fact]
    public void Every_network_failing_runs_the_failure_once_at_the_end_of_the_chain_and_adverts_are_no_longer_possible()
    {
        admob.FailLoad("no fill");
        audience.HasVideo = false;
        Ask();
        // Audience Network has already failed inside Ask, but the third network is still to come,
        // so the caller hears nothing yet.
        Assert.Equal(0, failed);
        // The third network shows its video on a later frame, not inside Ask; without this step
        // Finish would throw because nothing is showing.
        Clock.Frames(1);
        third.Finish(ThirdAdResult.Failed);

        Assert.Equal(1, failed);
        Assert.Empty(paid);
        Assert.False(Broker.bPossibleFacebook || Broker.bPossibleAdmob || Broker.bPossibleThird);
        Assert.False(Broker.ADPossible.Value);

        // From now on a request that AdMob cannot serve fails at once; AdMob itself is still asked first.
        int checks = admob.LoadedChecks;
        Ask();
        Assert.Equal(checks + 1, admob.LoadedChecks);
        Assert.Equal(2, failed);
    }

    [Fact]
    public void After_AdMob_failed_once_a_new_request_tries_AdMob_first_and_falls_only_to_networks_not_failed_yet()
    {
        admob.FailLoad("no fill");
        audience.HasVideo = false;
        Ask();
        Clock.Frames(1);
        third.Finish(ThirdAdResult.Finished);
        Assert.Equal([10], paid);
        // The one video here is the failed attempt; the count staying at one after the next
        // request proves that Audience Network was skipped.
        Assert.Single(audience.Videos);

        // AdMob still has nothing: it is asked, then the chain skips the failed Audience Network.
        int checks = admob.LoadedChecks;
        Ask();
        Clock.Frames(1);
        Assert.Equal(checks + 1, admob.LoadedChecks);
        Assert.Single(audience.Videos);
        Assert.Equal(2, third.Shows);
        third.Finish(ThirdAdResult.Finished);

        // AdMob has a video again: it serves, failed flag or not.
        admob.LoadAd("unit-1");
        Ask();
        Assert.True(admob.IsShowing);
        admob.Close(reward: 3);
        Assert.Equal([10, 10, 3], paid);
        // Serving a video does not set the flag again, so AdMob can pay 3 while still marked as
        // failed.
        Assert.False(Broker.bPossibleAdmob);
    }

    [Fact]
    public void A_later_load_failure_of_a_network_runs_the_fallback_of_its_last_request_again()
    {
        Ask();
        admob.Close(reward: 5);
        Assert.Equal([5], paid);

        // The video AdMob loads ahead after the close fails: the last request's fallback runs again.
        admob.FailLoad("expired");
        Assert.False(Broker.bPossibleAdmob);
        // Last is not null only because the failed load above sent the old request on to Audience
        // Network, which created and showed a video.
        audience.Last!.Close();
        Assert.Equal([5, 10], paid);
    }

    [Theory]
    [InlineData(ThirdAdResult.Finished, 10, 0)]
    [InlineData(ThirdAdResult.Skipped, null, 0)]
    [InlineData(ThirdAdResult.Failed, null, 1)]
    public void The_third_network_waits_every_frame_for_its_placement_then_pays_only_a_finished_video(ThirdAdResult result, int? reward, int failures)
    {
        admob.FailLoad("no fill");
        audience.HasVideo = false;
        third.Ready = false;
        Ask();
        Clock.Frames(30);
        // At least one readiness check per frame over 30 frames, with no showing as long as the
        // answer is no.
        Assert.True(third.ReadyChecks >= 30);
        Assert.Equal(0, third.Shows);

        third.Ready = true;
        Clock.Frames(1);
        Assert.Equal(1, third.Shows);
        third.Finish(result);

        // A null reward in the case data means that the list of payments must stay empty, not that
        // it holds a zero.
        Assert.Equal(reward is { } r ? [r] : [], paid);
        Assert.Equal(failures, failed);
        // A skip hides the indicator itself; the caller's actions hide it otherwise.
        Assert.False(indicator.ActiveSelf);
        // Skipping pays nothing but leaves the network available; only Failed clears its flag.
        Assert.Equal(result != ThirdAdResult.Failed, Broker.bPossibleThird);
    }

    [Fact]
    public void Third_network_content_that_is_no_video_counts_as_its_failure_instead_of_hanging()
    {
        admob.FailLoad("no fill");
        audience.HasVideo = false;
        // The placement is ready but its content is not a video, so no finish callback will ever
        // arrive. The broker itself has to end the request.
        third.ContentIsVideo = false;
        Ask();
        Clock.Frames(1);

        Assert.Equal(1, failed);
        Assert.False(indicator.ActiveSelf);
    }

    [Fact]
    public void A_request_before_the_broker_is_created_fails_so_the_callers_indicator_goes()
    {
        // Leaves the clients installed but removes the broker made by the constructor, so Ask
        // meets one on which Create has not run.
        RAD.Destroy();
        Ask();

        Assert.Equal(1, failed);
        Assert.False(indicator.ActiveSelf);
        // The destroyed broker's AdMob slot no longer listens to the shared client.
        admob.Close(reward: 4);
        Assert.Empty(paid);
    }
}
