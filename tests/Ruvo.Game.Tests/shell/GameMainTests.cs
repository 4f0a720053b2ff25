/*
 * Checks what a press on the room pays, when it counts for the tap quest and how its floating text
 * starts, merges, rises and goes away. Those tests take a running Game with its User and Wallet
 * from ShellTestBase, fix the tap income and step frames of 1/64 s, so repeats fall on known
 * frames. A second class runs on a wider screen to check how pixels become layout positions. The
 * push tests start their own game, because the log has to be caught from the first frame on.
 */
using System.Numerics;
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Platform;
using Ruvo.Game.Shell;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Shell;

public sealed class GameMainTests : ShellTestBase
{
    [Fact]
    public void A_tap_on_the_room_earns_the_per_tap_income_and_counts_for_the_tap_quest()
    {
        SetTapIncome(7);
        var quest = User.Quest.Find(q => q.ID == 6)!;

        Game.TapRoom();
        Game.TapRoom();

        // Two taps at 7 pay 14, while the quest counts the taps themselves and reads 2.
        Assert.Equal(14UL, Wallet.Ability.Value);
        Assert.Equal(2, quest.Value.Value);
    }

    [Fact]
    public void A_held_finger_repeats_at_half_a_tap_so_holding_pays_what_clicking_does()
    {
        SetTapIncome(10);
        Game.Press(Game.RoomPoint);
        Assert.Equal(10UL, Wallet.Ability.Value);

        Game.Frames(8); // the first repeat, 0.1 s on: a tap for the quest, half a tap in the wallet
        Assert.Equal(15UL, Wallet.Ability.Value);
        // The repeat pays 5 of 10 but counts as a full tap for the quest: one for the press, one
        // for the repeat.
        Assert.Equal(2, User.Quest.Find(q => q.ID == 6)!.Value.Value);
        Game.Release();
    }

    [Fact]
    public void A_tap_on_a_bar_is_not_a_tap_on_the_room()
    {
        SetTapIncome(7);
        Game.Click("HUD");
        Game.Click("BottomTab");
        // A single tap that got through to the room would leave 7 here.
        Assert.Equal(0UL, Wallet.Ability.Value);
    }

    [Fact]
    public void Automatic_taps_earn_but_never_count_for_the_tap_quest_nor_show_a_text()
    {
        SetTapIncome(5);
        var quest = User.Quest.Find(q => q.ID == 6)!;
        Game.Global.AutoTouch();
        Assert.Equal(5UL, Wallet.Ability.Value);
        Assert.Equal(0, quest.Value.Value);
        // No text may show either, so the automatic tap leaves its trace in the wallet alone.
        Assert.Null(Game.FindActive("TextToast"));
    }

    [Fact]
    public void Three_fingers_add_nothing_but_holding_them_still_taps_every_tenth_of_a_second()
    {
        // Counted by the tap quest: the player's permanent auto-touch earns too, but never counts.
        var taps = User.Quest.Find(q => q.ID == 6)!.Value;
        Game.Press(Game.RoomPoint, fingers: 3);
        // One finger taps at the moment of the press; three fingers do not, so the count starts at
        // 0 and grows only by holding.
        Assert.Equal(0, taps.Value);

        // Frames are 1/64 s: the held time passes 0.1 s in the eighth frame after each tap.
        Game.Frames(7);
        Assert.Equal(0, taps.Value);
        Game.Frames(1);
        Assert.Equal(1, taps.Value);
        // 56 frames are seven times eight, so seven more taps follow the first and make 8.
        Game.Frames(56);
        Assert.Equal(8, taps.Value);

        Game.Release();
        // A hold that outlived the release would add eight more taps in these 64 frames.
        Game.Frames(64);
        Assert.Equal(8, taps.Value);
    }

    [Fact]
    public void Going_to_the_background_lets_go_of_a_held_finger()
    {
        var taps = User.Quest.Find(q => q.ID == 6)!.Value;
        Game.Press(Game.RoomPoint);
        Game.Background(5);
        Game.Frames(64);
        // The 1 is the press itself. Were the finger still held after the background, the 64
        // frames would have raised the count.
        Assert.Equal(1, taps.Value);
    }

    [Fact]
    public void The_tap_text_rises_from_the_finger_and_is_gone_just_after_two_seconds()
    {
        SetTapIncome(1234);
        Game.Press(new Vector2(200, 500));
        Game.Release();

        var toast = Game.FindActive("TextToast")!;
        Assert.Equal("+ 1234", Game.Label("TextToast"));
        Assert.Equal(new Vector2(200, 500), toast.AnchoredPosition);
        Game.Advance(1.0);
        // Y grows downwards, so rising lowers it: 50 units a second take 500 to 450 and then to
        // 400, within 0.5.
        Assert.Equal(450, toast.AnchoredPosition.Y, 0.5);
        Game.Advance(1.0);
        Assert.Equal(400, toast.AnchoredPosition.Y, 0.5);
        // The text is still up at two seconds, and two frames more carry it past its end.
        Game.Frames(2);
        Assert.Null(Game.FindActive("TextToast"));
    }

    [Fact]
    public void Taps_on_one_spot_in_quick_succession_spread_their_texts_around_the_finger()
    {
        var spot = new Vector2(200, 500);
        var starts = new List<Vector2>();
        for (int i = 0; i < 6; i++)
        {
            Game.Press(spot);
            Game.Release();
            // Earlier texts are still on screen, so the newest is taken as the last one found. It
            // is read before any frame runs, while it still stands where it started.
            starts.Add(Game.Stage.Root.GetComponentsInChildren<RTextToast>(includeInactive: false).Last().Node.AnchoredPosition);
            // Slower than texts merge, quicker than one clears the spot.
            Game.Frames(16);
        }
        Assert.Equal(spot, starts[0]);
        Assert.Equal(6, starts.Distinct().Count());
        Assert.All(starts, p => Assert.True(Vector2.Distance(p, spot) < 90, $"{p} strays from the finger"));

        Game.Advance(1.0); // a tap after a pause rises from the finger again
        Game.Press(spot);
        Game.Release();
        Assert.Equal(spot, Game.Stage.Root.GetComponentsInChildren<RTextToast>(includeInactive: false).Last().Node.AnchoredPosition);
    }

    [Fact]
    public void A_held_finger_adds_its_repeats_up_in_one_growing_text_for_a_moment()
    {
        SetTapIncome(10);
        Game.Press(Game.RoomPoint);
        Game.Frames(8 * 3 + 2); // three repeats of five each
        var toasts = Game.Stage.Root.GetComponentsInChildren<RTextToast>(includeInactive: false);
        Assert.Single(toasts); // the press's own text, grown by the repeats
        // The press gives 10 and the three repeats 5 each: 10 + 15 = 25.
        Assert.Equal("+ 25", toasts[0].text!.PlainText);
        Game.Advance(1.0); // later repeats start a new text
        Game.Release();
        Assert.True(Game.Stage.Root.GetComponentsInChildren<RTextToast>(includeInactive: false).Count > 2);
    }

    [Fact]
    public void Taps_quicker_than_a_text_can_be_read_grow_one_number_and_a_later_tap_starts_its_own()
    {
        SetTapIncome(10);
        var spot = new Vector2(200, 500);
        for (int i = 0; i < 4; i++)
        {
            Game.Press(spot);
            Game.Release();
            // Three frames, about 0.05 s, are short enough for the next tap to join the text. The
            // 16 frames of the spreading test, 0.25 s, are too long for that.
            Game.Frames(3);
        }
        var toasts = Game.Stage.Root.GetComponentsInChildren<RTextToast>(includeInactive: false);
        Assert.Single(toasts);
        Assert.Equal("+ 40", toasts[0].text!.PlainText);

        // Half a second is past the time for joining but well inside the two seconds a text lives,
        // so the old number and the new one show together.
        Game.Advance(0.5);
        Game.Press(spot);
        Game.Release();
        toasts = Game.Stage.Root.GetComponentsInChildren<RTextToast>(includeInactive: false);
        Assert.Equal(2, toasts.Count);
        Assert.Equal("+ 10", toasts[^1].text!.PlainText);
    }

    [Fact]
    public void The_tap_text_has_a_dark_rim_so_it_reads_on_her_face_and_the_sky()
    {
        Game.TapRoom();
        var label = Game.Require("TextToast").GetComponentInChildren<Ruvo.Engine.UI.Label>()!;
        Assert.True(label.Outline.A > 0.5f && label.OutlineWidth > 0);
        // Both colours come down to one brightness between 0 and 1, and the rim has to lie at
        // least 0.3 below the text, not merely differ in hue.
        Assert.True(Luma(label.Outline) < Luma(label.Color) - 0.3f, "the rim must be darker than the text");

        // The weights are the common luma weights for red, green and blue. They add up to 1, so
        // white gives 1 and black 0.
        static float Luma(Ruvo.Engine.Graphics.Color4 c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
    }

    [Fact]
    public void While_the_per_tap_skill_runs_the_tap_text_shows_the_skill_effect()
    {
        double now = Ruvo.Game.Core.RTimer.GetCurTime();
        // The skill's times reach from a second ago to 100 s ahead, so it is running when the tap
        // comes.
        User.Skill.Add(new RDataEtcTime((int)SKILL_TYPE.ABILITY_PER_TOUCH, 1, 1, now - 1, now + 100));
        Game.TapRoom();
        Assert.True(Game.IsVisible("SkillEff02"));
        Assert.False(Game.IsVisible("BaseTouchEff"));
    }

    [Fact]
    public void Tap_texts_are_reused_once_they_are_gone()
    {
        Game.TapRoom();
        var first = Game.FindActive("TextToast");
        // Just over the two seconds a text lives; a tap before that would find the first one still
        // in use.
        Game.Advance(2.1);
        Game.TapRoom();
        // The same node comes back, so a finished text is taken up again and no second one is
        // built.
        Assert.Same(first, Game.FindActive("TextToast"));
    }
}

public sealed class WideScreenTapTests : ShellTestBase
{
    /// <summary>
    /// ShellTestBase starts its game with these options, so the test below gets the wide screen
    /// without building a game itself.
    /// </summary>
    protected override HeadlessOptions Options => new() { ScreenWidth = 1440, ScreenHeight = 2560 };

    [Fact]
    public void Tap_positions_on_a_1440_pixel_wide_screen_are_halved()
    {
        Game.PressPixels(new Vector2(1000, 1200));
        Game.Release();
        // The press is given in screen pixels and the text stands in layout units, two pixels to a
        // unit here: (1000, 1200) becomes (500, 600).
        Assert.Equal(new Vector2(500, 600), Game.FindActive("TextToast")!.AnchoredPosition);
    }
}

/// <summary>The start-up's push-message subscription and its log lines, read from the first frame on.</summary>
public sealed class PushMessagingTests
{
    /// <summary>A game of its own whose log lines from the first frame on are kept (the crash guard still sees them).</summary>
    private static HeadlessGame Logged(List<string> lines, IPushMessaging? push = null)
    {
        // The order matters: the game is built first, then the push service and the sink are
        // swapped, and only then does StartAsGuest run the frames. Swapping after the start would
        // miss the first lines and the subscription.
        var game = new HeadlessGame();
        if (push is not null)
            GamePlatform.Push = push;
        var inner = Log.Sink;
        Log.Sink = (level, line) =>
        {
            lines.Add(line);
            inner(level, line);
        };
        return game.StartAsGuest();
    }

    [Fact]
    public void The_start_listens_to_push_messages_and_logs_each_token_shortened_and_each_sender()
    {
        var lines = new List<string>();
        using var game = Logged(lines);
        Assert.Equal(1, game.Push.Registrations);
        Assert.Single(lines, "GameStart");
        // A log without an analytics line fails as well: FindIndex then gives -1, and no index
        // lies below that.
        Assert.True(lines.IndexOf("GameStart") < lines.FindIndex(l => l.Contains("analytics", StringComparison.OrdinalIgnoreCase)), "GameStart comes first in Init");

        const string token = "fQx7Lm:APA91bH0secretpartofthetoken-zK2q";
        game.Push.SendToken(token);
        game.Push.SendMessage("412345678901");

        string tokenLine = Assert.Single(lines, l => l.StartsWith(GameMain.TokenLogPrefix, StringComparison.Ordinal));
        // The first six and the last four characters stay, with the length behind them: this token
        // of 40 gives "fQx7Lm…zK2q (40 characters)".
        Assert.Equal(GameMain.TokenLogPrefix + $"fQx7Lm…zK2q ({token.Length} characters)", tokenLine);
        // The sender, unlike the token, is logged in full.
        Assert.Contains(GameMain.MessageLogPrefix + "412345678901", lines);
    }

    [Fact]
    public void On_the_desktop_no_token_comes_and_the_log_says_so_once()
    {
        var lines = new List<string>();
        using var game = Logged(lines, new NoPushMessaging());
        // Two seconds leave time for the line to be written again, so Assert.Single also shows
        // that it is not repeated.
        game.Advance(2);
        Assert.Single(lines, l => l.Contains("no registration token", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith(GameMain.TokenLogPrefix, StringComparison.Ordinal));
    }
}
