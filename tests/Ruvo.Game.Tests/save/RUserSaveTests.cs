/*
 * Checks that a player survives the way through SaveDB, the save file and a new start of the game.
 * The usual path is game.Restart to get a player, changes in memory, SaveDB, then a second Restart
 * whose player is compared with the first. Folder.QuerySave goes around the player: it reads the
 * stored rows, and it also plants values that the next Restart has to load. PlayerWithEverything
 * is a shared sample, so changing its numbers touches the expectations of several tests. Large
 * amounts are held as two words, the big one counting units of 10^19.
 */
using System.Globalization;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Save;

namespace Ruvo.Game.Tests.Save;

public sealed class RUserSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a
    /// SaveGame, while the restarts inside one case work on the same save.
    /// </summary>
    private readonly SaveGame game = new();

    public void Dispose() => game.Dispose();

    private SaveTestFolder Folder => game.Folder;

    /// <summary>
    /// Lets times be compared as the seconds the save holds. A reward not taken loads as second 0,
    /// which is not equal to default(DateTime).
    /// </summary>
    private static double Unix(DateTime time) => RTimer.ConvertToUnixTimestamp(time);

    [Fact]
    public void ANewPlayerGetsItsWalletRowAndTheStarterStudyAndTeacher()
    {
        var user = game.Restart<RGuestUser>();

        // Integer columns come back from the query as long and text columns as string, so the
        // expected values must have exactly these types.
        Assert.Equal([["Guest", "0", 1L, SaveGame.Now.ToString(CultureInfo.InvariantCulture), 0L, "0"]],
            Folder.QuerySave("SELECT id, ability, level, saveTime, cash, save_ability FROM user"));
        Assert.Equal((0, 0UL, 0UL, 1), (user.Data.Cash.Value, user.Data.AbilityBig.Value, user.Data.Ability.Value, user.Data.Level.Value));
        Assert.Equal((1, 1), (Assert.Single(user.Study).ID, user.Study[0].Level.Value));
        Assert.Equal((1, 1), (Assert.Single(user.Teacher).ID, user.Teacher[0].Level.Value));
        Assert.Empty(user.Friends);
        Assert.Empty(user.Skill);
        // Nothing of the player's records is written before the first save.
        Assert.Empty(Folder.QuerySave("SELECT * FROM Study"));
    }

    /// <summary>A player with one record of every kind, every encoding at an edge that matters.</summary>
    private RGuestUser PlayerWithEverything()
    {
        var user = game.Restart<RGuestUser>();
        // The arguments are cash, big and low word of the ability, big and low word of the
        // storage, and level. The storage's low word is one more than 9,999,999,999,999,999,999,
        // the largest that fits in 19 digits.
        user.Data.SnycData(1234, 1, 5, 0, 10_000_000_000_000_000_000UL, 57);
        user.Friends.Add(new RDataEtc(3, 2));
        user.Institution.Add(new RDataEtc(2, 40));
        // The starter study begins at level 1, so 119 more levels make the 120 that later tests
        // expect.
        user.Study[0].LevelUp(119);
        user.Study.Add(new RDataEtc(2, 7));
        user.Teacher.Add(new RDataEtc(12, 300));
        // One item is on and one is off, so both stored values of the flag get written.
        user.Collection.Add(new RDataEtcCollection(4, 2, true));
        user.Collection.Add(new RDataEtcCollection(5, 1, false));
        // Fired an hour ago, long over: loading it starts no effect.
        user.Skill.Add(new RDataEtcTime(3, 6, 5, SaveGame.Now - 3600.25, SaveGame.Now - 3000.5));
        user.Achievement.Add(new RDataEtcAchiev(1, 4));
        // The completion time comes before the start time in the arguments. Both must fall on the
        // day of SaveGame.Today, because a load resets a quest that was started on an earlier day.
        user.Quest.Add(new RDataEtcQuest(6, SaveGame.Today.AddHours(-3), SaveGame.Today.AddHours(-4), 250));
        // A default completion time means the reward has not been taken.
        user.Quest.Add(new RDataEtcQuest(2, default, SaveGame.Today.AddHours(-1), 3));
        // The single and double quotes would break or cut the text if it went into the SQL without
        // proper quoting.
        user.Record.Add(new RDataEtcRecord("first_tuto", "it's \"quoted\"", 9, SaveGame.Today.AddMinutes(-90)));
        return user;
    }

    [Fact]
    public void EveryRecordKindComesBackAsItWasSaved()
    {
        PlayerWithEverything().SaveDB();

        var user = game.Restart<RGuestUser>();

        var d = user.Data;
        // A low word of exactly 10^19 comes back as the same amount carried into the big word.
        Assert.Equal((1234, 1UL, 5UL, 1UL, 0UL, 57),
            (d.Cash.Value, d.AbilityBig.Value, d.Ability.Value, d.SaveAbilityBig.Value, d.SaveAbility.Value, d.Level.Value));
        Assert.Equal([(3, 2)], user.Friends.Select(r => (r.ID, r.Level.Value)));
        Assert.Equal([(2, 40)], user.Institution.Select(r => (r.ID, r.Level.Value)));
        Assert.Equal([(1, 120), (2, 7)], user.Study.Select(r => (r.ID, r.Level.Value)));
        Assert.Equal([(1, 1), (12, 300)], user.Teacher.Select(r => (r.ID, r.Level.Value)));
        Assert.Equal([(4, 2, true), (5, 1, false)], user.Collection.Select(r => (r.ID, r.Level.Value, r.On.Value)));
        var skill = Assert.Single(user.Skill);
        Assert.Equal((3, 6, 5, SaveGame.Now - 3600.25, SaveGame.Now - 3000.5),
            (skill.ID, skill.Level.Value, skill.ActiveLevel, skill.StartTime, skill.EndTime.Value));
        Assert.Equal([(1, 4)], user.Achievement.Select(r => (r.ID, r.Grade.Value)));
        // Quest 2 was saved with no completion time, so its expected value is 0 in Unix seconds.
        Assert.Equal(
            [(6, Unix(SaveGame.Today.AddHours(-3)), Unix(SaveGame.Today.AddHours(-4)), 250), (2, 0, Unix(SaveGame.Today.AddHours(-1)), 3)],
            user.Quest.Select(q => (q.ID, Unix(q.CompleteTime.Value), Unix(q.StartTime.Value), q.Value.Value)));
        var record = Assert.Single(user.Record);
        Assert.Equal(("first_tuto", "it's \"quoted\"", 9, SaveGame.Today.AddMinutes(-90)),
            (record.IDStr, record.strVal, record.intVal, record.TimeVal));
    }

    [Fact]
    public void TheFileHoldsTheDocumentedTexts()
    {
        PlayerWithEverything().SaveDB();

        // The text is the big word followed by the low word padded to 19 digits: (1, 5) gives a 1,
        // eighteen zeros and a 5. The storage of (0, 10^19) gives a 1 and nineteen zeros, the same
        // text as (1, 0).
        Assert.Equal([["10000000000000000005", "10000000000000000000"]], Folder.QuerySave("SELECT ability, save_ability FROM user"));
        // An untaken reward is "0"; a taken one its whole Unix seconds.
        Assert.Equal([[2L, "0"], [6L, Unix(SaveGame.Today.AddHours(-3)).ToString(CultureInfo.InvariantCulture)]],
            Folder.QuerySave("SELECT id, complete_time FROM Quest ORDER BY id"));
        Assert.Equal([[4L, 1L], [5L, 0L]], Folder.QuerySave("SELECT id, seton FROM Collection ORDER BY id"));
    }

    /// <summary>
    /// The last 19 digits are the low word and whatever stands before them is the big word. Twenty
    /// digits therefore split into 1 and 5, nineteen nines stay wholly in the low word, and 38
    /// nines fill both words.
    /// </summary>
    [Theory]
    [InlineData("10000000000000000005", 1UL, 5UL)]
    [InlineData("9999999999999999999", 0UL, 9_999_999_999_999_999_999UL)]
    [InlineData("99999999999999999999999999999999999999", 9_999_999_999_999_999_999UL, 9_999_999_999_999_999_999UL)]
    [InlineData("", 0UL, 0UL)]
    public void AbilityTextsReadBackByTheirLength(string text, ulong big, ulong low)
    {
        // The first start creates the wallet row; without it the UPDATE below would match nothing.
        game.Restart<RGuestUser>();
        Folder.QuerySave($"UPDATE user SET ability = '{text}'");

        var user = game.Restart<RGuestUser>();

        Assert.Equal((big, low), (user.Data.AbilityBig.Value, user.Data.Ability.Value));
    }

    [Fact]
    public void ALowWordOfExactly10To19IsSavedAsTheAmountItMeans()
    {
        const ulong N = Utility.NUMBER_MAX;
        var player = game.Restart<RGuestUser>();
        // Three big units plus a low word of 10^19 make 4 * 10^19, and a storage of (0, 10^19)
        // makes 1 * 10^19. The carry must show in the file already, not just after loading.
        player.Data.SnycData(0, 3, N, 0, N, 1);
        player.SaveDB();

        Assert.Equal([["40000000000000000000", "10000000000000000000"]], Folder.QuerySave("SELECT ability, save_ability FROM user"));
        var user = game.Restart<RGuestUser>();
        Assert.Equal((4UL, 0UL, 1UL, 0UL),
            (user.Data.AbilityBig.Value, user.Data.Ability.Value, user.Data.SaveAbilityBig.Value, user.Data.SaveAbility.Value));
    }

    [Fact]
    public void AQuestFromYesterdayComesBackFreshAndOneFromTodayUnchanged()
    {
        var user = game.Restart<RGuestUser>();
        // This is 23:59 of the day before, the closest whole minute that still belongs to
        // yesterday.
        var yesterday = SaveGame.Today.Date.AddMinutes(-1);
        user.Quest.Add(new RDataEtcQuest(6, yesterday, yesterday, 250));
        // Midnight itself is the first moment of today, so this quest must be kept.
        user.Quest.Add(new RDataEtcQuest(2, SaveGame.Today.Date, SaveGame.Today.Date, 3));
        user.SaveDB();

        var loaded = game.Restart<RGuestUser>().Quest;

        // The reset clears the progress of 250 and the taken reward, and starts the quest again at
        // the current time.
        Assert.Equal((6, 0, default(DateTime), SaveGame.Today), (loaded[0].ID, loaded[0].Value.Value, loaded[0].CompleteTime.Value, loaded[0].StartTime.Value));
        Assert.Equal((2, 3, SaveGame.Today.Date), (loaded[1].ID, loaded[1].Value.Value, loaded[1].StartTime.Value));
        // A year after 2018 marks a reward as taken, so this one is still taken after the load.
        Assert.True(loaded[1].CompleteTime.Value.Year > 2018);
    }

    [Fact]
    public void SavingTwiceAddsNoRowAndUpdatesInPlace()
    {
        var user = PlayerWithEverything();
        user.SaveDB();
        // The second teacher is number 12 at level 300, so its row must read 301 after the second
        // save.
        user.Teacher[1].LevelUp(1);
        user.Quest[0].SetValue(251);
        user.Record[0].SetTimeVal(SaveGame.Today);
        user.Record.Add(new RDataEtcRecord("ad_complete_key_3", "", 0, SaveGame.Today));
        user.SaveDB();

        // The table names come from the schema, so a table added there is checked here too. The
        // query needs an id column in each of them.
        foreach (var (table, _) in SaveSchema.Tables)
            Assert.Empty(Folder.QuerySave($"SELECT id FROM \"{table}\" GROUP BY id HAVING COUNT(*) > 1"));
        Assert.Single(Folder.QuerySave("SELECT * FROM user"));
        Assert.Equal([[1L, 1L], [12L, 301L]], Folder.QuerySave("SELECT id, level FROM Teacher ORDER BY id"));
        Assert.Equal([[251L]], Folder.QuerySave("SELECT value FROM Quest WHERE id = 6"));
        // The statistics keep rows of their own beside the player's records.
        Assert.Equal(2, Folder.QuerySave("SELECT * FROM Record WHERE id NOT LIKE 'stat!_%' ESCAPE '!' AND id <> 'first_start'").Count);
    }

    [Fact]
    public void RowsOfRecordsNotInMemoryAreNeverDeleted()
    {
        PlayerWithEverything().SaveDB();

        // A player whose lists hold nothing of what the file has.
        new RGuestUser().SaveDB();

        // The friend and both quests are still in the file although the second player saved
        // without holding them: a save adds and updates rows, and a record missing from memory is
        // no order to delete.
        Assert.Equal([[3L, 2L]], Folder.QuerySave("SELECT id, level FROM Friends"));
        Assert.Equal(2, Folder.QuerySave("SELECT * FROM Quest").Count);
    }

    [Fact]
    public void AGuestLinkingAnAccountHandsItsRowToTheAccount()
    {
        var guest = PlayerWithEverything();
        guest.SaveDB();

        guest.ChangeGuestToPlatform(SaveGame.PlatformUser.Id);

        Assert.Equal(SaveGame.PlatformUser.Id, guest.UserID);
        // The query has no WHERE clause, so a single row also proves that no guest row is left
        // beside the account's.
        Assert.Equal([[SaveGame.PlatformUser.Id, 1234L]], Folder.QuerySave("SELECT id, cash FROM user"));
        var linked = game.Restart<SaveGame.PlatformUser>();
        Assert.Equal((1234, 57, 120), (linked.Data.Cash.Value, linked.Data.Level.Value, linked.Study[0].Level.Value));
        // Loading as the account must find the handed-over row and not create another one.
        Assert.Single(Folder.QuerySave("SELECT * FROM user"));
    }

    [Fact]
    public void LinkingAnAccountThatAlreadyHasARowUpdatesThatRow()
    {
        // Gives the account a row of its own first, so that linking meets an id that is already
        // taken.
        game.Restart<SaveGame.PlatformUser>().SaveDB();
        var guest = PlayerWithEverything();
        guest.SaveDB();

        guest.ChangeGuestToPlatform(SaveGame.PlatformUser.Id);

        // The cash of 1234 is the guest's, so the guest's values replace those of the account. One
        // result row also shows that the id was not inserted twice.
        Assert.Equal([[SaveGame.PlatformUser.Id, 1234L]], Folder.QuerySave($"SELECT id, cash FROM user WHERE id = '{SaveGame.PlatformUser.Id}'"));
    }

    [Fact]
    public void AnEmptyQuestTableGivesAFreshQuestForEveryQuestRow()
    {
        var table = new RQuestTable();
        // The order 0, 6, 2 is deliberately unsorted: the quests are expected in the order of the
        // table rows, and index 0 counts as a real quest.
        foreach (int idx in new[] { 0, 6, 2 })
            table.AddRow(idx, new RQuestData { idx = idx, count = 10 });
        // The table has to be in place before the restart, because the quests are made from it
        // while the player loads.
        LoadedAssets.Add(table);

        var quests = game.Restart<RGuestUser>().Quest;

        Assert.Equal([(0, 0, default(DateTime), SaveGame.Today), (6, 0, default, SaveGame.Today), (2, 0, default, SaveGame.Today)],
            quests.Select(q => (q.ID, q.Value.Value, q.CompleteTime.Value, q.StartTime.Value)));
    }

    [Fact]
    public void TheTimeSinceTheSaveIsCreditedToTheStorageInWholeSeconds()
    {
        Economy.Tables.Institutions(Economy.Tables.Institution(1, "10"));
        var user = game.Restart<RGuestUser>();
        user.Institution.Add(new RDataEtc(1, 1));
        user.SaveDB();
        // Moves the last save back by 100.7 seconds, of which the load may credit 100.
        Folder.QuerySave($"UPDATE user SET saveTime = '{(SaveGame.Now - 100.7).ToString(CultureInfo.InvariantCulture)}'");

        var loaded = game.Restart<RGuestUser>();

        ulong perSecond = loaded.AbilityPerSeconds.Value;
        // With no income the next check would compare 0 with 0 and pass without proving anything.
        Assert.NotEqual(0UL, perSecond);
        Assert.Equal(100 * perSecond, loaded.Data.SaveAbility.Value);
    }

    /// <summary>
    /// The cut goes toward zero, so a save time 30.5 seconds in the future gives -30 and not -31. A
    /// distance beyond the range of int stops at int.MinValue instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(3600.7, 3600)]
    [InlineData(0.9, 0)]
    [InlineData(-30.5, -30)]
    [InlineData(-1e12, int.MinValue)]
    public void TheTimeAwayIsTruncatedToWholeSeconds(double secondsBeforeNow, int credited)
    {
        Assert.Equal(credited, RUser.SecondsAway(SaveGame.Now, SaveGame.Now - secondsBeforeNow));
    }

    [Fact]
    public void DoublesAreWrittenAndReadInTheInvariantCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German number format uses a decimal comma, so any conversion that falls back on the
        // current culture shows up in the stored texts.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            PlayerWithEverything().SaveDB();

            Assert.Equal([[(SaveGame.Now - 3600.25).ToString(CultureInfo.InvariantCulture), (SaveGame.Now - 3000.5).ToString(CultureInfo.InvariantCulture)]],
                Folder.QuerySave("SELECT startTime, endTime FROM Skill"));
            Assert.DoesNotContain(",", (string)Folder.QuerySave("SELECT saveTime FROM user")[0][0]!);
            var skill = game.Restart<RGuestUser>().Skill[0];
            Assert.Equal((SaveGame.Now - 3600.25, SaveGame.Now - 3000.5), (skill.StartTime, skill.EndTime.Value));

            // A save of the phone version, written with a decimal comma on such a device, still reads.
            Folder.QuerySave("UPDATE Skill SET startTime = '1766490000,25'");
            // The comma must be read as the decimal sign. Taken as a group separator it would give
            // 176649000025.
            Assert.Equal(1766490000.25, game.Restart<RGuestUser>().Skill[0].StartTime);
        }
        finally
        {
            // Restored even when an assertion fails, or later code on this thread would go on with
            // the decimal comma.
            CultureInfo.CurrentCulture = culture;
        }
    }
}
