/*
 * Checks how an account's save travels to and from its cloud copy, using a signed-in headless game
 * whose cloud services are scripted in memory. Tests first set up the slot or store and any fault,
 * then call SavePlatform or LoadPlatform and count the callback's answers. They then look at what
 * the store holds or whether the load file exists at RSqlite.LoadDatabasePath. Google accounts go
 * through SavedGames slots, while Game Center accounts go through CloudStore, which has to start
 * before it can be used. Guests have no cloud copy and serve as the contrast.
 */
using Ruvo.Game.Hosting;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Game.SignIn;
using Ruvo.Game.Tests.Settings;

namespace Ruvo.Game.Tests.SignIn;

/// <summary>The phone accounts' cloud copies over scripted services.</summary>
public sealed class RPlatformUserTests
{
    /// <summary>
    /// Four bytes are enough to be recognised after a load, and far too short to be mistaken for a
    /// real save.
    /// </summary>
    private static readonly byte[] CloudBytes = [9, 8, 7, 6];

    /// <summary>
    /// The step of the slot's round trip that is made to fail. It is public because public theory
    /// methods take it as a parameter.
    /// </summary>
    public enum Fault { None, Open, Read, Commit }

    [Theory]
    [InlineData(Fault.None, true)]
    [InlineData(Fault.Open, false)]
    [InlineData(Fault.Read, false)]
    [InlineData(Fault.Commit, false)]
    public void A_google_save_calls_its_completion_once_on_every_path_and_writes_only_on_success(Fault fault, bool written)
    {
        using var game = ROptionTests.SignedIn(RuntimePlatform.Android, LoginButton.LoginGoogle, "g-1");
        // The slot's 2 h 5 min is 2 × 60 + 5 = 125 minutes, the same number stored under
        // KnownPlayedKey below. The two must stay equal, or the save would meet a copy this
        // computer doesn't know.
        game.SavedGames.Slots[RSlotCopy.SlotName] = (new TimeSpan(2, 5, 0), "Saved at: old", CloudBytes);
        // The slot's copy is this computer's own last save: nothing newer to ask about.
        GamePlatform.Settings.SetInt(RSlotCopy.KnownPlayedKey, 125);
        game.SavedGames.FailOpen = fault == Fault.Open;
        game.SavedGames.FailRead = fault == Fault.Read;
        game.SavedGames.FailCommit = fault == Fault.Commit;
        int finished = 0;
        game.User!.SavePlatform(() => finished++);

        Assert.Equal(1, finished);
        var slot = game.SavedGames.Slots[RSlotCopy.SlotName];
        // A successful save stores one minute more than the slot had, 2:06 against 2:05. A failed
        // one must leave the old time standing.
        Assert.Equal(written ? new TimeSpan(2, 6, 0) : new TimeSpan(2, 5, 0), slot.Played);
        // The second half keeps this false after a failure even if the old description also begins
        // with the prefix.
        Assert.Equal(written, slot.Description.StartsWith(RSlotCopy.DescriptionPrefix, StringComparison.Ordinal) && slot.Description != "Saved at: old");
        Assert.Equal(written, slot.Data!.Length > 512);
    }

    [Theory]
    [InlineData(Fault.None, true, true)]
    [InlineData(Fault.None, false, false)]
    [InlineData(Fault.Open, true, false)]
    [InlineData(Fault.Read, true, false)]
    public void A_google_load_writes_the_load_file_only_when_the_slot_has_bytes(Fault fault, bool slotHasBytes, bool loaded)
    {
        using var game = ROptionTests.SignedIn(RuntimePlatform.Android, LoginButton.LoginGoogle, "g-1");
        if (slotHasBytes)
            game.SavedGames.Slots[RSlotCopy.SlotName] = (TimeSpan.FromMinutes(3), "Saved at: x", CloudBytes);
        game.SavedGames.FailOpen = fault == Fault.Open;
        game.SavedGames.FailRead = fault == Fault.Read;
        var answers = new List<bool>();
        game.User!.LoadPlatform(answers.Add);

        // Comparing the whole list checks the count as well as the value, so a second answer would
        // fail here too.
        Assert.Equal([loaded], answers);
        Assert.Equal(loaded, File.Exists(RSqlite.LoadDatabasePath));
        if (loaded)
            Assert.Equal(CloudBytes, File.ReadAllBytes(RSqlite.LoadDatabasePath));
    }

    [Fact]
    public void A_game_center_save_waits_for_the_store_to_start_then_sets_the_key_and_completes()
    {
        using var game = ROptionTests.SignedIn(RuntimePlatform.IPhone, LoginButton.LoginGameCenter, "gc-1");
        var user = Assert.IsType<RGamecenterUser>(game.User);
        int finished = 0;
        user.SavePlatform(() => finished++);

        Assert.Equal(1, finished);
        Assert.Null(user.SaveFinishData);
        // The journal fixes the order: the value is set only after the store reports that it has
        // started. The logged size must match the save file on disk, so the whole file was sent.
        Assert.Equal(["Start", "Initialized True", $"Set gameData {new FileInfo(game.SavePath).Length}"], game.CloudStore.Journal);
    }

    [Fact]
    public void A_game_center_save_whose_store_does_not_start_completes_without_writing()
    {
        using var game = ROptionTests.SignedIn(RuntimePlatform.IPhone, LoginButton.LoginGameCenter, "gc-1");
        game.CloudStore.StartSucceeds = false;
        int finished = 0;
        game.User!.SavePlatform(() => finished++);
        Assert.Equal(1, finished);
        Assert.Empty(game.CloudStore.Values);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_game_center_load_answers_once_even_though_the_start_and_the_load_both_ask(bool stored, bool loaded)
    {
        using var game = ROptionTests.SignedIn(RuntimePlatform.IPhone, LoginButton.LoginGameCenter, "gc-1");
        if (stored)
            game.CloudStore.Values[RGamecenterUser.CloudKey] = CloudBytes;
        var user = Assert.IsType<RGamecenterUser>(game.User);
        var answers = new List<bool>();
        user.LoadPlatform(answers.Add);

        Assert.Equal([loaded], answers);
        // The pending callback is cleared once it has answered, which is what keeps the second
        // delivery from completing the load again.
        Assert.Null(user.LoadFinishData);
        Assert.Equal(loaded, File.Exists(RSqlite.LoadDatabasePath));
        // Initialized asks for the key, then LoadPlatform asks again: two answers, one completion.
        Assert.Equal(2, game.CloudStore.Journal.Count(e => e.StartsWith("DataReceived", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_game_center_load_whose_store_does_not_start_reports_false_and_a_value_nobody_asked_for_is_not_written()
    {
        using var game = ROptionTests.SignedIn(RuntimePlatform.IPhone, LoginButton.LoginGameCenter, "gc-1");
        game.CloudStore.StartSucceeds = false;
        var answers = new List<bool>();
        game.User!.LoadPlatform(answers.Add);
        Assert.Equal([false], answers);

        // The failed load has already used up its callback. A value that now arrives, by request
        // or by a change on another device, has no load waiting for it and must not create the
        // load file.
        game.CloudStore.StartSucceeds = true;
        game.CloudStore.Values[RGamecenterUser.CloudKey] = CloudBytes;
        game.CloudStore.Request(RGamecenterUser.CloudKey);
        game.CloudStore.ChangeElsewhere(RGamecenterUser.CloudKey);
        Assert.False(File.Exists(RSqlite.LoadDatabasePath));
    }

    [Fact]
    public void A_guest_saves_nothing_and_loads_false_at_once()
    {
        using var game = new HeadlessGame().StartAsGuest();
        int finished = 0;
        game.User!.SavePlatform(() => finished++);
        var answers = new List<bool>();
        game.User.LoadPlatform(answers.Add);
        // A guest's save doesn't call its completion at all, so a caller can't wait for it. The
        // load does answer, with false.
        Assert.Equal(0, finished);
        Assert.Equal([false], answers);
        Assert.False(File.Exists(RSqlite.LoadDatabasePath));
    }

    [Fact]
    public void A_dropped_game_center_player_no_longer_hears_the_store()
    {
        using var game = ROptionTests.SignedIn(RuntimePlatform.IPhone, LoginButton.LoginGameCenter, "gc-1");
        var user = Assert.IsType<RGamecenterUser>(game.User);
        var answers = new List<bool>();
        // The callback is set directly, without LoadPlatform, so a delivery that still reached the
        // user would show up in answers. Dispose must cut that link before the store is asked.
        user.LoadFinishData = answers.Add;
        user.Dispose();
        game.CloudStore.Values[RGamecenterUser.CloudKey] = CloudBytes;
        game.CloudStore.Request(RGamecenterUser.CloudKey);
        Assert.Empty(answers);
    }
}
